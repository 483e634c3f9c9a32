
namespace Panselhill.Game;

/// <summary>
/// Sits on the spawned "infobox": shows the message it was raised with and removes the box after five seconds
/// of game time, so that the next message can show.
/// </summary>
public class infoboxText : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .ActiveObjects("infoboxText");

    public ContentLookups Lookups => Declared;

    private float TimeLeft = 5.0f;

    protected override void OnStart()
    {
        // The text is taken once: later changes of the message, or of the language, do not reach an open box.
        Find("infoboxText")!.GetComponent<UIText>()!.Text = VariblesGlobal.infoboxText ?? "";
    }

    protected override void OnUpdate()
    {
        TimeLeft -= Time.Delta;
        if (TimeLeft <= 0f)
            Destroy(Object);
    }
}
