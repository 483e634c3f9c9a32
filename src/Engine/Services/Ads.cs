namespace Panselhill.Engine.Services;

/// <summary>
/// The advertising layer as the game sees it: fire-and-forget requests whose outcome nobody waits for.
/// An implementation that cannot serve a request (no key, nothing loaded, offline) quietly does nothing.
/// </summary>
public interface IAds
{
    /// <summary>Starts the advertising layer with the application key.</summary>
    void Initialize(string appKey);

    /// <summary>Asks for the standard banner at the bottom of the screen.</summary>
    void LoadBanner();

    void ShowRewardedVideo();

    void ShowInterstitial();
}

/// <summary>The default: a game without an advertising backend. Every request is dropped.</summary>
public sealed class NoAds : IAds
{
    public void Initialize(string appKey) { }
    public void LoadBanner() { }
    public void ShowRewardedVideo() { }
    public void ShowInterstitial() { }
}

/// <summary>Static access to the running advertising layer, for components.</summary>
public static class Ads
{
    private static IAds Layer => Runtime.RequireCurrent().Ads;
    public static void Initialize(string appKey) => Layer.Initialize(appKey);
    public static void LoadBanner() => Layer.LoadBanner();
    public static void ShowRewardedVideo() => Layer.ShowRewardedVideo();
    public static void ShowInterstitial() => Layer.ShowInterstitial();
}
