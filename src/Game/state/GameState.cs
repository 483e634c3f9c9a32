namespace Panselhill.Game;

/// <summary>
/// Everything the game shares between its components outside the scene: the global values, the message texts,
/// the pursuers' channels and what the online pieces learnt. One per runtime, made on first use and kept across
/// scene loads; the static names components use (<see cref="VariblesGlobal"/>, <see cref="HumanPa.State2"/> …)
/// read and write the current runtime's.
/// </summary>
public sealed class GameState
{
    public readonly GlobalValues Globals = new();
    public readonly MessageTexts Texts = new();
    public readonly PursuerChannels Pursuers = new();
    public readonly OnlineValues Online = new();

    /// <summary>Whether the key legend has had its first showing in this game.</summary>
    public bool KeyLegendShown;

    /// <summary>The chapter scene the last hard-mode bad end began in ("" before any): the death panel's continue goes by it.</summary>
    public string BadEndChapter = "";

    /// <summary>The state of the runtime running on this thread.</summary>
    public static GameState Current => Runtime.RequireCurrent().Subsystem(static _ => new GameState());

    /// <summary>The state of a given runtime, for code that holds one (tests, tools).</summary>
    public static GameState Of(Runtime runtime) => runtime.Subsystem(static _ => new GameState());
}
