namespace Panselhill.Engine.Services;

/// <summary>Where a rewarded video is asked for; an advertising layer may have a video for one placement and none for another.</summary>
public enum AdPlacement
{
    /// <summary>A fixed moment of play: leaving the main menu, a knock-down, an ending's start.</summary>
    Moment,
    /// <summary>The player pressed an ad button to watch one.</summary>
    AdButton,
}
