namespace Panselhill.Engine.Core;

/// <summary>Static access to the running engine's debug log; safe to call with no engine running.</summary>
public static class Log
{
    public static void Write(string line)
    {
        if (Runtime.Current is { } runtime) runtime.Log.Write(line);
        else Console.Error.WriteLine(line);
    }
}
