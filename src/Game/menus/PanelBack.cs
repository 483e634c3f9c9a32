namespace Panselhill.Game;

/// <summary>
/// Marks a panel that the back key (Escape, the pad's B) closes. The panels open in a chapter or menu form a
/// stack in the order they opened; the back key closes the newest one still showing, the way its own close
/// button would: a spawned piece is destroyed, an authored panel is hidden. Open panels stay drawn over everything
/// else on their canvas, in the order they opened, so a HUD button that comes up later never covers one.
/// </summary>
public class PanelBack : Component
{
    /// <summary>True for a piece spawned under the canvas (the settings, the pause menu): closing destroys it.</summary>
    public bool DestroyOnClose;

    /// <summary>Up to this frame the panel keeps the back key for itself (a panel waiting for a key to be pressed).</summary>
    public int HoldsBackUntilFrame = -1;

    private sealed class OpenPanels
    {
        public readonly List<PanelBack> Stack = new();
        public int RaisedOnFrame = -1;
    }

    private static OpenPanels Panels => Runtime.RequireCurrent().Subsystem(static _ => new OpenPanels());

    private static List<PanelBack> Stack => Panels.Stack;

    protected override void OnUpdate()
    {
        var panels = Panels;
        if (panels.RaisedOnFrame == Time.FrameCount) return; // once a frame, for all of them
        panels.RaisedOnFrame = Time.FrameCount;
        foreach (var panel in panels.Stack)
            if (panel.IsActiveAndEnabled) panel.Transform.SetAsLastSibling();
    }

    protected override void OnEnable()
    {
        var stack = Stack;
        stack.Remove(this);
        stack.Add(this);
    }

    protected override void OnDisable() => Stack.Remove(this);

    /// <summary>Whether any marked panel is showing now.</summary>
    public static bool AnyOpen => Topmost() is not null;

    /// <summary>The newest panel still showing (and not already on its way out), or null.</summary>
    public static PanelBack? Topmost()
    {
        var stack = Stack;
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            var panel = stack[i];
            if (panel.IsActiveAndEnabled && !panel.Object.IsDestroyRequested) return panel;
        }
        return null;
    }

    /// <summary>Closes the newest open panel; false when none is open.</summary>
    public static bool CloseTopmost()
    {
        if (Topmost() is not { } panel) return false;
        if (panel.HoldsBackUntilFrame >= Time.FrameCount) return true; // taken by the panel itself
        if (panel.DestroyOnClose) Destroy(panel.Object);
        else panel.Object.SetActive(false);
        return true;
    }

    /// <summary>Closes panels from the newest down to <paramref name="panel"/>'s object, that one included.</summary>
    public static void CloseDownTo(SceneObject panel)
    {
        while (Topmost() is { } top)
        {
            CloseTopmost();
            if (top.Object == panel) return;
        }
    }

    /// <summary>Whether this frame asked to step back: Escape or the pad's B.</summary>
    public static bool BackPressed => Input.WentDown(Key.Escape) || Input.WentDown(Key.GamepadEast);
}

/// <summary>The back key of a menu scene with no pause menu: closes the newest open panel, and nothing more.</summary>
public class BackKey : Component
{
    protected override void OnUpdate()
    {
        if (PanelBack.BackPressed) PanelBack.CloseTopmost();
    }
}
