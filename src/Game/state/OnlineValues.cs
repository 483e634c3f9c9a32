namespace Panselhill.Game;

/// <summary>What the remote document and the gift probe brought, behind <see cref="DURL"/>'s and <see cref="IcoPresent"/>'s names.</summary>
public sealed class OnlineValues
{
    public string? QuelmarLink;
    public string? AppKey;
    public int val;
    public DURL? Fetcher;
    // The first problem of a game (no address, no answer) is logged; the values staying empty says the rest.
    public bool FetchProblemReported;
    public bool ProbeAddressMissingReported;
}
