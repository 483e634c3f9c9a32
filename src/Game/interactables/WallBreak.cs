using System.Numerics;

namespace Panselhill.Game;

/// <summary>A wall that gives way to the hammer: a short tap from within 5 units knocks it down, always loud enough for the grandmother.</summary>
public class WallBreak : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Resources("Sound/wallBreak", "WallEmu");

    public ContentLookups Lookups => Declared;

    public const float Reach = 5f;

    private readonly Tap tap = new(Reach);

    protected override void OnPress() => tap.PressWithTool(Transform, "Molotok", VariblesGlobalText.Text15);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        SceneObject.Instantiate("Sound/wallBreak");
        if (tap.Player is { } player) HumanMa.PositionGo = player.Transform.Position;
        SceneObject.Instantiate("WallEmu", Transform.Position + new Vector3(0.26f, 1.5f, 0f), Quaternion.Identity);
        Destroy(Object);
    }
}
