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
        ContentLibrary content;
        try
        {
            content = ContentLibrary.OpenDirectory(root, typeof(Game.VariblesGlobal).Assembly);
            Game.TextTable.Current = Game.TextTable.Load(new DirectoryContentFiles(root));
        }
        catch (ContentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }

        // One copy of the game at a time: a second one would race the first for the save record and settings.
        string dataFolder = SaveFolder.Default(Product.Name);
        using var running = InstanceLock.TryTake(dataFolder, out bool heldElsewhere);
        if (heldElsewhere)
        {
            Console.Error.WriteLine($"{Product.Name} is already running (its data folder {dataFolder} is in use). Close it first.");
            return 1;
        }

        string settingsPath = SettingsFile.DefaultPath();
        var settings = SettingsFile.Load(settingsPath, Console.Out.WriteLine);
        var saves = new SaveStore(dataFolder) { FlushFolder = FolderFlush.Flush };
        if (options.Headless) return HeadlessGame.Run(options, settings, settingsPath, content, saves, Console.Out);
        return DesktopGame.Run(options, settings, settingsPath, content, saves, Console.Out);
    }
}
