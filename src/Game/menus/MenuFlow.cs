using System.Numerics;

namespace Panselhill.Game;

/// <summary>Steps the menu components share: the loading overlay, labels, pictures and the outside links.</summary>
internal static class MenuFlow
{
    public const string LoadingOverlay = "UI/PanelLoad";
    public const string MainMenu = "main";

    /// <summary>What <see cref="LoadMainMenuBehindOverlay"/> looks up, for the components whose buttons go back to the menu.</summary>
    public static readonly ContentLookups BackToMainMenu = new ContentLookups().UIPieces(LoadingOverlay).Scenes(MainMenu);

    /// <summary>Covers the screen with the loading overlay, spawned as "PanelLoad" under "Canvas".</summary>
    public static void ShowLoading() => UIPieces.Spawn(LoadingOverlay);

    /// <summary>Covers the screen and leaves for the main menu at the end of the frame.</summary>
    public static void LoadMainMenuBehindOverlay()
    {
        ShowLoading();
        Scenes.Load(MainMenu);
    }

    /// <summary>Puts a text into the UI text of the named object; a null text shows as empty.</summary>
    public static void SetText(string objectName, string? text)
    {
        if (SceneObject.Find(objectName)?.GetComponent<UIText>() is { } label)
            label.Text = text ?? "";
    }

    public static void SetText(SceneObject? obj, string? text)
    {
        if (obj?.GetComponent<UIText>() is { } label)
            label.Text = text ?? "";
    }

    /// <summary>Gives <paramref name="target"/>'s image the look of <paramref name="picture"/>.</summary>
    public static void SetPicture(SceneObject? target, UIImage? picture)
    {
        if (picture is null || target?.GetComponent<UIImage>() is not { } image)
            return;
        image.Color = picture.Color;
        image.Shape = picture.Shape;
        image.Icon = picture.Icon;
        image.CornerRadius = picture.CornerRadius;
    }

    /// <summary>The application's page at the store, where the rate buttons lead.</summary>
    public static string StorePage => "market://details?id=" + App.StoreIdentifier;

    /// <summary>Opens an address from the settings; with none set, tells the player in a short message (and the log) instead.</summary>
    public static void OpenSettingAddress(string? address, string what)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Write($"No {what} address is set; nothing opened.");
            InfoBox.Show(MenuWords.Get("NoAddress"));
            return;
        }
        App.OpenLink(address);
    }

    /// <summary>Whether the build holds a scene of this name, so that loading it can succeed.</summary>
    public static bool InBuild(string sceneName) => Runtime.RequireCurrent().Content.BuildIndexOf(sceneName) >= 0;

    /// <summary>
    /// Moves a UI element by a distance in screen pixels, whatever the canvas scale: the layout is brought up to
    /// date first, so a scene that has only just started is measured as it will be drawn.
    /// </summary>
    public static void MoveOnScreen(SceneObject? obj, Vector2 pixels)
    {
        if (obj?.GetComponent<UIRect>() is not { } rect)
            return;
        Runtime.RequireCurrent().UI.UpdateLayout();
        var perUnit = PixelsPerUnit(obj.Parent);
        if (perUnit.X <= 0f || perUnit.Y <= 0f)
            return;
        rect.Position += pixels / perUnit;
    }

    // Screen pixels per layout unit inside an element: its rectangle's scale, or its canvas's.
    private static Vector2 PixelsPerUnit(SceneObject? obj)
    {
        for (; obj is not null; obj = obj.Parent)
        {
            if (obj.GetComponent<UIRect>() is { } rect)
                return rect.PixelScale;
            if (obj.GetComponent<Canvas>() is { } canvas)
                return new Vector2(canvas.ScaleFactor);
        }
        return Vector2.One;
    }
}
