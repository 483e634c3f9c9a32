using System.Numerics;

namespace Panselhill.Game;

/// <summary>A barrel: with the axe in the hand a short tap from within 5 units smashes it, and the grandmother hears it unless <see cref="SoundKick"/> is off.</summary>
public class ActionBochka : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Resources("BochkaEmu", Remains.BreakSound);

    public ContentLookups Lookups => Declared;

    public const float Reach = 5f;

    public bool SoundKick = true;
    private readonly Tap tap = new(Reach);

    protected override void OnPress() => tap.PressWithTool(Transform, "Axe", VariblesGlobalText.Text18);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject() => Remains.Smash(this, SoundKick, "BochkaEmu", new Vector3(1.5f, 0.6f, 1.5f));
}
