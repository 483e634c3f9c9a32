using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The tap on a world object, shared by everything the player can touch. A press counts when the player rig
/// "FPSController" is within reach of the object (exactly at the reach counts) and records the game time; the
/// release then acts when it comes within <see cref="Window"/> seconds of that press and the player is still in
/// reach, so walking away with the finger down takes nothing. Each component keeps its own press time and
/// passes it in.
/// </summary>
public static class Tap
{
    public const string PlayerName = "FPSController";
    public const float Window = 0.3f;
    public const string DropButtonName = "IcoDropDown";

    // Game time and positions are sums of float steps: a release that is 0.3 s after the press on the clock
    // of the frames can read a hair over it. A tenth of a millisecond (or millimetre) is far below anything
    // a player can do on purpose.
    private const float Slack = 1e-4f;

    public static SceneObject? FindPlayer() => SceneObject.Find(PlayerName);

    /// <summary>Whether the player is at most <paramref name="reach"/> from <paramref name="target"/>; never with no player.</summary>
    public static bool InReach(SceneObject? player, Transform target, float reach) =>
        player is { IsAlive: true } && Vector3.Distance(player.Transform.Position, target.Position) <= reach + Slack;

    /// <summary>The press step: records the time of a press made within reach.</summary>
    public static void Press(SceneObject? player, Transform target, float reach, ref float clickTime)
    {
        if (InReach(player, target, reach)) clickTime = Time.SinceStart;
    }

    /// <summary>The release step: true when the press was short enough and the player is still in reach.</summary>
    public static bool Release(SceneObject? player, Transform target, float reach, float clickTime) =>
        Time.SinceStart - clickTime <= Window + Slack && InReach(player, target, reach);

    /// <summary>
    /// The drop-button guard: the pointer is over the UI and the element pressed last is the drop button, so a
    /// tap meant for that button does not also take what lies behind it.
    /// </summary>
    public static bool OnDropButton()
    {
        var ui = Runtime.RequireCurrent().UI;
        return ui.IsAnyPointerOverUI() && ui.SelectedObject is { } selected && selected.Name == DropButtonName;
    }
}
