
namespace Panselhill.Game;

/// <summary>What the invisible trigger volumes share: they hide their own look, and only the player rig counts.</summary>
public static class Volumes
{
    public const string PlayerTag = "Player";
    public const string CameraIcon = "UI/IcoCamera";

    /// <summary>Switches the volume's own mesh renderer off, so that it is invisible.</summary>
    public static void Hide(Component volume)
    {
        if (volume.GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
    }

    public static bool IsPlayer(Collider other) => other.Object.CompareTag(PlayerTag);

    /// <summary>
    /// A hint volume's entry: shows <paramref name="text"/> unless a box is open, and goes either way, so that a
    /// hint fires at most once.
    /// </summary>
    public static void Hint(Component volume, Collider other, string text)
    {
        if (!IsPlayer(other)) return;
        InfoBox.Show(text);
        SceneObject.Destroy(volume.Object);
    }

    /// <summary>
    /// A camera zone's entry while the grandfather watches the cameras: the camera icon goes up (once) and he
    /// is sent to where the player is.
    /// </summary>
    public static void Seen(Collider other, bool camerasWork)
    {
        if (!IsPlayer(other) || !HumanPa.CameraPosition || !camerasWork) return;
        if (!UIPieces.IsShowing(CameraIcon)) UIPieces.Spawn(CameraIcon);
        HumanPa.State2 = 1;
    }
}
