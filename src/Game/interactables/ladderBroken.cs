
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>
/// A broken ladder: with the hammer in the hand and the nails taken, a short tap from within 5 units mends it:
/// the whole ladder "ladderLong811u82" (hidden until then) stands in its place.
/// </summary>
public class ladderBroken : Component, ILooksUpContent
#pragma warning restore CS8981
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).ActiveObjects("ladderLong811u82").Resources(Escape.SoundComplete);

    public ContentLookups Lookups => Declared;

    public const float Reach = 5f;

    public SceneObject? set_ladderLong;
    private readonly Tap tap = new(Reach);

    protected override void OnStart()
    {
        set_ladderLong = Find("ladderLong811u82");
        set_ladderLong?.SetActive(false);
    }

    protected override void OnPress()
    {
        if (!tap.InReach(Transform)) return;
        if (VariblesGlobal.SelectObject == "Molotok" && VariblesGlobal.game2_Gvozdi >= 1) tap.Record();
        else InfoBox.Show(VariblesGlobalText.Text44);
    }

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        SceneObject.Instantiate("Sound/SoundComplete");
        if (set_ladderLong is { IsAlive: true }) set_ladderLong.SetActive(true);
        Destroy(Object);
    }
}
