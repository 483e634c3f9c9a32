/*
 * Plays the canoe ending as a scripted camera move. OnStart sends the agent to its destination and
 * records where the look target begins; OnUpdate then runs three timed phases that shift that
 * target, and turns the camera towards it each frame. The phases hand over through the State
 * fields, where 0 means running.
 */
namespace Panselhill.Game;

/// <summary>
/// The canoe ending of chapter 2's finish: the canoe drifts downstream to "SphereCanoe" while the view from it
/// sweeps back across the river for four seconds, rests for three and turns forward again for three.
/// Removed at once when the chapter was left over the bridge.
/// </summary>
public class Game2Canoe : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().ActiveObjects("SphereCanoe", "CameraCanoe", "CameraLookCanoe");

    public ContentLookups Lookups => Declared;

    private NavMeshAgent? navMeshAgent;
    private SceneObject? CameraCanoe;
    private SceneObject? CameraLookCanoe;
    private float Timer1 = 4f;
    private float Timer2 = 3f;
    private float Timer3 = 3f;
    private float CamX1;
    private float CamY1;
    private int State1 = 0;
    private int State2 = 1;
    private int State3 = 1;

    protected override void OnStart()
    {
        // The bridge exit sets game2_Final to 1, so only 0 lets this ending play.
        if (VariblesGlobal.game2_Final != 0)
        {
            Destroy(Object);
            return;
        }
        navMeshAgent = GetComponent<NavMeshAgent>();
        if (Find("SphereCanoe") is { } end) navMeshAgent?.SetDestination(end.Transform.Position);
        CameraCanoe = Find("CameraCanoe");
        CameraLookCanoe = Find("CameraLookCanoe");
        if (CameraLookCanoe is not null)
        {
            CamX1 = CameraLookCanoe.Transform.Position.X;
            CamY1 = CameraLookCanoe.Transform.Position.Y;
        }
    }

    protected override void OnUpdate()
    {
        if (State1 == 0)
        {
            Timer1 -= Time.Delta;
            if (Timer1 > 0f)
            {
                // About 160 units over four seconds; the last phase returns 48 * 3 = 144, so the
                // view settles some 16 short of its start.
                CamX1 -= 40f * Time.Delta;
                CamY1 += 1f * Time.Delta;
                MoveLookTarget();
            }
            else
            {
                State1 = 1;
                State2 = 0;
            }
        }
        // Not an else: the frame that ends the sweep already counts against the rest.
        if (State2 == 0)
        {
            Timer2 -= Time.Delta;
            if (Timer2 < 0f)
            {
                State2 = 1;
                State3 = 0;
            }
        }
        if (State3 == 0)
        {
            Timer3 -= Time.Delta;
            if (Timer3 > 0f)
            {
                CamX1 += 48f * Time.Delta;
                CamY1 -= 2f * Time.Delta;
                MoveLookTarget();
            }
        }
        // Runs after the phases so the camera aims at the target's position for this frame.
        if (CameraCanoe is not null && CameraLookCanoe is not null)
            CameraCanoe.Transform.LookAt(CameraLookCanoe.Transform.Position);
    }

    private void MoveLookTarget()
    {
        if (CameraLookCanoe is null) return;
        // Only Z is read back; X and Y come from the running totals.
        var at = CameraLookCanoe.Transform.Position;
        CameraLookCanoe.Transform.Position = new System.Numerics.Vector3(CamX1, CamY1, at.Z);
    }
}
