namespace Panselhill.Engine.Services;

/// <summary>How a web request ended.</summary>
public enum WebOutcome
{
    /// <summary>The server answered (any status, error statuses included) and the body fitted the cap.</summary>
    Answered,
    /// <summary>The server answered, but the body was larger than the cap; the body reads as empty.</summary>
    TooLarge,
    /// <summary>The server redirected too often, or to an address that is not followed (not http or https, or from
    /// https down to http); the body reads as empty.</summary>
    Redirected,
    /// <summary>No answer: no connection, a failed name lookup or connection, a broken transfer, or the timeout.</summary>
    NetworkError,
    /// <summary>Not asked at all: the address is not an absolute http or https address.</summary>
    NotAllowed,
}
