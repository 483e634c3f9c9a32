
namespace Panselhill.Game;

/// <summary>
/// The hole in the floor: with the sawn-off board in the hand a short tap from within 3 units lays the board
/// over it ("set_wood", hidden until then) and uses the board up. Nothing is said without the board.
/// </summary>
public class ActionWood : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).ActiveObjects("set_wood");

    public ContentLookups Lookups => Declared;

    public const float Reach = 3f;

    public SceneObject? set_wood;
    private readonly Tap tap = new(Reach);

    protected override void OnStart()
    {
        set_wood = Find("set_wood");
        set_wood?.SetActive(false);
    }

    protected override void OnPress()
    {
        Runtime.RequireCurrent().Log.Write(LogLevel.Debug, "CLICK");
        tap.PressWithTool(Transform, "Wood", null);
    }

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        VariblesGlobal.SelectObject = "";
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        if (set_wood is { IsAlive: true }) set_wood.SetActive(true);
    }
}
