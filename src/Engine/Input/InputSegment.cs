namespace Panselhill.Engine.Input;

/// <summary>
/// The input of one scene load, with what the play needs to go the same way again: the seed of the engine's
/// generator from the load on, the fresh seeds drawn meanwhile, the game's shared values and save records as the
/// load found them.
/// </summary>
public sealed class InputSegment
{
    public string Scene { get; set; } = "";
    public int Seed { get; set; }
    public List<int> FreshSeeds { get; set; } = new();
    /// <summary>The game's shared values at the load, as the game wrote them (JSON).</summary>
    public string State { get; set; } = "";
    /// <summary>Every save record at the load, by name.</summary>
    public Dictionary<string, string> Saves { get; set; } = new();
    public List<InputFrame> Frames { get; set; } = new();
    /// <summary>Set when the segment grew past its share of the size cap and its later frames were not kept.</summary>
    public bool Cut { get; set; }
}
