namespace Panselhill.Game;

/// <summary>A car in chapter 2's finish that drives along the road (X) at a speed the scene sets.</summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class game2FinishTaxi : Component
{
    public float Speed;
    private float Xpos;

    protected override void OnStart() => Xpos = Transform.Position.X;

    protected override void OnUpdate()
    {
        Xpos += Speed * Time.Delta;
        var at = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(Xpos, at.Y, at.Z);
    }
}
#pragma warning restore CS8981
