namespace Panselhill.Engine.Services;

/// <summary>
/// The advertising layer as the game sees it: three fire-and-forget requests whose outcome nobody waits for.
/// An implementation that cannot serve a request (no key, nothing loaded, offline) quietly does nothing.
/// The application key is a secret of the publisher's account: an implementation never logs, shows or stores it.
/// </summary>
public interface IAds
{
    /// <summary>Starts the advertising layer with the application key.</summary>
    void Initialize(string appKey, AdConsent consent);

    /// <summary>Asks for the standard banner along the bottom of the screen.</summary>
    void LoadBanner(AdConsent consent);

    /// <summary>Shows a rewarded video if one is ready for <paramref name="placement"/>; the result is not reported.</summary>
    void ShowRewardedVideo(AdConsent consent, AdPlacement placement);
}
