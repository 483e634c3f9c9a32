namespace Panselhill.Engine.Services;

/// <summary>What the player answered on the consent screen, handed to the advertising layer with every request.</summary>
public enum AdConsent
{
    /// <summary>Ads may be chosen from data about the device.</summary>
    Personalised,
    /// <summary>The player refused: ads must not be chosen from data about them.</summary>
    NonPersonalised,
}
