
namespace Panselhill.Game;

/// <summary>The ventilation shaft: while the player is inside, the crouch control is hidden (there is no standing up in there).</summary>
public class Ventilyaciya : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (Volumes.IsPlayer(other)) VariblesGlobal.tCanvasUpDown = 1;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Volumes.IsPlayer(other)) VariblesGlobal.tCanvasUpDown = 0;
    }
}
