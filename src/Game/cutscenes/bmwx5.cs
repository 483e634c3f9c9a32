namespace Panselhill.Game;

/// <summary>
/// The getaway car of the car ending: it gathers speed at 3 units per second each second along the road (+X)
/// up to 60. In a frame in which the speed is clamped the car stands still.
/// </summary>
#pragma warning disable CS8981 // the scenes know the component by this lower-case name
public class bmwx5 : Component
{
    private float Speed = 0f;

    protected override void OnUpdate()
    {
        if (Speed > 60f)
        {
            Speed = 60f;
            return;
        }
        Speed += 3f * Time.Delta;
        var position = Transform.Position;
        position.X += Speed * Time.Delta;
        Transform.Position = position;
    }
}
#pragma warning restore CS8981
