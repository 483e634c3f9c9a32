/*
 * Turns the program's arguments into a LaunchOptions value in two stages: a loop reads one option
 * at a time, then checks on the collected result reject combinations that contradict each other. A
 * failed check throws CommandLineException with a message for the user, so a value is returned
 * only when the whole line passed. Options not given stay null here; DesktopGame fills in the
 * default frame counts and tour scene from the constants.
 */
namespace Panselhill;

/// <summary>The executable's options. Anything it does not know is refused with the usage text.</summary>
public static class CommandLine
{
    /// <summary>
    /// DesktopGame captures when its zero-based counter reaches this minus one, so 60 captures the
    /// sixtieth frame, counter 59.
    /// </summary>
    public const int DefaultScreenshotFrames = 60;
    public const int DefaultTourFrames = 60;
    /// <summary>The scene a tour looks round unless --scene names another: the first chapter.</summary>
    public const string DefaultTourScene = "game";

    /// <summary>
    /// The defaults of 60 and the 1280x720 size are typed out here, so they must be changed
    /// together with the constants above and the tour size in DesktopGame.
    /// </summary>
    public const string Usage = """
        Usage: Panselhill [options]

          --scene NAME        start at the scene NAME instead of the first scene of the build
          --screenshot FILE   render, write the last frame to FILE (a .png) and exit
          --frames N          with --screenshot: render N frames first (default 60);
                              with --tour: measure N frames at each viewpoint (default 60);
                              with --headless: run N frames and exit
          --tour DIR          look from every viewpoint of the scene (the first chapter unless
                              --scene names another; the game paused, the
                              interface hidden) in a 1280x720 window: DIR/NAME.png for each,
                              DIR/contact.png with them all, DIR/tour.txt with the brightness
                              and frame rate of each; then exit
          --headless          run the game loop with no window, sound or input
          --content DIR       read the game's content from DIR (a mod) instead of the
                              content folder beside the program
          --replay DIR        play back the recorded play of the bug report in DIR (with
                              --headless: no window) and say where it ended
          --verbose           every log line on the console, not only warnings and errors
          --help              show this text

        Settings (display mode, window size, volume, font file, sound) are kept in
        $XDG_CONFIG_HOME/Panselhill/settings.json (else ~/.config/Panselhill/settings.json).
        F11 or Alt+Enter switches between a window and full screen. The log is kept in
        $XDG_STATE_HOME/Panselhill/logs (else ~/.local/state/Panselhill/logs).
        """;

    /// <summary>
    /// The order of options does not matter, because combinations are judged only after the loop;
    /// an empty list gives the default options.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Handled before the duplicate check, so it may be repeated; parsing continues, so a
            // bad argument after it still throws.
            if (arg is "-h" or "--help") { options = options with { Help = true }; continue; }
            // Values never reach this set, since Value steps over them: "--scene a --tour a" is no
            // duplicate.
            if (!seen.Add(arg)) throw new CommandLineException($"{arg} is given twice.");
            switch (arg)
            {
                case "--scene":
                    options = options with { Scene = Value(args, ref i, arg) };
                    break;
                case "--screenshot":
                    string path = Value(args, ref i, arg);
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        throw new CommandLineException($"--screenshot writes a PNG file; '{path}' does not end in .png.");
                    // GetFullPath gives a bare "shot.png" the current folder, and a missing folder
                    // is refused now rather than after the frames are rendered.
                    if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder && !Directory.Exists(folder))
                        throw new CommandLineException($"--screenshot writes into an existing folder; '{folder}' does not exist.");
                    options = options with { ScreenshotPath = path };
                    break;
                case "--frames":
                    string n = Value(args, ref i, arg);
                    // NumberStyles.None takes digits only, so "-5", "+5" and "1,000" fail, as does
                    // a number too big for an int; "0" parses and is stopped by the range test.
                    if (!int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        throw new CommandLineException($"--frames needs a whole number of frames, 1 or more; got '{n}'.");
                    options = options with { Frames = frames };
                    break;
                case "--tour":
                    options = options with { TourFolder = Value(args, ref i, arg) };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--content":
                    options = options with { ContentFolder = Value(args, ref i, arg) };
                    break;
                case "--replay":
                    string replay = Value(args, ref i, arg);
                    if (!Directory.Exists(replay))
                        throw new CommandLineException($"--replay reads a bug-report folder; '{replay}' does not exist.");
                    options = options with { ReplayFolder = replay };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                default:
                    throw new CommandLineException($"Unknown option '{arg}'.");
            }
        }
        if (options.Headless && options.ScreenshotPath is not null)
            throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless.");
        if (options.TourFolder is not null && (options.Headless || options.ScreenshotPath is not null))
            throw new CommandLineException("--tour draws its own pictures in a window; it cannot be used with --headless or --screenshot.");
        if (options.ReplayFolder is not null && (options.Scene is not null || options.ScreenshotPath is not null || options.TourFolder is not null))
            throw new CommandLineException("--replay starts where the recording starts; it cannot be used with --scene, --screenshot or --tour.");
        // With --replay, a frame count therefore passes only if --headless is there too.
        if (options.Frames is not null && options.ScreenshotPath is null && options.TourFolder is null && !options.Headless)
            throw new CommandLineException("--frames goes with --screenshot, --tour or --headless.");
        return options;
    }

    /// <summary>
    /// Moves the caller's index onto the value, so the loop's own i++ lands on the next option: for
    /// "--scene game --verbose", i goes from 0 to 1 here, then to 2.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i, string option)
    {
        // Refusing a leading "--" makes "--scene --verbose" report a missing value instead of
        // taking "--verbose" as the scene; a single dash is accepted.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
            throw new CommandLineException($"{option} needs a value.");
        return args[++i];
    }
}
