using System.Globalization;

namespace Panselhill.Game;

/// <summary>
/// The settings panel. Its first section steps the look sensitivity by 0.05 between 0.05 and 3.0 and saves every
/// change at once, and turns the mouse's up and down over; its second keeps the desktop's sound levels and window
/// mode; beside them the brightness, stepped or slid, with a test picture (a skull a little lighter than its ground,
/// drawn through the same curve as the game's picture), and under it the smoothing of edges switches on and off. The
/// desktop's choices live in the settings file. Its main-menu button only closes the panel when the panel is open in
/// the main menu.
/// </summary>
public class PanelSetup : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("TextSensitivity", "TextTitleSens", "MainMenuText", "TextMasterVolume", "TextMusicVolume", "TextFullscreen", "TextCaptions",
                       "BarMasterVolume", "BarMusicVolume", "PanelSetup", "TextBrightness", "BarBrightness", "SliderBrightness", "BrightnessTest", "BrightnessSymbol",
                       "TextSmoothEdges")
        .UIPieces(PanelConfirm.Resource)
        .Include(MenuFlow.BackToMainMenu);

    public ContentLookups Lookups => Declared;

    public const float SensitivityStep = 0.05f;
    public const float SensitivityMin = 0.05f;
    public const float SensitivityMax = 3.0f;
    public const float VolumeStep = 0.1f;
    /// <summary>The test picture as made: a near-black ground and a skull a shade lighter, just visible at the right brightness.</summary>
    public static readonly Color TestGround = new(0.02f, 0.02f, 0.02f);
    public static readonly Color TestSymbol = new(0.05f, 0.05f, 0.05f);

    private SceneObject? SensText;
    private SceneObject? SensTitle;
    private string sceneName = "";

    protected override void OnStart()
    {
        sceneName = Scenes.ActiveName;
        SensText = Find("TextSensitivity");
        SensTitle = Find("TextTitleSens");
        ShowSensitivity();
        MenuFlow.SetText(SensTitle, VariblesGlobalText.Text24);
        MenuFlow.SetText("MainMenuText", VariblesGlobalText.Text31);
        ShowDesktopSettings();
    }

    public void SensMinus()
    {
        float value = VariblesGlobal.Sensitivity - SensitivityStep;
        if (value <= 0f)
            value = SensitivityMin;
        StoreSensitivity(value);
    }

    public void SensPlus()
    {
        float value = VariblesGlobal.Sensitivity + SensitivityStep;
        if (value > SensitivityMax)
            value = SensitivityMax;
        StoreSensitivity(value);
    }

    public void CloseSetup() => Destroy(Find("PanelSetup"));

    public void ButtonMainMenu()
    {
        if (sceneName == MenuFlow.MainMenu)
        {
            Destroy(Find("PanelSetup"));
            return;
        }
        PanelConfirm.Ask(PanelConfirm.LeaveChapter, MenuFlow.LoadMainMenuBehindOverlay);
    }

    // ---------------------------------------------------------------- the desktop section

    public void MasterVolumeMinus() => ChangeSettings(s => s.MasterVolume = StepLevel(s.MasterVolume, -VolumeStep));
    public void MasterVolumePlus() => ChangeSettings(s => s.MasterVolume = StepLevel(s.MasterVolume, VolumeStep));
    public void MusicVolumeMinus() => ChangeSettings(s => s.MusicVolume = StepLevel(s.MusicVolume, -VolumeStep));
    public void MusicVolumePlus() => ChangeSettings(s => s.MusicVolume = StepLevel(s.MusicVolume, VolumeStep));
    public void ToggleFullscreen() => ChangeSettings(s => s.Fullscreen = !s.Fullscreen);
    public void ToggleInvertY() => ChangeSettings(s => s.InvertLookY = !s.InvertLookY);
    public void ToggleCaptions() => ChangeSettings(s => s.Captions = !s.Captions);
    public void BrightnessMinus() => ChangeSettings(s => s.Brightness = Brightness.Stepped(s.Brightness, -1));
    public void BrightnessPlus() => ChangeSettings(s => s.Brightness = Brightness.Stepped(s.Brightness, 1));
    public void ToggleSmoothEdges() => ChangeSettings(s => s.SmoothEdges = !s.SmoothEdges);

    /// <summary>The brightness slider moved: the picture follows at once; the file is written when it is let go.</summary>
    public void BrightnessSlid()
    {
        if (Find("SliderBrightness")?.GetComponent<UISlider>() is not { } slider) return;
        var settings = UserSettings.Current;
        settings.Brightness = MathF.Round((Brightness.Min + slider.Value * (Brightness.Max - Brightness.Min)) * 100f) / 100f;
        ShowDesktopSettings();
    }

    public void BrightnessKept() => UserSettings.Current.Save();

    /// <summary>A sound level as the panel shows it: whole percent.</summary>
    public static string PercentText(float level) => ((int)MathF.Round(level * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    // ---------------------------------------------------------------- steps

    private void StoreSensitivity(float value)
    {
        // Hundredths, an exact half to the even one; a value from a hand-edited record cannot leave the range.
        value = (float)Math.Round(value, 2, MidpointRounding.ToEven);
        VariblesGlobal.Sensitivity = Math.Clamp(value, SensitivityMin, SensitivityMax);
        ShowSensitivity();
        SaveLoadG.SaveData();
    }

    private void ShowSensitivity() =>
        MenuFlow.SetText(SensText, VariblesGlobal.Sensitivity.ToString(CultureInfo.InvariantCulture));

    private void ChangeSettings(Action<IUserSettings> change)
    {
        var settings = UserSettings.Current;
        change(settings);
        settings.Save();
        ShowDesktopSettings();
    }

    // Tenths of the whole level, so repeated steps land on round values.
    private static float StepLevel(float level, float step) =>
        Math.Clamp(MathF.Round((level + step) * 10f) / 10f, 0f, 1f);

    private static void ShowDesktopSettings()
    {
        var settings = UserSettings.Current;
        MenuFlow.SetText("TextMasterVolume", PercentText(settings.MasterVolume));
        MenuFlow.SetText("TextMusicVolume", PercentText(settings.MusicVolume));
        MenuFlow.SetText("TextFullscreen", settings.Fullscreen ? MenuWords.Get("On") : MenuWords.Get("Off"));
        MenuFlow.SetText("TextInvertY", settings.InvertLookY ? MenuWords.Get("On") : MenuWords.Get("Off"));
        MenuFlow.SetText("TextCaptions", settings.Captions ? MenuWords.Get("On") : MenuWords.Get("Off"));
        MenuFlow.SetText("TextSmoothEdges", settings.SmoothEdges ? MenuWords.Get("On") : MenuWords.Get("Off"));
        SetBar("BarMasterVolume", settings.MasterVolume);
        SetBar("BarMusicVolume", settings.MusicVolume);
        MenuFlow.SetText("TextBrightness", PercentText(settings.Brightness));
        float level = (settings.Brightness - Brightness.Min) / (Brightness.Max - Brightness.Min);
        SetBar("BarBrightness", level);
        if (Find("SliderBrightness")?.GetComponent<UISlider>() is { } slider) slider.Value = level;
        SetColor("BrightnessTest", Brightness.Apply(TestGround, settings.Brightness));
        SetColor("BrightnessSymbol", Brightness.Apply(TestSymbol, settings.Brightness));
    }

    private static void SetColor(string name, Color color)
    {
        if (Find(name)?.GetComponent<UIImage>() is { } image) image.Color = color;
    }

    // A level bar fills its track from the left: its right anchor is the level.
    private static void SetBar(string name, float level)
    {
        if (Find(name)?.GetComponent<UIRect>() is { } bar)
            bar.AnchorMax = new System.Numerics.Vector2(Math.Clamp(level, 0f, 1f), bar.AnchorMax.Y);
    }
}
