using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The view while the player climbs chapter 2's long ladder: it rises to a height of 6 at 0.9 a second,
/// drifting a little sideways, and after four seconds the player stands at the top ("tp_ladder") and the
/// climbing view goes.
/// </summary>
public class CameraLadderDefaultPos : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Objects("FPSController", "tp_ladder");

    public ContentLookups Lookups => Declared;

    private SceneObject? Player;
    private SceneObject? TP_ladder;
    private float Ypos;
    private float Xpos;
    private float TimeLeft = 4f;

    protected override void OnCreate()
    {
        TP_ladder = Find("tp_ladder");
        Player = Find("FPSController");
        Ypos = Transform.Position.Y;
    }

    protected override void OnUpdate()
    {
        var at = Transform.Position;
        Log.Debug(at.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (at.Y < 6f) Ypos += 0.9f * Time.Delta;
        Xpos += 0.003f * Time.Delta;
        Transform.Position = new Vector3(at.X + Xpos, Ypos, at.Z);
        TimeLeft -= Time.Delta;
        if (TimeLeft < 0f)
        {
            if (Player is not null && TP_ladder is not null) TriggerVolume.PutPlayer(Player, TP_ladder.Transform.Position);
            Destroy(Object);
        }
    }
}
