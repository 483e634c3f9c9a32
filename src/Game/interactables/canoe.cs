
namespace Panselhill.Game;

#pragma warning disable CS8981 // the game's own name for it
/// <summary>
/// Chapter 2's canoe: with the paddle in the hand a short tap from within 4 units paddles away: the third
/// achievement, chapter 2 done, saved, and the ending "final2" (the canoe ending) loads. Without the paddle it
/// says one is needed.
/// </summary>
public class canoe : Component, ILooksUpContent
#pragma warning restore CS8981
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups).Include(Escape.Lookups(Final2));

    public ContentLookups Lookups => Declared;

    public const float Reach = 4f;
    public const string Final2 = "final2";

    private readonly Tap tap = new(Reach);

    protected override void OnPress() => tap.PressWithTool(Transform, "canoePaddle", VariblesGlobalText.Text46);

    protected override void OnRelease()
    {
        if (tap.Release(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        VariblesGlobal.Achievement3 = 1;
        if (VariblesGlobal.Level <= 2) VariblesGlobal.Level = 2;
        SaveLoadG.SaveData();
        VariblesGlobal.game2_Final = 0;
        Escape.CoverScreen(Final2);
        SoundComplete();
        Escape.Load(Final2);
    }

    public void SoundComplete() => SceneObject.Instantiate(Escape.SoundComplete);
}
