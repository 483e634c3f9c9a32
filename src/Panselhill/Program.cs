namespace Panselhill;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        using var log = new GameLog(LogFolder.Default(), options.Verbose, console: true);
        string version = DesktopAppServices.VersionOf(typeof(Program).Assembly);
        log.Info("Program", $"{Product.Name} {version} starting: {string.Join(' ', args)}");
        // A fault on another thread ends the process whatever is done here: it is at least in the log first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) log.Fatal("Program", ex, $"{Product.Name} stopped on a fault in the background: {ex.GetType().Name}: {ex.Message}");
            Console.Error.WriteLine($"{Product.Name} has stopped on an error. The log: {log.FilePath}");
            log.Dispose();
        };
        try
        {
            return Run(options, log, version);
        }
        catch (Exception ex)
        {
            // A fault before the game loop (or in a loop with no window to show it in).
            new Faults(log, SettingsFile.DefaultPath(), saves: null, recorder: null, version).Handle(ex);
            return 3;
        }
    }

    private static int Run(LaunchOptions options, GameLog log, string version)
    {
        string? root = ContentFolder.Locate(options.ContentFolder);
        if (root is null)
        {
            log.Warn("Program", $"No content folder (one with a build.json) was found beside {AppContext.BaseDirectory} or above it; " +
                $"give one with --content DIR or set {Product.ContentVariable} to it.");
            return 1;
        }
        if (!File.Exists(Path.Combine(root, "build.json")))
        {
            log.Warn("Program", Directory.Exists(root)
                ? $"The content folder {root} has no build.json; is it the game's content folder?"
                : $"The content folder {root} does not exist (check --content or {Product.ContentVariable}).");
            return 1;
        }
        log.Info("Program", $"Content from {root}.");
        var content = ContentOpening.Start(root, new ClipCache(CacheFolder.Clips(), log.For("ClipCache", LogLevel.Warning)));
        if (options.ReplayFolder is not null) return content.Wait(fault => log.Warn("Program", fault)) is { } opened ? Replay.Run(options, opened, log, version) : 1;

        // One copy of the game at a time: a second one would race the first for the save record and settings.
        string dataFolder = SaveFolder.Default(Product.Name);
        using var running = InstanceLock.TryTake(dataFolder, out var refusal);
        if (refusal is not null)
        {
            // A folder that cannot be written stops the game too: playing on would lose every save without a word,
            // while stopping here costs the player nothing and names what to fix.
            log.Warn("Program", refusal.Kind switch
            {
                LockRefusalKind.HeldElsewhere => $"{Product.Name} is already running (its data folder {dataFolder} is in use). Close it first.",
                LockRefusalKind.FolderNotWritable => $"{Product.Name} cannot write the data folder {dataFolder} ({refusal.Reason}), so it could not save your progress. Make the folder writable, or set XDG_DATA_HOME to a folder that is.",
                _ => $"{Product.Name} cannot take its lock: {refusal.Path} is {refusal.Reason}, not a plain file. Remove it and start again.",
            });
            return 1;
        }

        string settingsPath = SettingsFile.DefaultPath();
        var saves = new SaveStore(dataFolder) { FlushFolder = FolderFlush.Flush };
        // With the lock held no other copy is writing, so whatever temporaries are there were left by a killed one.
        var leftovers = saves.RemoveLeftoverTemporaries().Concat(SettingsFile.RemoveLeftoverTemporaries(settingsPath)).ToList();
        if (leftovers.Count > 0)
            log.Warn("Program", $"Removed {leftovers.Count} temporary file(s) left by a copy of the game stopped while writing: " +
                string.Join(", ", leftovers.Take(3)) + (leftovers.Count > 3 ? ", …" : "") + ".");
        var settings = SettingsFile.Load(settingsPath, log.For("SettingsFile", LogLevel.Warning));
        var game = new GameParts(settings, settingsPath, content, saves, log, version);
        if (options.Headless) return game.WaitForContent() ? HeadlessGame.Run(options, game) : 1;
        return DesktopGame.Run(options, game);
    }
}
