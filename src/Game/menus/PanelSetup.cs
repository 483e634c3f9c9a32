using System.Globalization;

namespace Panselhill.Game;

/// <summary>
/// The settings panel. The controls column steps (or slides) the look sensitivity by 0.05 between 0.05 and 3.0 and
/// saves every change at once, turns the mouse's up and down over, sets the field of view and the captions, and
/// opens the keys panel; the sound column keeps the master, music and each category's level (the categories' rows
/// are <see cref="VolumeRow"/>s); the screen column the brightness, stepped or slid, with a test picture (a skull a
/// little lighter than its ground, drawn through the same curve as the game's picture), the window (full screen,
/// size, vsync, frame cap) and the smoothing of edges. The desktop's choices live in the settings file. Its
/// main-menu button only closes the panel when the panel is open in the main menu.
/// </summary>
public class PanelSetup : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("TextSensitivity", "TextTitleSens", "MainMenuText", "TextMasterVolume", "TextMusicVolume", "TextFullscreen", "TextCaptions",
                       "BarMasterVolume", "BarMusicVolume", "PanelSetup", "TextBrightness", "BarBrightness", "SliderBrightness", "BrightnessTest", "BrightnessSymbol",
                       "TextSmoothEdges", "SliderSensitivity", "BarSensitivity", "SliderMasterVolume", "SliderMusicVolume", "TextFieldOfView",
                       "BarFieldOfView", "SliderFieldOfView", "TextResolution", "TextVSync", "TextFrameCap")
        .UIPieces(PanelKeys.Resource)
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

    /// <summary>The sensitivity slider moved: the value follows at once, in the same 0.05 steps as the buttons.</summary>
    public void SensitivitySlid()
    {
        if (Find("SliderSensitivity")?.GetComponent<UISlider>() is not { } slider) return;
        float raw = SensitivityMin + slider.Value * (SensitivityMax - SensitivityMin);
        VariblesGlobal.Sensitivity = Math.Clamp(MathF.Round(raw / SensitivityStep) * SensitivityStep, SensitivityMin, SensitivityMax);
        VariblesGlobal.Sensitivity = (float)Math.Round(VariblesGlobal.Sensitivity, 2, MidpointRounding.ToEven);
        ShowSensitivity();
    }

    /// <summary>Let go of the sensitivity slider: the record is written once.</summary>
    public void SensitivityKept() => SaveLoadG.SaveData();

    public void CloseSetup() => Destroy(Find("PanelSetup"));

    public void OpenKeys() => UIPieces.SpawnUnlessShowing(PanelKeys.Resource);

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
    public void MasterVolumeSlid() => Slid("SliderMasterVolume", (s, v) => s.MasterVolume = v);
    public void MusicVolumeSlid() => Slid("SliderMusicVolume", (s, v) => s.MusicVolume = v);
    public void ToggleFullscreen() => ChangeSettings(s => s.Fullscreen = !s.Fullscreen);
    public void ToggleVSync() => ChangeSettings(s => s.VSync = !s.VSync);
    public void ResolutionMinus() => ChangeSettings(s => s.WindowSize = ViewChoices.StepWindowSize(s.WindowSize, -1));
    public void ResolutionPlus() => ChangeSettings(s => s.WindowSize = ViewChoices.StepWindowSize(s.WindowSize, 1));
    public void FrameCapMinus() => ChangeSettings(s => s.FrameCap = StepFrameCap(s.FrameCap, -1));
    public void FrameCapPlus() => ChangeSettings(s => s.FrameCap = StepFrameCap(s.FrameCap, 1));
    public void FieldOfViewMinus() => ChangeSettings(s => s.FieldOfView -= ViewChoices.FieldOfViewStep);
    public void FieldOfViewPlus() => ChangeSettings(s => s.FieldOfView += ViewChoices.FieldOfViewStep);

    /// <summary>The field-of-view slider moved: whole degrees, the view follows at once.</summary>
    public void FieldOfViewSlid() => Slid("SliderFieldOfView", (s, v) =>
        s.FieldOfView = MathF.Round(ViewChoices.MinFieldOfView + v * (ViewChoices.MaxFieldOfView - ViewChoices.MinFieldOfView)));

    /// <summary>Let go of a slider: the file is written once, not at every step of the drag.</summary>
    public void SettingsKept() => UserSettings.Current.Save();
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

    /// <summary>The next frame cap up or down; no cap (0) sits above the highest, so stepping up from there takes it off.</summary>
    internal static int StepFrameCap(int cap, int direction)
    {
        static int Rank(int c) => c <= 0 ? int.MaxValue : c;
        var order = ViewChoices.FrameCaps.OrderBy(Rank).ToList();
        int rank = Rank(cap);
        return direction > 0
            ? order.FirstOrDefault(c => Rank(c) > rank, order[^1])
            : order.LastOrDefault(c => Rank(c) < rank, order[0]);
    }

    /// <summary>A slider's value (0 to 1) into a level of the settings, shown at once; kept when it is let go.</summary>
    private static void Slid(string sliderName, Action<IUserSettings, float> store)
    {
        if (Find(sliderName)?.GetComponent<UISlider>() is not { } slider) return;
        store(UserSettings.Current, MathF.Round(slider.Value * 100f) / 100f);
        ShowDesktopSettings();
    }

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

    private void ShowSensitivity()
    {
        MenuFlow.SetText(SensText, VariblesGlobal.Sensitivity.ToString(CultureInfo.InvariantCulture));
        float level = (VariblesGlobal.Sensitivity - SensitivityMin) / (SensitivityMax - SensitivityMin);
        SetBar("BarSensitivity", level);
        SetSlider("SliderSensitivity", level);
    }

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

    internal static void ShowDesktopSettings()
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
        SetSlider("SliderMasterVolume", settings.MasterVolume);
        SetSlider("SliderMusicVolume", settings.MusicVolume);
        MenuFlow.SetText("TextVSync", settings.VSync ? MenuWords.Get("On") : MenuWords.Get("Off"));
        MenuFlow.SetText("TextResolution", $"{settings.WindowSize.Width} × {settings.WindowSize.Height}");
        MenuFlow.SetText("TextFrameCap", settings.FrameCap > 0 ? settings.FrameCap.ToString(CultureInfo.InvariantCulture) : MenuWords.Get("NoLimit"));
        MenuFlow.SetText("TextFieldOfView", ((int)MathF.Round(settings.FieldOfView)).ToString(CultureInfo.InvariantCulture) + "°");
        float view = (settings.FieldOfView - ViewChoices.MinFieldOfView) / (ViewChoices.MaxFieldOfView - ViewChoices.MinFieldOfView);
        SetBar("BarFieldOfView", view);
        SetSlider("SliderFieldOfView", view);
        MenuFlow.SetText("TextBrightness", PercentText(settings.Brightness));
        float level = (settings.Brightness - Brightness.Min) / (Brightness.Max - Brightness.Min);
        SetBar("BarBrightness", level);
        SetSlider("SliderBrightness", level);
        SetColor("BrightnessTest", Brightness.Apply(TestGround, settings.Brightness));
        SetColor("BrightnessSymbol", Brightness.Apply(TestSymbol, settings.Brightness));
    }

    private static void SetColor(string name, Color color)
    {
        if (Find(name)?.GetComponent<UIImage>() is { } image) image.Color = color;
    }

    // Shows a value changed elsewhere; a slider the pointer holds keeps following the pointer.
    private static void SetSlider(string name, float level)
    {
        if (Find(name)?.GetComponent<UISlider>() is { IsHeld: false } slider) slider.Value = level;
    }

    // A level bar fills its track from the left: its right anchor is the level.
    private static void SetBar(string name, float level)
    {
        if (Find(name)?.GetComponent<UIRect>() is { } bar)
            bar.AnchorMax = new System.Numerics.Vector2(Math.Clamp(level, 0f, 1f), bar.AnchorMax.Y);
    }
}
