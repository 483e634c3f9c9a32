
namespace Panselhill.Game;

/// <summary>On an end screen: asks for a rewarded video as the screen opens.</summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class gameend : Component
{
    protected override void OnStart()
    {
        Log.Debug("Finishh");
        Ads.ShowRewardedVideo();
    }
}
#pragma warning restore CS8981
