using System.Collections.Concurrent;
using Serilog;
using Serilog.Core;
using Serilog.Events;

namespace Panselhill;

/// <summary>
/// The game's log: every line, with its time, level and source, in a file that rolls over at a few megabytes (a few
/// files kept), and the warnings and errors (everything with --verbose) on the console. The engine writes to it
/// through <see cref="ILogSink"/>; the executable's own lines come through <see cref="Info"/> and <see cref="Warn"/>.
/// </summary>
public sealed class GameLog : ILogSink, IDisposable
{
    public const string FileName = "panselhill.log";
    public const long DefaultFileBytes = 2 * 1024 * 1024;
    public const int DefaultKeptFiles = 5;

    private const string FileTemplate = "{Timestamp:yyyy-MM-dd HH:mm:ss.fff zzz} [{Level:u3}] {SourceContext}: {Message:l}{NewLine}{Exception}";
    private const string ConsoleTemplate = "[{Level:u3}] {Message:l}{NewLine}{Exception}";

    private readonly Logger _logger;
    private readonly ConcurrentDictionary<string, ILogger> _sources = new(StringComparer.Ordinal);

    /// <param name="folder">Where the files go; made if missing. A folder that cannot be written leaves the console only.</param>
    /// <param name="console">Whether lines go to the console too (stderr, so the console's output stays for --help and the tools).</param>
    public GameLog(string folder, bool verbose, bool console, long fileBytes = DefaultFileBytes, int keptFiles = DefaultKeptFiles)
    {
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
        var config = new LoggerConfiguration().MinimumLevel.Verbose();
        try
        {
            Directory.CreateDirectory(folder);
            // The first file keeps its name; the rolled ones are panselhill_001.log and on, the oldest removed.
            config = config.WriteTo.File(FilePath, outputTemplate: FileTemplate, fileSizeLimitBytes: fileBytes,
                rollOnFileSizeLimit: true, retainedFileCountLimit: keptFiles, formatProvider: System.Globalization.CultureInfo.InvariantCulture);
            FileWritten = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            FileProblem = $"the log folder {folder} cannot be written ({ex.Message})";
        }
        if (console)
            config = config.WriteTo.Console(verbose ? LogEventLevel.Verbose : LogEventLevel.Warning, outputTemplate: ConsoleTemplate,
                formatProvider: System.Globalization.CultureInfo.InvariantCulture, standardErrorFromLevel: LogEventLevel.Verbose);
        _logger = config.CreateLogger();
        if (FileProblem is not null) Warn("Program", $"No log file: {FileProblem}.");
    }

    public string Folder { get; }

    /// <summary>The file being written now (rolled files sit beside it).</summary>
    public string FilePath { get; }

    public bool FileWritten { get; }
    public string? FileProblem { get; }

    public void Write(LogLevel level, string source, string line) =>
        Source(source).Write(LevelOf(level), "{Line:l}", line);

    public void Info(string source, string line) => Write(LogLevel.Information, source, line);

    public void Warn(string source, string line) => Write(LogLevel.Warning, source, line);

    /// <summary>A fault that ends the game, with its stack.</summary>
    public void Fatal(string source, Exception fault, string line) =>
        Source(source).Write(LogEventLevel.Fatal, fault, "{Line:l}", line);

    /// <summary>The lines of one writer (a backend piece that logs through an Action) at one level.</summary>
    public Action<string> For(string source, LogLevel level = LogLevel.Information) => line => Write(level, source, line);

    /// <summary>Every log file of the game, newest first: the current one, then the rolled ones.</summary>
    public IReadOnlyList<string> Files() =>
        Directory.Exists(Folder)
            ? Directory.GetFiles(Folder, Path.GetFileNameWithoutExtension(FileName) + "*.log").OrderByDescending(File.GetLastWriteTimeUtc).ToList()
            : [];

    public void Dispose() => _logger.Dispose();

    private ILogger Source(string source) =>
        _sources.GetOrAdd(source.Length == 0 ? "Game" : source, s => _logger.ForContext(Constants.SourceContextPropertyName, s));

    private static LogEventLevel LevelOf(LogLevel level) => level switch
    {
        LogLevel.Debug => LogEventLevel.Debug,
        LogLevel.Warning => LogEventLevel.Warning,
        LogLevel.Error => LogEventLevel.Error,
        _ => LogEventLevel.Information,
    };
}
