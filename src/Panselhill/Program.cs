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

        string? root = DirectoryContentFiles.FindDefaultRoot(Product.ContentVariable);
        if (root is null)
        {
            Console.Error.WriteLine("No content folder (one with a build.json) was found above " + AppContext.BaseDirectory + $"; set {Product.ContentVariable} to it.");
            return 1;
        }
        if (!File.Exists(Path.Combine(root, "build.json")))
        {
            Console.Error.WriteLine(Directory.Exists(root)
                ? $"The content folder {root} has no build.json; is it the game's content folder?"
                : $"The content folder {root} does not exist (check {Product.ContentVariable}).");
            return 1;
        }
        var content = ContentOpening.Start(root, new ClipCache(CacheFolder.Clips(), Console.Out.WriteLine));

        // One copy of the game at a time: a second one would race the first for the save record and settings.
        string dataFolder = SaveFolder.Default(Product.Name);
        using var running = InstanceLock.TryTake(dataFolder, out var refusal);
        if (refusal is not null)
        {
            // A folder that cannot be written stops the game too: playing on would lose every save without a word,
            // while stopping here costs the player nothing and names what to fix.
            Console.Error.WriteLine(refusal.Kind switch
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
            Console.Out.WriteLine($"Removed {leftovers.Count} temporary file(s) left by a copy of the game stopped while writing: " +
                string.Join(", ", leftovers.Take(3)) + (leftovers.Count > 3 ? ", …" : "") + ".");
        var settings = SettingsFile.Load(settingsPath, Console.Out.WriteLine);
        if (options.Headless)
            return content.Wait(Console.Error) is { } opened ? HeadlessGame.Run(options, settings, settingsPath, opened, saves, Console.Out) : 1;
        return DesktopGame.Run(options, settings, settingsPath, content, saves, Console.Out);
    }
}
