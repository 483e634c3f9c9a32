namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// The console shows warnings and errors only; the log file has every line. The start-up chatter (the fetcher's
/// "LinK :" line, the missing addresses of the online pieces) is in the file, and on the console only with --verbose.
/// </summary>
public sealed class ConsoleLevelTests : IDisposable
{
    private readonly string _work = GameProcess.NewWorkFolder();

    public void Dispose()
    {
        if (Directory.Exists(_work)) Directory.Delete(_work, recursive: true);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheConsoleHasWarningsOnlyUnlessVerboseAndTheFileHasEverything(bool verbose)
    {
        string[] args = verbose ? ["--headless", "--frames", "200", "--verbose"] : ["--headless", "--frames", "200"];
        var (exit, output) = GameProcess.Run(_work, args);
        Assert.True(exit == 0, output);

        Assert.Equal(verbose, output.Contains("LinK :", StringComparison.Ordinal));
        Assert.Equal(verbose, output.Contains("Remote document: no address is set", StringComparison.Ordinal));
        Assert.Contains("Headless run ended in scene 'main' after 200 frames.", output); // what was asked for, on the output

        string log = File.ReadAllText(Path.Combine(_work, "state", "Panselhill", "logs", GameLog.FileName));
        Assert.Matches(@"\[DBG\] DURL: LinK :", log);
        Assert.Matches(@"\[INF\] DURL: Remote document: no address is set", log);
        Assert.Matches(@"\[INF\] IcoPresent: Gift icon: no http or https probe address is set", log);
    }
}
