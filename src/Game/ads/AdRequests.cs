namespace Panselhill.Game;

/// <summary>
/// The advertising requests of the game's components, sent to the running advertising layer with the player's
/// answer on the consent screen (<see cref="VariblesGlobal.VemloNPA"/>: 1 = no personalised ads).
/// </summary>
public static class Ads
{
    private static IAds Layer => Runtime.RequireCurrent().Ads;

    /// <summary>The consent that goes with every request, read at the moment of the request.</summary>
    public static AdConsent Consent => VariblesGlobal.VemloNPA == 1 ? AdConsent.NonPersonalised : AdConsent.Personalised;

    public static void Initialize(string appKey) => Layer.Initialize(appKey, Consent);
    public static void LoadBanner() => Layer.LoadBanner(Consent);
    /// <summary>Asks for a rewarded video; the fixed moments of play ask with the default placement, the ad button as the player's own choice.</summary>
    public static void ShowRewardedVideo(AdPlacement placement = AdPlacement.Moment) => Layer.ShowRewardedVideo(Consent, placement);
}
