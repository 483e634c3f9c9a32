namespace Panselhill.Engine.Services;

/// <summary>What the player answered on the consent screen, handed to the advertising layer with every request.</summary>
public enum AdConsent
{
    /// <summary>Ads may be chosen from data about the device.</summary>
    Personalised,
    /// <summary>The player refused: ads must not be chosen from data about them.</summary>
    NonPersonalised,
}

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

    /// <summary>Shows a rewarded video if one is ready; the result is not reported.</summary>
    void ShowRewardedVideo(AdConsent consent);
}

/// <summary>A game without an advertising backend: every request is dropped.</summary>
public sealed class NoAds : IAds
{
    public void Initialize(string appKey, AdConsent consent) { }
    public void LoadBanner(AdConsent consent) { }
    public void ShowRewardedVideo(AdConsent consent) { }
}
