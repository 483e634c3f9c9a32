using System.Numerics;

namespace Panselhill.Game;

/// <summary>What the scene's invisible volumes share: their mesh is only for placing them in the editor, and
/// putting the player somewhere else means switching his controller off for the move.</summary>
internal static class TriggerVolume
{
    public static void Hide(Component volume)
    {
        if (volume.GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
    }

    public static void PutPlayer(SceneObject player, Vector3 at)
    {
        var controller = player.GetComponent<CharacterController>();
        if (controller is not null) controller.Enabled = false;
        player.Transform.Position = at;
        if (controller is not null) controller.Enabled = true;
    }
}
