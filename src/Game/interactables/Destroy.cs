
namespace Panselhill.Game;

/// <summary>Removes its object once <see cref="DestroyTimer"/> seconds of game time have run down; added at run time.</summary>
public class Destroy : Component
{
    public float DestroyTimer;

    protected override void OnUpdate()
    {
        DestroyTimer -= Time.Delta;
        if (DestroyTimer <= 0f) Component.Destroy(Object);
    }
}
