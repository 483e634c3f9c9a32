namespace Panselhill.Engine.Services;

/// <summary>The end of one request: its outcome, the HTTP status (0 without an answer) and the body as text.</summary>
public readonly record struct WebAnswer(WebOutcome Outcome, int Status, string Body)
{
    /// <summary>True when no answer came back at all (an error status is still an answer).</summary>
    public bool IsNetworkError => Outcome == WebOutcome.NetworkError;
}
