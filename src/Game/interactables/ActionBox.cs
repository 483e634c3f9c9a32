/*
 * The press hands the axe check to the tap, and the smash waits for the release, when TakeObject
 * runs only if the tap accepts it.
 */
using System.Numerics;

namespace Panselhill.Game;

/// <summary>A wooden box: smashed like the barrel (axe, 5 units), its remains a little nearer.</summary>
public class ActionBox : Component, ILooksUpContent
{
    /// <summary>
    /// Repeats the "BoxEmu" that TakeObject passes on, so change both together.
    /// </summary>
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Resources("BoxEmu", Remains.BreakSound);

    public ContentLookups Lookups => Declared;

    public bool SoundKick = true;
    /// <summary>
    /// Takes the barrel's constant, so changing that reach moves this one too.
    /// </summary>
    private readonly Tap tap = new(ActionBochka.Reach);

    protected override void OnPress() => tap.PressWithTool(Transform, "Axe", VariblesGlobalText.Text18);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject() => Remains.Smash(this, SoundKick, "BoxEmu", new Vector3(1.2f, 0.6f, 1.2f));
}
