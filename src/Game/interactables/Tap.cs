using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The tap on a world object, shared by everything the player can touch; a component holds one as a field and
/// hands it its press and release. A press counts when the player rig "FPSController" is within
/// <see cref="Reach"/> of the object (exactly at the reach counts) and records the game time in
/// <see cref="clickTime"/>; the release then acts when it comes within <see cref="Window"/> seconds of that press
/// and the player is still in reach, so walking away with the finger down takes nothing. What a component adds
/// to this (a tool that must be in the hand, a lock, a message) it tests before calling <see cref="Record"/>.
/// </summary>
public sealed class Tap
{
    public const string PlayerName = "FPSController";
    public const float Window = 0.3f;
    public const string DropButtonName = "IcoDropDown";

    /// <summary>What a tap looks up: the player rig, and the message box a refusal comes up in.</summary>
    public static readonly ContentLookups Lookups = new ContentLookups().Objects(PlayerName).UIPieces(InfoBox.Resource);

    // Game time and positions are sums of float steps: a release that is 0.3 s after the press on the clock
    // of the frames can read a hair over it. A tenth of a millisecond (or millimetre) is far below anything
    // a player can do on purpose.
    private const float Slack = 1e-4f;

    public readonly float Reach;
    public float clickTime;
    private SceneObject? player;

    public Tap(float reach) => Reach = reach;

    /// <summary>
    /// The player rig, looked up the first time it is needed and kept from then on (the rig is in every chapter
    /// scene from its start and never leaves it); null while there is none, and then no tap passes.
    /// </summary>
    public SceneObject? Player => player ??= SceneObject.Find(PlayerName);

    /// <summary>Whether the player is at most <see cref="Reach"/> from <paramref name="target"/>; never with no player.</summary>
    public bool InReach(Transform target) =>
        Player is { IsAlive: true } rig && Vector3.Distance(rig.Transform.Position, target.Position) <= Reach + Slack;

    /// <summary>Records the press time now; for components that test more than the reach before a press counts.</summary>
    public void Record() => clickTime = Time.SinceStart;

    /// <summary>The plain press step: records the time of a press made within reach, and says whether it did.</summary>
    public bool Press(Transform target)
    {
        if (!InReach(target)) return false;
        Record();
        return true;
    }

    /// <summary>
    /// The press step of an object that gives way only to <paramref name="tool"/> in the hand: out of reach
    /// nothing; with the tool the time is recorded; without it <paramref name="refusal"/> (if any) is shown,
    /// unless a message box is open.
    /// </summary>
    public void PressWithTool(Transform target, string tool, string? refusal)
    {
        if (!InReach(target)) return;
        if (VariblesGlobal.SelectObject == tool) Record();
        else if (refusal is not null) InfoBox.Show(refusal);
    }

    /// <summary>The release step: true when the last press was short enough and the player is still in reach.</summary>
    public bool Release(Transform target) => Time.SinceStart - clickTime <= Window + Slack && InReach(target);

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
