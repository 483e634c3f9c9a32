using System.Numerics;

namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>
/// The foot of a ladder: a short tap from within 5 units, by a player standing lower than 3, starts the climb
/// with the climbing camera "CameraLaddern" at <see cref="CameraLadderDefaultPos"/>, turned 90 degrees.
/// </summary>
public class ladder : Component, ILooksUpContent
#pragma warning restore CS8981
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Resources("CameraLaddern");

    public ContentLookups Lookups => Declared;

    public const float Reach = 5f;
    public const float TopHeight = 3f;

    public Vector3 CameraLadderDefaultPos;
    private readonly Tap tap = new(Reach);

    protected override void OnStart() => CameraLadderDefaultPos = new Vector3(-89.54f, 2.2f, -90.31f);

    protected override void OnPress() => tap.Press(Transform);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        if (tap.Player is not { } player || player.Transform.Position.Y >= TopHeight) return;
        SceneObject.Instantiate("CameraLaddern", CameraLadderDefaultPos, Rotations.FromEuler(0f, 90f, 0f));
    }
}
