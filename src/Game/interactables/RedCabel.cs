
namespace Panselhill.Game;

/// <summary>
/// The power cable: with the wire cutters in the hand a short tap from within 3 units cuts it. In chapter 1
/// ("game") that kills the security cameras; in chapter 2 ("game2") it takes the power off the door there, with
/// a reset sound, and shows the code door "CodeDoorGreen". The cable goes in either case.
/// </summary>
public class RedCabel : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).InScene("game2", chapter2 => chapter2.ActiveObjects("CodeDoorGreen").Resources("sound/SoundElectricalReset"));

    public ContentLookups Lookups => Declared;

    public const float Reach = 3f;

    public SceneObject? CodeDoorGreen;
    private string sceneName = "";
    private readonly Tap tap = new(Reach);

    protected override void OnStart()
    {
        sceneName = Scenes.ActiveName;
        if (sceneName == "game2")
        {
            CodeDoorGreen = Find("CodeDoorGreen");
            CodeDoorGreen?.SetActive(false);
        }
    }

    protected override void OnPress() => tap.PressWithTool(Transform, "Kusachki", null);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        if (sceneName == "game") VariblesGlobal.Camera01 = 1;
        if (sceneName == "game2")
        {
            VariblesGlobal.game2_OpenDoor = 1;
            SceneObject.Instantiate("sound/SoundElectricalReset");
            if (CodeDoorGreen is { IsAlive: true }) CodeDoorGreen.SetActive(true);
        }
        Destroy(Object);
    }
}
