namespace Panselhill.Game.Tests.Cutscenes;

/// <summary>
/// Chapter 1 opens with a walk seen through its own camera, and taps go through the camera the player sees
/// through. Tests that play the chapter itself skip the opening first, as a player would: by holding a key.
/// </summary>
public static class Openings
{
    public static void Skip(HeadlessHost host, float frame)
    {
        if (host.Scene.Find("PromoWalker") is null) return;
        host.Input.KeyDown(Key.Tab);
        host.RunFor(1.1f, frame);
        host.Input.KeyUp(Key.Tab);
        host.Step(frame);
        Assert.Null(host.Scene.Find("PromoWalker"));
    }
}
