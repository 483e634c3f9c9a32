/*
 * Works the settings and achievements panels and the menu music by clicks and drags, then compares
 * the label on screen, the value in memory and what was stored. Sensitivity and achievements live
 * in the static VariblesGlobal and go to the save record through SaveLoadG; volumes, brightness
 * and screen choices live in the fixture's in-memory settings, whose Saves counts the writes. A
 * new fixture resets the statics, so a test sets them after it is made. MenuMusicTests puts a
 * mixer behind the sounds and measures the level of the mix.
 */
using System.Globalization;

namespace Panselhill.Game.Tests.Menus;

public sealed class SettingsAndAchievementsTests : IDisposable
{
    /// <summary>
    /// The small chapter scene serves the one test that leaves a chapter through the settings
    /// panel; the others open the content's own menu scenes.
    /// </summary>
    private readonly MenuFixture _menus = new(extraScenes: new Dictionary<string, string> { ["game"] = MenuFixture.ChapterScene });

    public void Dispose() => _menus.Dispose();

    /// <summary>
    /// Opening the main menu loads the save record if there is one, so a test that has written a
    /// record must save its values again before calling this, or the older ones come back.
    /// </summary>
    private void OpenSettingsInTheMainMenu()
    {
        _menus.Open("main");
        _menus.Click("IcoSetup");
        _menus.Host.Step();
        Assert.True(_menus.Shows("PanelSetup"));
    }

    /// <summary>
    /// The rows cover the grid of 0.05 and its ends. Seven presses down from 0.4 land on 0.05, and
    /// ten are held there; four up from 2.9 stop at 3. A start off the grid is brought onto it:
    /// 0.09 less a step would be 0.04, which is under the floor, so it becomes 0.05.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "ButtonSensMinus", 7, 0.05f)]
    [InlineData(0.4f, "ButtonSensMinus", 10, 0.05f)]
    [InlineData(0.05f, "ButtonSensPlus", 1, 0.1f)]
    [InlineData(0.4f, "ButtonSensPlus", 2, 0.5f)]
    [InlineData(2.0f, "ButtonSensPlus", 1, 2.05f)]
    [InlineData(2.95f, "ButtonSensPlus", 1, 3.0f)]
    [InlineData(2.9f, "ButtonSensPlus", 4, 3.0f)]
    [InlineData(3.0f, "ButtonSensMinus", 1, 2.95f)]
    [InlineData(0.051f, "ButtonSensMinus", 1, 0.05f)]
    [InlineData(0.09f, "ButtonSensMinus", 1, 0.05f)]
    public void SensitivityStepsByAHundredthRoundedFiveWithinItsBoundsAndIsSavedAtEachPress(float start, string button, int presses, float expected)
    {
        VariblesGlobal.Sensitivity = start;
        _menus.Open("pregame"); // a record exists before the menu loads it
        // The main menu reads this record back, which is how the start value reaches the panel.
        SaveLoadG.SaveData();
        OpenSettingsInTheMainMenu();
        // Formatted with the invariant culture, since the label has a decimal point whatever the
        // machine's own culture writes.
        Assert.Equal(start.ToString(CultureInfo.InvariantCulture), _menus.TextOf("TextSensitivity"));

        for (int i = 0; i < presses; i++)
        {
            // Label, memory and the file on disk are compared after each press, so a panel that
            // saved only on closing would fail here.
            _menus.Click(button);
            Assert.Equal(VariblesGlobal.Sensitivity.ToString(CultureInfo.InvariantCulture), _menus.TextOf("TextSensitivity"));
            Assert.Equal(VariblesGlobal.Sensitivity, float.Parse(_menus.SavedValue("Sensitivity"), CultureInfo.InvariantCulture));
        }

        // Compared without tolerance: the panel has to round each step, because adding 0.05f again
        // and again drifts away from the exact value.
        Assert.Equal(expected, VariblesGlobal.Sensitivity);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), _menus.TextOf("TextSensitivity"));
    }

    [Fact]
    public void AChangedSensitivityIsThereAfterARestart()
    {
        // A fixture that is handed its folder does not delete it on disposal. That lets the second
        // one read what the first wrote, and leaves the removal to the finally block below.
        string saves = MenuFixture.NewSavesFolder();
        try
        {
            using (var first = new MenuFixture(savesFolder: saves))
            {
                first.Open("main");
                first.Click("IcoSetup");
                first.Click("ButtonSensPlus");
                first.Click("ButtonSensPlus");
                Assert.Equal(0.5f, VariblesGlobal.Sensitivity);
            }
            using var second = new MenuFixture(savesFolder: saves);
            Assert.Equal(0.4f, VariblesGlobal.Sensitivity); // a new game starts from the initial values
            // Loading the main menu is what brings the record in, and the sensitivity goes from
            // 0.4 to the saved 0.5.
            second.Open("main");
            second.Click("IcoSetup");
            second.Host.Step();
            Assert.Equal(0.5f, VariblesGlobal.Sensitivity);
            Assert.Equal("0.5", second.TextOf("TextSensitivity"));
        }
        finally
        {
            // The second fixture's using ends with the try block, so it is already disposed when
            // the folder goes.
            Directory.Delete(saves, recursive: true);
        }
    }

    /// <summary>
    /// The Japanese row pins a mixed result: the title is translated, while the main menu button
    /// keeps its English words.
    /// </summary>
    [Theory]
    [InlineData("English", "Sensibility", "MAIN MENU")]
    [InlineData("German", "Empfindlichkeit", "HAUPTSEITE")]
    [InlineData("Japanese", "感度", "MAIN MENU")]
    public void ThePanelTitlesFollowTheLanguage(string language, string title, string mainMenu)
    {
        // Set after the fixture is made and with no record in its fresh folder, so nothing
        // overwrites the choice before the panel reads it.
        VariblesGlobal.SelectLanguage = language;
        OpenSettingsInTheMainMenu();
        Assert.Equal(title, _menus.TextOf("TextTitleSens"));
        Assert.Equal(mainMenu, _menus.TextOf("MainMenuText"));
    }

    [Fact]
    public void InTheMainMenuTheMainMenuButtonOnlyClosesThePanelAndTheIconOpensOnlyOne()
    {
        OpenSettingsInTheMainMenu();
        // Asks for the panel a second time while it is already open.
        _menus.Object("IcoSetup").GetComponent<IcoSetup>()!.ShowSetup();
        _menus.Host.Step();
        var canvas = _menus.Object("Canvas").Transform;
        // Counts the canvas's direct children, where spawned panels are placed. Looking the panel
        // up by name would find one and say nothing of a duplicate.
        Assert.Equal(1, Enumerable.Range(0, canvas.ChildCount).Count(i => canvas.GetChild(i).Object.Name == "PanelSetup"));

        _menus.Click("ButtonMainMenu");
        _menus.Host.Step();
        Assert.Equal("main", _menus.SceneName);
        Assert.False(_menus.Shows("PanelSetup"));
        // PanelLoad is the cover shown while leaving a scene; here no scene is left, so it must
        // not appear.
        Assert.False(_menus.Shows("PanelLoad"));
        Assert.True(_menus.Shows("TextStart"));
    }

    [Fact]
    public void InAChapterTheMainMenuButtonCoversTheScreenAndLeavesForTheMenu()
    {
        _menus.Open("game");
        _menus.Object("Canvas").GetComponent<IcoSetup>()!.ShowSetup();
        _menus.Host.Step();
        bool covered = false;
        // The click steps its own frames and returns with the main menu already loaded, too late
        // to see the cover. The handler looks at each rendered frame instead, and the flag stays
        // set once the cover has shown over the chapter.
        _menus.Host.Rendered += () => covered |= _menus.Scene().Name == "game" && _menus.Shows("PanelLoad");
        _menus.Click("ButtonMainMenu");
        Assert.False(covered); // it asks first
        _menus.Click("ButtonConfirmYes");

        Assert.True(covered);
        Assert.Equal("main", _menus.SceneName);
    }

    [Fact]
    public void TheCloseButtonRemovesThePanel()
    {
        OpenSettingsInTheMainMenu();
        _menus.Click("ButtonCloseSettings");
        Assert.False(_menus.Shows("PanelSetup"));
    }

    // Presses of the desktop section, then the level shown and kept.
    [Theory]
    [InlineData(1.0f, "ButtonMasterVolumeMinus", 3, 0.7f, "70%")]
    [InlineData(1.0f, "ButtonMasterVolumePlus", 2, 1.0f, "100%")]
    [InlineData(0.3f, "ButtonMasterVolumeMinus", 5, 0.0f, "0%")]
    [InlineData(0.25f, "ButtonMasterVolumePlus", 1, 0.4f, "40%")]
    public void TheVolumeStepsByATenthBetweenSilenceAndFullAndIsKeptInTheSettings(float start, string button, int presses, float expected, string shown)
    {
        // A level off the grid is brought to a whole tenth: one press up from 0.25 gives 0.4, not
        // 0.35.
        _menus.Settings.MasterVolume = start;
        OpenSettingsInTheMainMenu();
        for (int i = 0; i < presses; i++)
            _menus.Click(button);

        Assert.Equal(expected, _menus.Settings.MasterVolume, 0.0001f);
        Assert.Equal(shown, _menus.TextOf("TextMasterVolume"));
        // The bar shows the level through its right anchor, a share of its parent's width: at 0.7
        // it fills 70%.
        Assert.Equal(expected, _menus.Object("BarMasterVolume").GetComponent<UIRect>()!.AnchorMax.X, 0.0001f);
        // A press against the end of the range is written too: two presses up from 1.0 change
        // nothing and still count two saves.
        Assert.Equal(presses, _menus.Settings.Saves);
        Assert.Equal(1.0f, _menus.Settings.MusicVolume);
    }

    /// <summary>
    /// The range is 0.5 to 2: two presses up from 1.95 stop at 200%, and three down from 0.6 stop
    /// at 50%.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "ButtonBrightnessPlus", 3, 1.3f, "130%")]
    [InlineData(1.0f, "ButtonBrightnessMinus", 2, 0.8f, "80%")]
    [InlineData(1.95f, "ButtonBrightnessPlus", 2, 2.0f, "200%")]
    [InlineData(0.6f, "ButtonBrightnessMinus", 3, 0.5f, "50%")]
    public void TheBrightnessStepsByATenthWithinItsRangeAndTheTestSkullFollowsIt(float start, string button, int presses, float expected, string shown)
    {
        _menus.Settings.Brightness = start;
        OpenSettingsInTheMainMenu();
        Color Shown(string name) => _menus.Object(name).GetComponent<UIImage>()!.Color;
        // Taken at the row's own start brightness, before any press, so the comparison below shows
        // the effect of the presses alone.
        var skullBefore = Shown("BrightnessSymbol");
        for (int i = 0; i < presses; i++)
            _menus.Click(button);

        Assert.Equal(expected, _menus.Settings.Brightness, 0.0001f);
        Assert.Equal(shown, _menus.TextOf("TextBrightness"));
        Assert.Equal(presses, _menus.Settings.Saves);
        var skull = Shown("BrightnessSymbol");
        // The red channel serves as the measure of lightness, and the row's direction decides
        // which way it must have moved.
        Assert.True(expected > start ? skull.R > skullBefore.R : skull.R < skullBefore.R, $"the skull went from {skullBefore.R} to {skull.R}");
        Assert.True(Shown("BrightnessTest").R < skull.R, "the skull stays lighter than its ground");
        Assert.True(skull.R < 0.5f, "and the picture stays dark");
    }

    [Fact]
    public void Dragging_the_brightness_bar_moves_the_picture_with_the_pointer_and_keeps_it_when_let_go()
    {
        OpenSettingsInTheMainMenu();
        var area = _menus.Object("SliderBrightness").GetComponent<UIRect>()!.ScreenRect;
        float y = area.Center.Y;
        // Presses the bar itself at its middle; the value jumps there without a handle having to
        // be caught first.
        _menus.Host.Input.PointerDown(new System.Numerics.Vector2(area.X + area.Width * 0.5f, y));
        _menus.Host.Step();
        Assert.Equal(1.25f, _menus.Settings.Brightness, 0.011f); // halfway: halfway between 0.5 and 2
        _menus.Host.Input.PointerMove(new System.Numerics.Vector2(area.X + area.Width * 0.9f, y));
        _menus.Host.Step();
        // 0.5 + 0.9 * 1.5 = 1.85. The tolerance is a little over one percent because the bar gives
        // whole percents.
        Assert.Equal(1.85f, _menus.Settings.Brightness, 0.011f);
        Assert.Equal("185%", _menus.TextOf("TextBrightness"));
        Assert.Equal(0, _menus.Settings.Saves); // nothing written while the bar is held
        _menus.Host.Input.PointerMove(new System.Numerics.Vector2(area.Right + 200f, y)); // past the end: the top
        _menus.Host.Step();
        _menus.Host.Input.PointerUp(new System.Numerics.Vector2(area.Right + 200f, y));
        _menus.Host.Step();
        Assert.Equal(2.0f, _menus.Settings.Brightness, 0.0001f);
        // The whole drag, with its three positions, costs a single write when the pointer is let
        // go.
        Assert.Equal(1, _menus.Settings.Saves);
        _menus.Click("ButtonBrightnessMinus");
        Assert.Equal(1.9f, _menus.Settings.Brightness, 0.0001f);
        // The slider holds a share of the range, not the brightness: (1.9 - 0.5) / 1.5 = 0.9333.
        Assert.Equal(0.9333f, _menus.Object("SliderBrightness").GetComponent<UISlider>()!.Value, 0.001f); // the bar shows the step
    }

    // Where a slider is pressed (a share of its width) and what it gives: 0.05 steps of the sensitivity (two
    // decimals, the record written once on letting go), whole percent of a level, whole degrees of the view.
    [Theory]
    [InlineData("SliderSensitivity", 0.0f, "0.05")]
    [InlineData("SliderSensitivity", 0.52f, "1.6")]   // 0.05 + 0.52 * 2.95 = 1.584: the nearer step
    [InlineData("SliderSensitivity", 0.13f, "0.45")]  // 0.4335: up to the step
    [InlineData("SliderSensitivity", 0.999f, "3")]
    [InlineData("SliderMasterVolume", 0.25f, "25%")]
    [InlineData("SliderFootstepsVolume", 0.6f, "60%")]
    [InlineData("SliderVoiceVolume", 0.0f, "0%")]
    [InlineData("SliderFieldOfView", 0.5f, "80°")]
    [InlineData("SliderFieldOfView", 0.999f, "100°")]
    public void A_slider_pressed_along_its_bar_sets_its_value_in_its_own_steps(string slider, float along, string shown)
    {
        OpenSettingsInTheMainMenu();
        var area = _menus.Object(slider).GetComponent<UIRect>()!.ScreenRect;
        // The highest share is 0.999, which keeps the press inside the bar and still reaches the
        // top by rounding: the view runs from 60 to 100, and 60 + 0.999 * 40 = 99.96 shows as 100.
        var at = new System.Numerics.Vector2(area.X + area.Width * along, area.Center.Y);
        _menus.Host.Input.PointerDown(at);
        _menus.Host.Step();
        _menus.Host.Input.PointerUp(at);
        _menus.Host.Step();

        // The other volume sliders find their label by name: SliderVoiceVolume leads to
        // TextVoiceVolume.
        string text = slider switch
        {
            "SliderSensitivity" => _menus.TextOf("TextSensitivity"),
            "SliderMasterVolume" => _menus.TextOf("TextMasterVolume"),
            "SliderFieldOfView" => _menus.TextOf("TextFieldOfView"),
            _ => _menus.TextOf(slider.Replace("Slider", "Text")),
        };
        Assert.Equal(shown, text);
        // The sensitivity is kept in the save record and the rest in the user settings, so each is
        // checked where it is stored.
        if (slider == "SliderSensitivity")
        {
            Assert.Equal(float.Parse(shown, CultureInfo.InvariantCulture), VariblesGlobal.Sensitivity);
            Assert.Equal(VariblesGlobal.Sensitivity, float.Parse(_menus.SavedValue("Sensitivity"), CultureInfo.InvariantCulture));
        }
        else Assert.Equal(1, _menus.Settings.Saves);
    }

    [Theory]
    [InlineData("ButtonFootstepsVolumeMinus", Engine.Audio.AudioCategory.Footsteps, 2, 0.8f)]
    [InlineData("ButtonAlertsVolumeMinus", Engine.Audio.AudioCategory.Alerts, 12, 0f)]   // held at the bottom
    [InlineData("ButtonAmbienceVolumePlus", Engine.Audio.AudioCategory.Ambience, 1, 1f)] // and at the top
    [InlineData("ButtonMusicVolumeMinus", Engine.Audio.AudioCategory.Music, 3, 0.7f)]    // the music's row sets its own level
    public void A_category_row_steps_its_own_level_by_tenths(string button, Engine.Audio.AudioCategory category, int presses, float level)
    {
        OpenSettingsInTheMainMenu();
        for (int i = 0; i < presses; i++) _menus.Click(button);
        Assert.Equal(level, _menus.Settings.CategoryVolume(category), 0.0001f);
        // Goes through the whole enum, so a row wired to a second category, or to the wrong one,
        // is caught.
        foreach (var other in Enum.GetValues<Engine.Audio.AudioCategory>().Where(c => c != category))
            Assert.Equal(1f, _menus.Settings.CategoryVolume(other));
        // Twelve presses down reach silence after ten, yet all twelve are written.
        Assert.Equal(presses, _menus.Settings.Saves);
    }

    /// <summary>
    /// The rows pin the ends of each list. NONE lies one step above the cap of 240, and presses
    /// past 30 stay there; the resolution does not go below 1280 × 720, and the view stops at 60°,
    /// the low end of its slider.
    /// </summary>
    [Theory]
    [InlineData("ButtonFrameCapPlus", 1, "NONE")]     // none is past the highest cap: it stays
    [InlineData("ButtonFrameCapMinus", 1, "240")]     // from none down to the highest cap
    [InlineData("ButtonFrameCapMinus", 6, "30")]
    [InlineData("ButtonFrameCapMinus", 9, "30")]      // held at the lowest
    [InlineData("ButtonResolutionPlus", 2, "1600 × 900")]
    [InlineData("ButtonResolutionMinus", 1, "1280 × 720")] // the smallest stays
    [InlineData("ButtonFieldOfViewPlus", 3, "77°")]
    [InlineData("ButtonFieldOfViewMinus", 2, "60°")]
    [InlineData("ButtonVSync", 1, "OFF")]
    public void The_screen_choices_step_through_their_values(string button, int presses, string shown)
    {
        OpenSettingsInTheMainMenu();
        for (int i = 0; i < presses; i++) _menus.Click(button);
        // The plus and minus buttons of a row share one label, so part of the button's name is
        // enough to choose it.
        string label = button switch
        {
            _ when button.Contains("FrameCap") => "TextFrameCap",
            _ when button.Contains("Resolution") => "TextResolution",
            _ when button.Contains("FieldOfView") => "TextFieldOfView",
            _ => "TextVSync",
        };
        Assert.Equal(shown, _menus.TextOf(label));
    }

    [Fact]
    public void At_the_made_brightness_the_test_skull_is_only_a_shade_above_its_ground()
    {
        OpenSettingsInTheMainMenu();
        var ground = _menus.Object("BrightnessTest").GetComponent<UIImage>()!.Color;
        var skull = _menus.Object("BrightnessSymbol").GetComponent<UIImage>()!.Color;
        Assert.Equal("100%", _menus.TextOf("TextBrightness"));
        // Colours run from 0 to 1, so the factor turns the difference into grey levels: 0.03 would
        // be 7.65, inside the range. Below 4 the skull would be lost in its ground, above 12 it
        // would stand out too clearly.
        Assert.InRange((skull.R - ground.R) * 255f, 4f, 12f); // a few grey levels: barely there
    }

    [Fact]
    public void MusicAndFullScreenAreTheirOwnSettings()
    {
        OpenSettingsInTheMainMenu();
        Assert.Equal("OFF", _menus.TextOf("TextFullscreen"));
        _menus.Click("ButtonMusicVolumeMinus");
        _menus.Click("ButtonFullscreen");

        Assert.Equal(0.9f, _menus.Settings.MusicVolume, 0.0001f);
        Assert.Equal("90%", _menus.TextOf("TextMusicVolume"));
        Assert.True(_menus.Settings.Fullscreen);
        Assert.Equal("ON", _menus.TextOf("TextFullscreen"));
        Assert.Equal(1.0f, _menus.Settings.MasterVolume);
        Assert.Equal(0.4f, VariblesGlobal.Sensitivity);

        _menus.Click("ButtonFullscreen");
        Assert.False(_menus.Settings.Fullscreen);
        // One press of the music volume and two of the full screen button, each written once.
        Assert.Equal(3, _menus.Settings.Saves);
    }

    [Fact]
    public void The_edge_smoothing_button_switches_it_and_keeps_it()
    {
        OpenSettingsInTheMainMenu();
        Assert.Equal("OFF", _menus.TextOf("TextSmoothEdges"));
        _menus.Click("ButtonSmoothEdges");
        Assert.True(_menus.Settings.SmoothEdges);
        Assert.Equal("ON", _menus.TextOf("TextSmoothEdges"));
        _menus.Click("ButtonSmoothEdges");
        Assert.False(_menus.Settings.SmoothEdges);
        // Switching on and switching off are each written at once.
        Assert.Equal(2, _menus.Settings.Saves);
    }

    /// <summary>
    /// The numbers stand in the order of the check marks, car first and radio last. Zero leaves a
    /// mark hidden, and the last row shows that 2 counts as made just like 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, new string[0])]
    [InlineData(0, 0, 1, 0, new[] { "Acheck3" })]
    [InlineData(1, 0, 0, 1, new[] { "Acheck1", "Acheck4" })]
    [InlineData(1, 1, 1, 1, new[] { "Acheck1", "Acheck2", "Acheck3", "Acheck4" })]
    [InlineData(2, 0, 0, 0, new[] { "Acheck1" })]
    public void TheAchievementsPanelKeepsTheCheckMarksOfTheEscapesMade(int car, int bridge, int boat, int radio, string[] marks)
    {
        _menus.Open("pregame");
        (VariblesGlobal.Achievement1, VariblesGlobal.Achievement2, VariblesGlobal.Achievement3, VariblesGlobal.Achievement4) = (car, bridge, boat, radio);
        SaveLoadG.SaveData(); // what the main menu will load
        _menus.Open("main");
        _menus.Click("ButtonAchievements");
        _menus.Host.Step();

        // Shows finds active objects alone, so the filter leaves the visible marks in order; a
        // mark too many fails as surely as one missing.
        Assert.Equal(marks, new[] { "Acheck1", "Acheck2", "Acheck3", "Acheck4" }.Where(_menus.Shows));
        Assert.Equal(["Escape by car.", "Escape over the bridge.", "Escape by boat.", "Turn on the radio."],
            new[] { "TextAchive1", "TextAchive2", "TextAchive3", "TextAchive4" }.Select(_menus.TextOf));
    }
}

/// <summary>The menu's music through the engine's mix, turned down from the settings panel as a player would.</summary>
public sealed class MenuMusicTests : IDisposable
{
    /// <summary>
    /// No device pulls from this mixer: sound moves on when a test calls Mix, and game time when
    /// the host steps, so each test has to keep the two together.
    /// </summary>
    private readonly AudioMixer _mixer = new();
    private readonly MenuFixture _menus;

    /// <summary>
    /// Built in the constructor because a field initializer may not use another instance field,
    /// here _mixer. The mixer plays behind the host's own record of sounds, so Sounds.Played still
    /// lists what was started.
    /// </summary>
    public MenuMusicTests() => _menus = new MenuFixture(audio: _mixer, extraScenes: new Dictionary<string, string>
    {
        // Chapter 2's finish with its two end pieces playing and the panel that fades them from 18 s.
        ["final2"] = """
            { "objects": [
                { "name": "Table", "components": [ { "type": "VariblesGlobalText" } ] },
                { "name": "Finish1", "components": [ { "type": "AudioSource", "Clip": "finish_theme", "Loop": true, "PlayOnCreate": true, "Spatial": 0, "Volume": 0.8 } ] },
                { "name": "Finish2", "components": [ { "type": "AudioSource", "Clip": "finish_wind", "Loop": true, "PlayOnCreate": true, "Spatial": 0, "Volume": 0.6 } ] },
                { "name": "Canvas", "components": [ { "type": "Canvas" },
                    { "type": "Game2FinishPromo", "Panel1": "Panel1", "Panel2": "Panel2" } ],
                  "children": [
                    { "name": "FinishText", "components": [ { "type": "UIText" } ] },
                    { "name": "Panel1", "children": [ { "name": "TextRate", "components": [ { "type": "UIText" } ] } ] },
                    { "name": "Panel2", "active": false, "children": [ { "name": "TextMain", "components": [ { "type": "UIText" } ] } ] } ] } ] }
            """,
    });

    public void Dispose() => _menus.Dispose();

    /// <summary>The level of the mix over one whole turn of the music's loop (so it does not matter where in it we are), after the gains have settled.</summary>
    private float MixLevel()
    {
        // The step lets the game pass on changed settings, and the tenth of a second mixed next,
        // two samples per frame, is thrown away because the gains are still moving in it.
        _menus.Host.Step();
        _mixer.Mix(new float[AudioMixer.DefaultSampleRate / 10 * 2]);
        var loop = _menus.Content.Clip("menu_music")!;
        // The cast comes before the doubling, so the buffer holds whole stereo frames.
        var stereo = new float[(int)(loop.Length * AudioMixer.DefaultSampleRate) * 2];
        _mixer.Mix(stereo);
        // Root mean square of the samples, summed in double since a float would lose the small
        // squares of so long a buffer.
        double sum = 0;
        foreach (float s in stereo) sum += s * (double)s;
        return (float)Math.Sqrt(sum / stereo.Length);
    }

    [Fact]
    public void The_main_menu_plays_its_music_at_the_music_volume_the_settings_panel_sets()
    {
        _menus.Open("main");
        // Single fails if the music was never started, and also if it was started twice.
        var music = Assert.Single(_menus.Host.Sounds.Played, s => s.Clip == "menu_music");
        Assert.True(music.Loop);
        Assert.Equal(AudioCategory.Music, _menus.Content.Clip("menu_music")!.Category);
        float full = MixLevel();
        Assert.True(full > 0.01f, $"the music is heard ({full})");

        _menus.Click("IcoSetup");
        _menus.Host.Step();
        for (int i = 0; i < 5; i++) _menus.Click("ButtonMusicVolumeMinus");
        Assert.Equal(0.5f, _menus.Settings.MusicVolume, 0.0001f);
        // The level follows the gain in proportion, so half the volume gives half the level,
        // within 2% of the full one.
        Assert.Equal(full * 0.5f, MixLevel(), full * 0.02f);

        // The master volume turns everything down, the music with it.
        for (int i = 0; i < 5; i++) _menus.Click("ButtonMasterVolumeMinus");
        // Both volumes multiply: 0.5 of the music times 0.5 of the master leaves a quarter.
        Assert.Equal(full * 0.25f, MixLevel(), full * 0.02f);
    }

    /// <summary>The level of the next 100 ms of the mix, as the device would pull it frame by frame.</summary>
    private float ShortLevel()
    {
        // A short window, because a fade would move on while a whole loop was being measured.
        var stereo = new float[AudioMixer.DefaultSampleRate / 10 * 2];
        _mixer.Mix(stereo);
        double sum = 0;
        foreach (float s in stereo) sum += s * (double)s;
        return (float)Math.Sqrt(sum / stereo.Length);
    }

    [Fact]
    public void The_chapter_two_finish_music_is_heard_fading_out_when_its_panel_comes()
    {
        _menus.Open("final2");
        // Keep the device's pace: a frame of the game, then that frame's worth of sound.
        var frame = new float[AudioMixer.DefaultSampleRate / 50 * 2];
        // Steps the game by 0.02 s and mixes a fiftieth of a second, so both clocks run side by
        // side. Stepping all the frames first would set the fade on the sources before the mixer
        // had produced any of that sound.
        void Play(float seconds)
        {
            for (float t = 0f; t < seconds; t += 0.02f)
            {
                _menus.Host.Step(0.02f);
                _mixer.Mix(frame);
            }
        }
        // Stops half a second before the panel is due, which leaves room for the rounding of a
        // float counter over some 875 steps.
        Play(17.5f);
        float playing = ShortLevel();
        Assert.True(playing > 0.005f, $"the end music plays ({playing})");
        Play(1.5f); // 19 s: the panel came at 18 s and the music has been fading since
        Assert.True(_menus.Shows("Panel1"));
        // Measured against the level before the fade, so the check does not depend on how loud the
        // two clips are: under 2% of it must be left.
        Assert.True(ShortLevel() < playing * 0.02f, "the fade is heard in the mix, not just set on the sources");
    }
}
