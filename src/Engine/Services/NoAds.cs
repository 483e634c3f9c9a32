namespace Panselhill.Engine.Services;

/// <summary>A game without an advertising backend: every request is dropped.</summary>
public sealed class NoAds : IAds
{
    public void Initialize(string appKey, AdConsent consent) { }
    public void LoadBanner(AdConsent consent) { }
    public void ShowRewardedVideo(AdConsent consent, AdPlacement placement) { }
}
