namespace Panselhill.Game;

/// <summary>An ad button: its click asks the advertising layer for a rewarded video.</summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class ads : Component
{
    public void adsreward() => Ads.ShowRewardedVideo(AdPlacement.AdButton);
}
#pragma warning restore CS8981
