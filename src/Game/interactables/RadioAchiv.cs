
namespace Panselhill.Game;

/// <summary>
/// A radio: a tap from within 3 units, of any length, turns it on (full volume) or off again. The first tap
/// ever wins the fourth achievement, which is saved.
/// </summary>
public class RadioAchiv : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Include(Tap.Lookups);

    public ContentLookups Lookups => Declared;

    public const float Reach = 3f;

    public AudioSource? AudioSource1;
    private readonly Tap tap = new(Reach);

    protected override void OnStart()
    {
        AudioSource1 = GetComponent<AudioSource>();
        if (AudioSource1 is not null) AudioSource1.Volume = 0f;
    }

    protected override void OnPress() => tap.Press(Transform);

    protected override void OnRelease()
    {
        if (tap.InReach(Transform)) TakeObject();
    }

    public void TakeObject()
    {
        if (VariblesGlobal.Achievement4 == 0)
        {
            VariblesGlobal.Achievement4 = 1;
            SaveLoadG.SaveData();
        }
        if (AudioSource1 is not null) AudioSource1.Volume = AudioSource1.Volume == 0f ? 1f : 0f;
    }
}
