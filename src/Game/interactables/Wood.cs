
namespace Panselhill.Game;

/// <summary>
/// A board nailed to a wall: with the saw in the hand a short tap from within 8 units saws it off. The board on
/// the wall goes and the sawn-off board "gm_wood" (hidden until then) lies ready to be picked up.
/// </summary>
public class Wood : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).ActiveObjects("gm_wood");

    public ContentLookups Lookups => Declared;

    public const float Reach = 8f;

    public SceneObject? gm_wood;
    private readonly Tap tap = new(Reach);

    protected override void OnStart()
    {
        gm_wood = Find("gm_wood");
        gm_wood?.SetActive(false);
    }

    protected override void OnPress() => tap.PressWithTool(Transform, "Saw", VariblesGlobalText.Text8);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        if (gm_wood is { IsAlive: true }) gm_wood.SetActive(true);
        // Gone from sight this frame; removed at its end.
        Object.SetActive(false);
        Destroy(Object);
    }
}
