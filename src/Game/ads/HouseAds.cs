namespace Panselhill.Game;

/// <summary>
/// The desktop's own advertising layer: instead of a network's ads it shows the game's own cards, drawn by the
/// overlay "UI/HouseAds" (see <see cref="HouseAdCards"/>), which it creates on the first request and keeps across
/// scene loads. The banner runs along the bottom of the menus; a rewarded video is a short full-screen card, and the
/// house has one only for a player who asked for it with the ad button: at the fixed moments of play (leaving the main
/// menu, a knock-down, an ending) it has no fill, so those requests show nothing and hold nothing, as a network with
/// no video ready would. The cards use no data about the player; the consent only changes the card's note. The key is
/// not kept. Nothing here goes online.
/// </summary>
public sealed class HouseAds : IAds
{
    public const string ProviderName = "house";
    public const string Resource = "UI/HouseAds";

    private HouseAdCards? _cards;
    private Runtime? _cardsRuntime;

    public void Initialize(string appKey, AdConsent consent) { }

    public void LoadBanner(AdConsent consent) => Cards().ShowBanner(consent);

    public void ShowRewardedVideo(AdConsent consent, AdPlacement placement)
    {
        if (placement == AdPlacement.AdButton)
            Cards().ShowRewardedCard(consent);
        else
            Log.Debug("House ads: no rewarded card for a moment of play; nothing shown.");
    }

    // The overlay of the running runtime, made on first use (and again if a scene went away with it).
    private HouseAdCards Cards()
    {
        var runtime = Runtime.RequireCurrent();
        if (_cards is { Object.IsAlive: true } cards && _cardsRuntime == runtime)
            return cards;
        var overlay = runtime.Instantiate(Resource, null, null);
        overlay.KeepAcrossScenes();
        _cardsRuntime = runtime;
        _cards = overlay.GetComponent<HouseAdCards>()
            ?? throw new InvalidOperationException($"'{Resource}' has no {nameof(HouseAdCards)} component");
        return _cards;
    }
}
