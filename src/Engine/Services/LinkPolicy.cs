namespace Panselhill.Engine.Services;

/// <summary>Which links the game may hand to the system's opener.</summary>
public static class LinkPolicy
{
    public static bool IsAllowed(string? url) => Checked(url) is not null;

    /// <summary>
    /// The link as the opener is to be given it: trimmed of the white space around it (which the check itself
    /// ignores), when it is an http, https or market link; null otherwise.
    /// </summary>
    public static string? Checked(string? url)
    {
        string? link = url?.Trim();
        if (string.IsNullOrEmpty(link) || !Uri.TryCreate(link, UriKind.Absolute, out var uri)) return null;
        return uri.Scheme is "http" or "https" or "market" ? link : null;
    }
}
