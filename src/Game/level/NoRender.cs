
namespace Panselhill.Game;

/// <summary>Hides its object's mesh when the scene starts; collider and scripts stay, so it works as an invisible marker or trigger.</summary>
public class NoRender : Component
{
    protected override void OnStart()
    {
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
    }
}
