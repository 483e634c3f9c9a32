/*
 * Sends each line to the current runtime's log, or to standard error when there is no current
 * runtime.
 */
using System.Runtime.CompilerServices;

namespace Panselhill.Engine.Core;

/// <summary>Static access to the running engine's debug log; safe to call with no engine running.</summary>
public static class Log
{
    /// <summary>
    /// The compiler fills in the caller's path here; it is passed on explicitly, or the inner call
    /// would record this file instead.
    /// </summary>
    public static void Write(string line, [CallerFilePath] string from = "") => Write(LogLevel.Information, line, from);

    public static void Debug(string line, [CallerFilePath] string from = "") => Write(LogLevel.Debug, line, from);

    public static void Warning(string line, [CallerFilePath] string from = "") => Write(LogLevel.Warning, line, from);

    public static void Error(string line, [CallerFilePath] string from = "") => Write(LogLevel.Error, line, from);

    public static void Write(LogLevel level, string line, [CallerFilePath] string from = "")
    {
        // The fallback prints the bare line, without level or source.
        if (Runtime.Current is { } runtime) runtime.Log.Write(level, line, from);
        else Console.Error.WriteLine(line);
    }
}
