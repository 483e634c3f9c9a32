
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

        string? root = DirectoryContentFiles.FindDefaultRoot();
        if (root is null)
        {
            Console.Error.WriteLine("No content folder (one with a build.json) was found above " + AppContext.BaseDirectory + "; set PANSELHILL_CONTENT to it.");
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

        string settingsPath = SettingsFile.DefaultPath();
        var settings = SettingsFile.Load(settingsPath, Console.Out.WriteLine);
        Game.VariblesGlobal.ApplyAdSettings(settings.AdApp, settings.AdBanner, settings.AdInterstitial, settings.AdRewarded);
        if (options.Headless) return HeadlessGame.Run(options, settings, settingsPath, content, Console.Out);
        return DesktopGame.Run(options, settings, settingsPath, content, Console.Out);
    }
}
