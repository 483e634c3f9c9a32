using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// The bridge ending of chapter 2's finish: the escaped player walks to "SphereWalk" by the road, looking
/// along it for two seconds, then keeps his eyes on the car that comes to pick him up. Removed at once when
/// the chapter was left by canoe.
/// </summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class game2WalkFinish : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().ActiveObjects("SphereWalk", "CameraLookWalk", "CameraWalk", "CopCar");

    public ContentLookups Lookups => Declared;

    private NavMeshAgent? navMeshAgent;
    private SceneObject? CameraLookWalk;
    private SceneObject? CameraWalk;
    private SceneObject? CopCar;
    private float Timer1 = 2f;
    private float CamX1;
    private float CamY1;
    private int State1 = 0;
    private int State2 = 1;

    protected override void OnStart()
    {
        if (VariblesGlobal.game2_Final != 1)
        {
            Destroy(Object);
            return;
        }
        navMeshAgent = GetComponent<NavMeshAgent>();
        if (Find("SphereWalk") is { } end) navMeshAgent?.SetDestination(end.Transform.Position);
        CameraLookWalk = Find("CameraLookWalk");
        CameraWalk = Find("CameraWalk");
        CopCar = Find("CopCar");
        if (CameraLookWalk is not null)
        {
            CamX1 = CameraLookWalk.Transform.Position.X;
            CamY1 = CameraLookWalk.Transform.Position.Y;
        }
    }

    protected override void OnUpdate()
    {
        if (State1 == 0)
        {
            Timer1 -= Time.Delta;
            if (Timer1 > 0f)
            {
                CamX1 -= 30f * Time.Delta;
                CamY1 += 1f * Time.Delta;
                if (CameraLookWalk is not null)
                    CameraLookWalk.Transform.Position = new Vector3(CamX1, CamY1, CameraLookWalk.Transform.Position.Z);
            }
            else
            {
                State1 = 1;
                State2 = 0;
            }
        }
        if (State2 == 0 && CameraLookWalk is not null && CopCar is not null)
            CameraLookWalk.Transform.Position = CopCar.Transform.Position;
        if (CameraWalk is not null && CameraLookWalk is not null)
            CameraWalk.Transform.LookAt(CameraLookWalk.Transform.Position);
    }
}
#pragma warning restore CS8981
