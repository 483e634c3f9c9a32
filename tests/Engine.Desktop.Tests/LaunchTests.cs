/*
 * Checks what a desktop start takes from outside the game: the command line, the settings file,
 * the locale variables and the opener for links. The classes are independent of one another. The
 * settings tests put text in a file under a temporary folder, load it with a list as the log, and
 * then look at the values, the log lines and the files left beside it. SettingsFile does the
 * reading, repair and writing, while FileUserSettings wraps the loaded object for the game and
 * writes it back on Save. Loading the same path a second time therefore stands for a restart.
 */
namespace Panselhill.Engine.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// A null expected value means the option was not given. The rows with --frames also carry
    /// --screenshot or --headless, because a frame count alone is refused, as the bad command lines
    /// further down show.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, null, false)]
    [InlineData(new[] { "--scene", "game2" }, "game2", null, null, false)]
    [InlineData(new[] { "--screenshot", "../shot.png", "--frames", "30" }, null, "../shot.png", 30, false)] // the folder above the tests exists
    [InlineData(new[] { "--screenshot", "a.PNG" }, null, "a.PNG", null, false)]
    [InlineData(new[] { "--headless", "--frames", "5", "--scene", "main" }, "main", null, 5, true)]
    public void Options_are_read(string[] args, string? scene, string? screenshot, int? frames, bool headless)
    {
        var o = CommandLine.Parse(args);
        Assert.Equal(scene, o.Scene);
        Assert.Equal(screenshot, o.ScreenshotPath);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(headless, o.Headless);
        Assert.False(o.Help);
    }

    [Fact]
    public void The_content_folder_the_replay_and_verbose_are_read()
    {
        // The folder "." exists wherever the tests run, which --replay needs: a folder that does
        // not exist is refused.
        var o = CommandLine.Parse(new[] { "--content", "mods/mine", "--replay", ".", "--verbose", "--headless" });
        Assert.Equal(("mods/mine", ".", true, true), (o.ContentFolder, o.ReplayFolder, o.Verbose, o.Headless));
    }

    [Fact]
    public void A_tour_takes_its_folder_and_the_frames_it_measures()
    {
        // A tour is enough to allow --frames without --headless or --screenshot, and unlike a
        // replay it may be combined with --scene.
        var o = CommandLine.Parse(new[] { "--tour", "shots/tour", "--frames", "30", "--scene", "game" });
        Assert.Equal(("shots/tour", 30, "game"), (o.TourFolder, o.Frames, o.Scene));
    }

    /// <summary>
    /// Each row matches a fragment of the message, and its other arguments are chosen so that the
    /// intended check is the one that answers. The bad frame counts come with --headless, since
    /// without it the refusal could be that --frames needs a companion. In "--scene --headless" the
    /// second option must not be swallowed as the name of a scene.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene" }, "needs a value")]
    [InlineData(new[] { "--scene", "--headless" }, "needs a value")]
    [InlineData(new[] { "--frames", "0", "--headless" }, "whole number")]
    [InlineData(new[] { "--frames", "-3", "--headless" }, "whole number")]
    [InlineData(new[] { "--frames", "ten", "--headless" }, "whole number")]
    [InlineData(new[] { "--frames", "10" }, "goes with")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "PNG")]
    [InlineData(new[] { "--screenshot", "a.png", "--headless" }, "needs a window")]
    [InlineData(new[] { "--screenshot", "no-such-folder/a.png" }, "does not exist")]
    [InlineData(new[] { "--scene", "a", "--scene", "b" }, "twice")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option")]
    [InlineData(new[] { "--tour" }, "needs a value")]
    [InlineData(new[] { "--tour", "shots", "--headless" }, "cannot be used with --headless")]
    [InlineData(new[] { "--tour", "shots", "--screenshot", "a.png" }, "cannot be used with --headless or --screenshot")]
    [InlineData(new[] { "--content" }, "needs a value")]
    [InlineData(new[] { "--replay", "/no/such/report" }, "does not exist")]
    [InlineData(new[] { "--replay", ".", "--scene", "game" }, "starts where the recording starts")]
    [InlineData(new[] { "--verbose", "--verbose" }, "twice")]
    public void Bad_command_lines_are_refused_with_the_reason(string[] args, string reason)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(reason, ex.Message);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        Assert.True(CommandLine.Parse(new[] { "--help" }).Help);
        // The short form counts too, even after other options.
        Assert.True(CommandLine.Parse(new[] { "--scene", "x", "-h" }).Help);
        // This list is kept by hand, not taken from the parser, so a new option has to be added
        // here for its usage text to be checked.
        foreach (var option in new[] { "--scene", "--screenshot", "--frames", "--tour", "--headless", "--content", "--replay", "--verbose", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }
}

public class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The path is only composed here, not created, so a test starts with neither file nor folder.
    /// xUnit builds a new instance for each test case, which gives each its own Guid and keeps
    /// cases from seeing one another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "panselhill-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "Panselhill", SettingsFile.FileName);

    public void Dispose()
    {
        // The cases that only work out the default path never create the folder, and deleting a
        // missing one would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("/home/u", "/cfg", "/cfg")]
    [InlineData("/home/u", null, "/home/u/.config")]
    [InlineData("/home/u", "", "/home/u/.config")]
    [InlineData("/home/u", "relative/dir", "/home/u/.config")] // a relative XDG_CONFIG_HOME is ignored
    public void The_file_lives_in_the_users_config_folder(string home, string? xdg, string folder)
    {
        // The variable lookup and the home folder are passed in, so the settings of the machine
        // running the tests do not decide the result. The lookup answers for XDG_CONFIG_HOME only.
        Assert.Equal(Path.Combine(folder, "Panselhill", "settings.json"), SettingsFile.DefaultPath(name => name == "XDG_CONFIG_HOME" ? xdg : null, home));
    }

    [Fact]
    public void A_missing_file_is_created_with_the_defaults_and_read_back_alike()
    {
        var log = new List<string>();
        var settings = SettingsFile.Load(FilePath, log.Add);
        // A missing file is the normal first start, not a fault: the defaults are written at once
        // and nothing is logged.
        Assert.Empty(log);
        Assert.True(File.Exists(FilePath));
        Assert.Equal((1280, 720, DisplayMode.Windowed, 1f, AudioMode.Auto), (settings.WindowWidth, settings.WindowHeight, settings.DisplayMode, settings.Volume, settings.Sound));

        settings.DisplayMode = DisplayMode.Fullscreen;
        settings.Volume = 0.25f;
        settings.FontFile = "/fonts/mine.ttf";
        SettingsFile.Save(FilePath, settings);
        var again = SettingsFile.Load(FilePath, log.Add);
        Assert.Equal((DisplayMode.Fullscreen, 0.25f, "/fonts/mine.ttf"), (again.DisplayMode, again.Volume, again.FontFile));
        Assert.Contains("\"Fullscreen\"", File.ReadAllText(FilePath)); // enums by name, for people who edit the file
        Assert.Empty(log);
        // Both the first creation and the later save must leave no temporary file beside the
        // settings.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
    }

    /// <summary>
    /// In these cases nothing of the file can be used or no other field is there to rescue. The
    /// text "null" is valid JSON but holds no settings object, so it counts as damaged as well.
    /// </summary>
    [Theory]
    [InlineData("{ \"WindowWidth\": 1280, ")]                // cut short
    [InlineData("[1, 2, 3]")]                                 // not an object
    [InlineData("null")]
    [InlineData("{ \"Volume\": \"loud\" }")]                 // wrong type
    [InlineData("{ \"DisplayMode\": \"Sideways\" }")]        // no such mode
    [InlineData("\u0000\u0001binary junk")]
    [InlineData("")]                                          // empty: moved aside unopened, as a pipe would be
    public void A_damaged_file_is_reported_kept_aside_and_replaced_by_the_defaults(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        var log = new List<string>();
        var settings = SettingsFile.Load(FilePath, log.Add);
        var line = Assert.Single(log);
        Assert.Contains("damaged", line);
        Assert.Equal(1280, settings.WindowWidth);
        // The kept copy has to match the player's text exactly, because the file under the usual
        // name now holds the defaults.
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
        Assert.Empty(log.Skip(1));
        var reread = new List<string>();
        SettingsFile.Load(FilePath, reread.Add);
        Assert.Empty(reread); // the replacement is a good file
    }

    // Damaged settings files: what loads, what the one log line says, what is kept aside, what is written.
    [Theory]
    [InlineData("{ \"WindowWidth\": 1600, \"Volume\": \"loud\" }", 1600, "Volume")]              // one bad field costs that field
    [InlineData("{ \"WindowWidth\": 1600, \"DisplayMode\": \"Sideways\", \"VSync\": false }", 1600, "DisplayMode")]
    [InlineData("{ \"WindowWidth\": 1600, \"WindowHeight\": \"tall\", \"AdApp\": 7 }", 1600, "WindowHeight, AdApp")]
    [InlineData("{ \"WindowWidth\": 1600, \"AntiAliasing\": \"Blurry\" }", 1600, "AntiAliasing")]
    [InlineData("{ \"WindowWidth\": 1600, \"AntiAliasing\": 9 }", 1600, "AntiAliasing")]                        // a number past the choices
    [InlineData("{ \"WindowWidth\": 1400, \"Volume\": 0.5, \"WindowWidth\": 1600 }", 1600, "WindowWidth given more than once")] // the last stands
    [InlineData("{ \"WindowWidth\": 1600, \"windowwidth\": 1700 }", 1700, "WindowWidth given more than once")]     // names match in any case
    [InlineData("{ \"WindowWidth\": \"wide\", \"WindowWidth\": 1600 }", 1600, "WindowWidth given more than once")] // a good last value is read
    [InlineData("{ \"WindowWidth\": 1600, \"FootstepsVolume\": \"soft\", \"VoiceVolume\": 0.3 }", 1600, "FootstepsVolume")]
    [InlineData("{ \"WindowWidth\": 1600, \"AmbienceVolume\": 4 }", 1600, "AmbienceVolume")]                 // out of range
    [InlineData("{ \"WindowWidth\": 1600, \"FieldOfView\": 170 }", 1600, "FieldOfView")]
    [InlineData("{ \"WindowWidth\": 1600, \"FrameCap\": -5 }", 1600, "FrameCap")]
    [InlineData("{ \"WindowWidth\": 1600, \"Keys\": \"WASD\" }", 1600, "Keys")]                              // not a table of keys
    public void A_bad_value_costs_only_itself_and_the_file_is_kept_before_it_is_rewritten(string content, int width, string named)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        var log = new List<string>();

        var settings = SettingsFile.Load(FilePath, log.Add);

        // The default width is 1280, so 1600 or 1700 here shows that the good value was read from
        // the damaged file and not filled in.
        Assert.Equal(width, settings.WindowWidth);
        var line = Assert.Single(log);
        // Several bad fields share the one log line, listed in the order of the file:
        // "WindowHeight, AdApp".
        Assert.Contains(named, line);
        Assert.Contains("kept as " + FilePath + ".damaged", line);
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
        var reread = new List<string>();
        // The rewritten file must give the same width without a word in the log. Had the repair
        // written plain defaults, this would read 1280.
        Assert.Equal(width, SettingsFile.Load(FilePath, reread.Add).WindowWidth);
        Assert.Empty(reread);
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_never_waited_on_but_moved_aside_and_replaced()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        SpecialFiles.MakeFifo(FilePath);
        var log = new List<string>();

        // Opening a pipe for reading blocks until something opens it for writing, and nothing here
        // does. The load therefore runs under a helper instead of being called directly, and has
        // to recognise the pipe without opening it.
        var settings = await SpecialFiles.WithoutWaitingOnAPipe(() => SettingsFile.Load(FilePath, log.Add));

        Assert.Equal(1280, settings.WindowWidth);
        var line = Assert.Single(log);
        Assert.Contains("damaged", line);
        Assert.Contains("kept as " + FilePath + ".damaged", line);
        Assert.Equal(0, new FileInfo(FilePath + ".damaged").Length); // the pipe itself, renamed, never opened
        var reread = new List<string>();
        Assert.Equal(1280, SettingsFile.Load(FilePath, reread.Add).WindowWidth);
        Assert.Empty(reread); // a good file of the defaults took its place
    }

    [Fact]
    public void Temporaries_left_beside_the_file_go_at_start_and_nothing_else_does()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // A temporary of the game is the full settings file name, a Guid as 32 hexadecimal digits,
        // and ".tmp". The second name has the same start and end but "backup" in the middle, so
        // matching on those alone would delete a player's file.
        string ours = FilePath + "." + Guid.NewGuid().ToString("N") + ".tmp", theirs = FilePath + ".backup.tmp";
        File.WriteAllText(ours, "{ \"Volume\"");
        File.WriteAllText(theirs, "mine");

        // The result holds bare file names, not full paths.
        Assert.Equal([Path.GetFileName(ours)], SettingsFile.RemoveLeftoverTemporaries(FilePath));
        Assert.False(File.Exists(ours));
        Assert.True(File.Exists(theirs));
    }

    [Fact]
    public void An_earlier_kept_copy_is_never_overwritten()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The name for the kept copy is taken beforehand, so the next one must get the number 2:
        // "settings.json.damaged-2" for a file called settings.json.
        File.WriteAllText(FilePath + ".damaged", "the first damaged file");
        File.WriteAllText(FilePath, "{ broken");

        var log = new List<string>();
        SettingsFile.Load(FilePath, log.Add);

        Assert.Equal("the first damaged file", File.ReadAllText(FilePath + ".damaged"));
        Assert.Equal("{ broken", File.ReadAllText(FilePath + ".damaged-2"));
        // The log has to give the name really used, or the player would be sent to the older copy.
        Assert.Contains(".damaged-2", Assert.Single(log));
    }

    [Fact]
    public void An_unreadable_file_is_never_written_over_and_the_log_says_what_really_happened()
    {
        Directory.CreateDirectory(FilePath); // a folder in its place: it cannot be read, copied or moved aside as a file
        File.WriteAllText(Path.Combine(FilePath, "inside"), "mine");
        var log = new List<string>();

        var settings = SettingsFile.Load(FilePath, log.Add);
        Assert.Equal(1280, settings.WindowWidth);
        Assert.Contains("could not be read", Assert.Single(log));

        settings.Volume = 0.5f;
        // A save that fails is reported by the return value and a log line, not by an exception.
        // The line is the second in the list, after the one from the load.
        Assert.False(SettingsFile.TrySave(FilePath, settings, log.Add));
        Assert.Contains("could not be written", log[1]);
        // Nothing could be moved aside here, so the log must not claim that a copy was kept.
        Assert.DoesNotContain(log, l => l.Contains("file is kept as"));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(FilePath, "inside")));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp")); // the failed write left nothing behind
    }

    [Fact]
    public void The_sound_levels_the_view_and_the_keys_are_found_again_after_a_restart()
    {
        var log = new List<string>();
        var live = new FileUserSettings(SettingsFile.Load(FilePath, log.Add), FilePath, log.Add);
        // Three kinds of value are set: 0.3 is in range and stays, 2 is over the top and comes
        // back as 1, and the music level is read back both as a category and as MusicVolume, which
        // must agree at 0.6.
        live.SetCategoryVolume(Engine.Audio.AudioCategory.Footsteps, 0.3f);
        live.SetCategoryVolume(Engine.Audio.AudioCategory.Voice, 2f);
        live.SetCategoryVolume(Engine.Audio.AudioCategory.Music, 0.6f);
        live.FieldOfView = 85f;
        live.FrameCap = 144;
        live.VSync = false;
        live.WindowSize = (1600, 900);
        // TrySet can refuse a key, so the test first makes sure B was accepted for the second slot
        // of Drop. Otherwise the later comparison would fail for an unclear reason.
        Assert.True(live.Keys.TrySet(GameAction.Drop, 1, Key.B, out _));
        live.Save();

        // A second wrapper over a fresh load shares nothing with the first but the file, so
        // whatever it reports must have been written there.
        var again = new FileUserSettings(SettingsFile.Load(FilePath, log.Add), FilePath, log.Add);
        Assert.Equal((0.3f, 1f, 0.6f, 0.6f), (again.CategoryVolume(Engine.Audio.AudioCategory.Footsteps), again.CategoryVolume(Engine.Audio.AudioCategory.Voice),
            again.CategoryVolume(Engine.Audio.AudioCategory.Music), again.MusicVolume));
        Assert.Equal((85f, 144, false, (1600, 900)), (again.FieldOfView, again.FrameCap, again.VSync, again.WindowSize));
        Assert.Equal(Key.B, again.Keys.Get(GameAction.Drop, 1));
        Assert.Empty(log);
    }

    [Fact]
    public void A_bad_key_in_the_file_costs_only_that_key_and_says_so()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, """{ "Keys": { "Crouch": ["Banana", "K"], "Jump": ["J", "None"] } }""");
        var log = new List<string>();
        var live = new FileUserSettings(SettingsFile.Load(FilePath, log.Add), FilePath, log.Add);
        // Slots are judged one by one. "Banana" is no key, so the first Crouch slot falls back to
        // its default C, while K in the second slot and J for Jump are kept.
        Assert.Equal((Key.C, Key.K, Key.J), (live.Keys.Get(GameAction.Crouch, 0), live.Keys.Get(GameAction.Crouch, 1), live.Keys.Get(GameAction.Jump, 0)));
        Assert.Contains(log, l => l.Contains("Banana"));
    }

    /// <summary>
    /// A number outside the range moves to the nearer end, 9 to 2.0 and 0.1 to 0.5, whereas a value
    /// that is no number gives the default 1.0. All three are logged; a missing value is not.
    /// </summary>
    [Theory]
    [InlineData("{ }", 1.0f, false)]
    [InlineData("{ \"Brightness\": 1.4 }", 1.4f, false)]
    [InlineData("{ \"Brightness\": 9 }", 2.0f, true)]        // above the range: its top
    [InlineData("{ \"Brightness\": 0.1 }", 0.5f, true)]      // below: its bottom
    [InlineData("{ \"Brightness\": \"bright\" }", 1.0f, true)] // not a number: the default, and the file kept aside
    public void The_brightness_is_read_kept_in_range_and_written_back(string content, float expected, bool reported)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        var log = new List<string>();
        var settings = SettingsFile.Load(FilePath, log.Add);
        Assert.Equal(expected, settings.Brightness, 0.0001f);
        Assert.Equal(reported, log.Any(line => line.Contains("Brightness")));

        // The options change it through the settings the game sees, and it is there after a restart.
        var live = new FileUserSettings(settings, FilePath, log.Add);
        live.Brightness = 1.7f;
        live.Save();
        Assert.Equal(1.7f, SettingsFile.Load(FilePath, log.Add).Brightness, 0.0001f);
        live.Brightness = float.NaN;
        // This reads the loaded object, not the wrapper, and so shows that the wrapper changes
        // that very object. NaN turns into the default 1.0 and does not leave the earlier 1.7
        // standing.
        Assert.Equal(1.0f, settings.Brightness);
    }

    [Fact]
    public void Out_of_range_values_are_brought_back_and_said_so()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The comment line and the trailing comma are accepted, as people edit this file by hand.
        // A width of 20 goes back to the default 1280 and not to some smallest width, the good
        // height 900 stays, and an empty font name is read as none.
        File.WriteAllText(FilePath, "// mine\n{ \"WindowWidth\": 20, \"WindowHeight\": 900, \"Volume\": 7, \"FontFile\": \"\", }");
        var log = new List<string>();
        var settings = SettingsFile.Load(FilePath, log.Add);
        Assert.Equal((1280, 900, 1f, (string?)null), (settings.WindowWidth, settings.WindowHeight, settings.Volume, settings.FontFile));
        // Both corrections come in one log line, not one each.
        var line = Assert.Single(log);
        Assert.Contains("WindowWidth", line);
        Assert.Contains("Volume", line);
    }

    [Theory]
    [InlineData(null, "house", typeof(Panselhill.Game.HouseAds), false)]   // not in the file: the default
    [InlineData("house", "house", typeof(Panselhill.Game.HouseAds), false)]
    [InlineData("none", "none", typeof(NoAds), false)]
    [InlineData("adnetwork", "house", typeof(Panselhill.Game.HouseAds), true)] // unknown: back to the default, said so
    public void The_advertising_provider_is_chosen_in_the_file(string? provider, string kept, Type layer, bool reported)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Doubled braces stand for single ones in an interpolated string, so the provider "none"
        // gives { "AdProvider": "none" }. A null provider leaves the field out altogether.
        File.WriteAllText(FilePath, provider is null ? "{}" : $"{{ \"AdProvider\": \"{provider}\" }}");
        var log = new List<string>();
        var settings = SettingsFile.Load(FilePath, log.Add);
        Assert.Equal(kept, settings.AdProvider);
        // The layer is made from the value that was kept, so an unknown name yields the house
        // layer and not an error.
        Assert.IsType(layer, settings.CreateAds());
        Assert.Equal(reported, log.Any(l => l.Contains("AdProvider", StringComparison.Ordinal)));
        Assert.Equal(("", ""), (settings.RemoteDocumentAddress, settings.ProbeAddress));
    }
}

public class DeviceLanguageTests
{
    /// <summary>
    /// The first variable that is not blank decides, in the order LC_ALL, LC_MESSAGES, LANG. Only
    /// the language part counts: "pt_BR.UTF-8" loses its region and encoding, "sr@latin" its
    /// modifier. The C and POSIX locales mean English, while a code that names no language gives
    /// "Unknown".
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", null, null, "Russian")]
    [InlineData(null, "de_DE.UTF-8", "en_US.UTF-8", "German")]     // LC_MESSAGES before LANG
    [InlineData("tr_TR", "de_DE", "en_US", "Turkish")]             // LC_ALL before everything
    [InlineData(null, null, "es_MX.UTF-8", "Spanish")]
    [InlineData(null, null, "ja_JP.eucJP", "Japanese")]
    [InlineData(null, null, "en_GB.UTF-8", "English")]
    [InlineData(null, null, "C.UTF-8", "English")]
    [InlineData(null, null, "POSIX", "English")]
    [InlineData("", "  ", "fr_FR.UTF-8", "French")]                // empty values are skipped
    [InlineData(null, null, "pt_BR.UTF-8", "Portuguese")]
    [InlineData(null, null, "sr@latin", "Serbian")]
    [InlineData(null, null, "zz_ZZ", "Unknown")]
    public void The_locale_variables_give_the_language_by_its_English_name(string? all, string? messages, string? lang, string expected)
    {
        // The variables come from this table through a lookup function, so the locale of the
        // machine running the tests plays no part.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, DeviceLanguage.FromEnvironment(name => env.GetValueOrDefault(name)));
    }
}

public class DesktopAppServicesTests
{
    private readonly List<string> _log = new();
    private readonly List<System.Diagnostics.ProcessStartInfo> _started = new();

    /// <summary>
    /// The opener passed in only records what would have been started and reports success, so no
    /// browser or other program runs during the tests.
    /// </summary>
    private DesktopAppServices Services() => new(_log.Add, "English", info => { _started.Add(info); return true; });

    /// <summary>
    /// The web schemes and the market scheme are let through. The last row holds backticks, a space
    /// and "$( )", which must reach the opener unchanged inside a single argument.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/panselhill?a=1&b=2")]
    [InlineData("http://example.org/")]
    [InlineData("market://details?id=com.panselhill.game")]
    [InlineData("https://example.org/`touch /tmp/x`;$(reboot)")]
    public void Allowed_links_go_to_the_opener_as_its_one_argument(string url)
    {
        Services().OpenLink(url);
        var start = Assert.Single(_started);
        Assert.Empty(_log);
        // On Windows the test stops after checking that one start was recorded and nothing was
        // logged. The program name and argument list below belong to macOS and Linux.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // Entries of ArgumentList are passed as one argument each, without being split at spaces.
        // Arguments must stay empty, because .NET does not allow both to be used for one start.
        Assert.Equal(new[] { url }, start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void The_opener_is_given_the_checked_link_trimmed()
    {
        Services().OpenLink("  https://example.org/page \n");
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(new[] { "https://example.org/page" }, Assert.Single(_started).ArgumentList);
    }

    /// <summary>
    /// The rows cover schemes that are not on the list, and text with no scheme at all. A bare
    /// "example.org" is refused too: nothing is guessed or put in front of it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("example.org")]
    [InlineData("")]
    [InlineData("; rm -rf ~")]
    [InlineData("ftp://example.org/")]
    public void Other_links_are_refused_and_logged_without_starting_anything(string url)
    {
        Services().OpenLink(url);
        Assert.Empty(_started);
        Assert.Contains("Refused", Assert.Single(_log));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_not_thrown()
    {
        // Process.Start throws this exception when the program cannot be started, for example
        // where xdg-open is not installed.
        var services = new DesktopAppServices(_log.Add, "English", _ => throw new System.ComponentModel.Win32Exception(2, "No such file"));
        services.OpenLink("https://example.org/");
        Assert.Contains("could not be opened", Assert.Single(_log));
    }

    [Fact]
    public void Quit_keeps_the_first_exit_code_and_the_version_has_no_source_revision()
    {
        var services = Services();
        Assert.False(services.QuitRequested);
        services.Quit(3);
        // The first code wins, so a later ordinary quit with 0 cannot hide that the game stopped
        // with 3.
        services.Quit(0);
        Assert.Equal(3, services.ExitCode);
        // The version is written out here and must change together with the project's. A source
        // revision added behind a plus sign would make the comparison fail.
        Assert.Equal("0.1.0", services.Version);
        Assert.Equal("com.panselhill.game", services.StoreIdentifier);
    }
}

public class FileUserSettingsTests : IDisposable
{
    /// <summary>
    /// The folder is created right here, so Dispose can delete it without first asking whether it
    /// exists.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("panselhill-user-").FullName;
    private string FilePath => Path.Combine(_dir, SettingsFile.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void What_the_settings_panel_changes_is_applied_clamped_and_found_again_after_a_restart()
    {
        var log = new List<string>();
        var settings = SettingsFile.Load(FilePath, log.Add);
        // There is no window to switch, so the change to full screen is judged by the stored value
        // alone.
        var user = new FileUserSettings(settings, FilePath, log.Add, window: null);
        // Out-of-range input is corrected, not refused: 1.7 is cut to 1, and NaN, which no
        // comparison can place in a range, becomes 1 as well.
        user.MasterVolume = 1.7f;
        user.MusicVolume = float.NaN;
        user.Fullscreen = true;
        user.Save();
        Assert.Equal(1f, user.MasterVolume); // what the mix reads next frame

        var again = new FileUserSettings(SettingsFile.Load(FilePath, log.Add), FilePath, log.Add);
        Assert.Equal((1f, 1f, true), (again.MasterVolume, again.MusicVolume, again.Fullscreen));
        again.MasterVolume = 0.25f;
        again.Save();
        // What the game calls MasterVolume is stored in the file as Volume.
        Assert.Equal(0.25f, SettingsFile.Load(FilePath, log.Add).Volume);
        Assert.Equal("", again.RatingAddress); // nothing set: the menu's button logs and does nothing
    }

    /// <summary>
    /// The panel has a plain switch for a setting with three choices. Switching on changes only
    /// Off, to PostPass, so a Multisample set by hand in the file survives; switching off ends at
    /// Off from either of the other two.
    /// </summary>
    [Theory]
    [InlineData(AntiAliasing.Off, true, AntiAliasing.PostPass)]
    [InlineData(AntiAliasing.PostPass, false, AntiAliasing.Off)]
    [InlineData(AntiAliasing.Multisample, true, AntiAliasing.Multisample)] // already smoothing: the file's choice stays
    [InlineData(AntiAliasing.Multisample, false, AntiAliasing.Off)]
    public void The_panels_edge_smoothing_switch_moves_between_off_and_the_post_pass_and_is_kept(AntiAliasing before, bool on, AntiAliasing after)
    {
        var log = new List<string>();
        var settings = SettingsFile.Load(FilePath, log.Add);
        // The starting choice is put straight into the loaded object, because the switch itself
        // has no way to select Multisample.
        settings.AntiAliasing = before;
        var user = new FileUserSettings(settings, FilePath, log.Add);
        user.SmoothEdges = on;
        user.Save();
        Assert.Equal(on, user.SmoothEdges);
        Assert.Equal(after, SettingsFile.Load(FilePath, log.Add).AntiAliasing);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("German", "German")]
    [InlineData("", "")]          // none chosen: the device's language applies
    [InlineData("Klingon", "")]   // not one of the game's: dropped, the rest of the file kept
    public void The_chosen_language_and_the_mouse_inversion_are_kept_for_the_next_start(string chosen, string kept)
    {
        var log = new List<string>();
        var user = new FileUserSettings(SettingsFile.Load(FilePath, log.Add), FilePath, log.Add);
        user.Language = chosen;
        user.InvertLookY = true;
        user.MasterVolume = 0.5f;
        user.Save();

        var again = SettingsFile.Load(FilePath, log.Add);
        // The language is judged after reloading, so this holds whether a name the game does not
        // have is dropped when set, saved or loaded.
        Assert.Equal(kept, again.Language);
        // The other two values must survive a dropped language, or one unknown name would cost the
        // player the rest of the settings.
        Assert.True(again.InvertLookY);
        Assert.Equal(0.5f, again.Volume);
    }
}
