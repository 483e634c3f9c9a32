using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The main menu: labels its buttons in the current language, shows the build version, hides the language,
/// achievements and controls panels, and sets the pursuers' pictures in their places. Its operations are the
/// menu's buttons.
/// </summary>
public class StartUiMain : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("PanelLanguage", "PanelAchievements", "ImageBG_granny", "ImageBG_grandpa", "GermanDog",
                       "TextStart", "TextSetting", "TextVersion")
        .Objects("Panel2") // HOW TO PLAY, authored hidden: shown on request only
        .UIPieces(MenuFlow.LoadingOverlay, InfoBox.Resource, PanelConfirm.Resource)
        .Scenes("pregame", "Policy", "infocharacter");

    public ContentLookups Lookups => Declared;

#pragma warning disable CS0414, CS0169 // kept with the menu's layout, read by nothing
    private SceneObject? Panel2;
    private SceneObject? PanelAchievements;
    private SceneObject? imgMa;
    private SceneObject? imgPa;
    private SceneObject? GermanDog;
    private SceneObject? PanelLanguage;
    private float Timer2 = 3f;
    private float MaX;
    private float PaX;
    private float DogY;
    private int Speed;
    private int State1;
    private bool ClickStart;
#pragma warning restore CS0414, CS0169

    protected override void OnStart()
    {
        PanelLanguage = Find("PanelLanguage");
        PanelLanguage?.SetActive(false);

        VariblesGlobal.SelectObject = "";
        VariblesGlobal.SelectObjectOld = "";
        ClickStart = false;

        MenuFlow.SetText("TextStart", VariblesGlobalText.Text25);
        MenuFlow.SetText("TextSetting", VariblesGlobalText.Text26);
        MenuFlow.SetText("TextVersion", "ver. " + App.Version);

        PanelAchievements = Find("PanelAchievements");
        PanelAchievements?.SetActive(false);

        Speed = Screen.Width / 6;

        Panel2 = Find("Panel2");
        if (VariblesGlobal.MainMenuLoadCols == 0)
            Panel2?.SetActive(false);
        VariblesGlobal.MainMenuLoadCols = 1;

        imgMa = Find("ImageBG_granny");
        imgPa = Find("ImageBG_grandpa");
        GermanDog = Find("GermanDog");
        MaX = imgMa?.GetComponent<UIRect>()?.Position.X ?? 0f;
        PaX = imgPa?.GetComponent<UIRect>()?.Position.X ?? 0f;
        DogY = GermanDog?.GetComponent<UIRect>()?.Position.Y ?? 0f;
        // The grandparents come in a quarter of the screen from the right, the dog half a screen from above.
        int quarterWidth = Screen.Width / 4;
        int halfHeight = Screen.Height / 2;
        MenuFlow.MoveOnScreen(imgMa, new Vector2(-quarterWidth, 0f));
        MenuFlow.MoveOnScreen(imgPa, new Vector2(-quarterWidth, 0f));
        MenuFlow.MoveOnScreen(GermanDog, new Vector2(0f, halfHeight));
    }

    /// <summary>To the difficulty screen.</summary>
    public void loadscnes1()
    {
        Scenes.Load("pregame");
        Ads.ShowRewardedVideo();
    }

    /// <summary>Covers the menu with the loading overlay; the load itself is another button step.</summary>
    public void StartGame()
    {
        MenuFlow.ShowLoading();
        ClickStart = true;
    }

    /// <summary>To the consent screen.</summary>
    public void ShowPolicy()
    {
        Scenes.Load("Policy");
        Ads.ShowRewardedVideo();
    }

    /// <summary>
    /// Opens the store link of the remote document once it has come with one; until then (or with no document)
    /// the rating page of the settings file.
    /// </summary>
    public void RateGame()
    {
        if (DURL.instance is { } fetcher && !string.IsNullOrEmpty(DURL.QuelmarLink))
            fetcher.RateUs();
        else
            MenuFlow.OpenSettingAddress(UserSettings.Current.RatingAddress, "rating");
    }

    public void ExitApp() => PanelConfirm.Ask(PanelConfirm.QuitGame, () => App.Quit(0));

    public void infoCharacters() => Scenes.Load("infocharacter");

    public void ShowAchivments() => PanelAchievements?.SetActive(true);

    public void HideAchivements() => PanelAchievements?.SetActive(false);

    public void ShowLanguagePanel() => PanelLanguage?.SetActive(true);
}
