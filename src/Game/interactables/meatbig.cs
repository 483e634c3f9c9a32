using System.Numerics;

namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>A big piece of meat: with the knife in the hand a short tap from within 3 units cuts a piece off ("gm_meat", put 1 below it); it can be cut again.</summary>
public class meatbig : Component, ILooksUpContent
#pragma warning restore CS8981
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Objects("gm_meat").Resources("Sound/SoundPut");

    public ContentLookups Lookups => Declared;

    public const float Reach = 3f;

    private readonly Tap tap = new(Reach);

    protected override void OnPress() => tap.PressWithTool(Transform, "Knife", VariblesGlobalText.Text49);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        SceneObject.Instantiate("Sound/SoundPut");
        if (Find("gm_meat") is { } piece) piece.Transform.Position = Transform.Position - new Vector3(0f, 1f, 0f);
    }
}
