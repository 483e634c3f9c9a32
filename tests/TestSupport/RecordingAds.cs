namespace Panselhill.TestSupport;

/// <summary>An advertising layer for tests: what it was asked for, in order, with the consent of each request.</summary>
public sealed class RecordingAds : IAds
{
    /// <summary>"initialise", "banner" or "rewarded" per request. The key itself is kept apart, in <see cref="Keys"/>.</summary>
    public List<string> Requests { get; } = new();
    public List<AdConsent> Consents { get; } = new();
    public List<string> Keys { get; } = new();
    /// <summary>The placement of each rewarded-video request, in order.</summary>
    public List<AdPlacement> Placements { get; } = new();

    public void Initialize(string appKey, AdConsent consent)
    {
        Requests.Add("initialise");
        Keys.Add(appKey);
        Consents.Add(consent);
    }

    public void LoadBanner(AdConsent consent)
    {
        Requests.Add("banner");
        Consents.Add(consent);
    }

    public void ShowRewardedVideo(AdConsent consent, AdPlacement placement)
    {
        Requests.Add("rewarded");
        Placements.Add(placement);
        Consents.Add(consent);
    }
}
