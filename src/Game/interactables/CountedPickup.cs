using Panselhill.Engine;

namespace Panselhill.Game;

/// <summary>
/// The pickup of something that is counted and then removed (a charge, a drink, a gun part, the nails), held as
/// a field by each one's own component, which gives it what differs: how the count goes up, the HUD text that
/// shows the count, the message for the new count, whether that message is said once per object, and a HUD
/// button to put up. A short tap from within 3 units takes it.
/// </summary>
public sealed class CountedPickup : ILooksUpContent
{
    public const float Reach = 3f;

    private readonly Tap tap = new(Reach);
    private readonly Func<int> count;
    private readonly Func<int, string?> message;
    private readonly string? label;
    private readonly bool messageOnce;
    private readonly string? button;
    private int StateMessage;

    /// <param name="count">Counts this one in and returns the new count.</param>
    /// <param name="message">The message for the new count, or null for none.</param>
    /// <param name="label">The HUD text that shows the count, if the scene has it.</param>
    /// <param name="messageOnce">Each object says its message only once (a box that is open lets it say it later).</param>
    /// <param name="button">A HUD piece to put up when it is not showing.</param>
    public CountedPickup(Func<int> count, Func<int, string?> message, string? label = null, bool messageOnce = false, string? button = null)
    {
        this.count = count;
        this.message = message;
        this.label = label;
        this.messageOnce = messageOnce;
        this.button = button;
    }

    public ContentLookups Lookups => new ContentLookups()
        .Include(Tap.Lookups)
        .Objects(label is null ? [] : [label])
        .UIPieces(button is null ? [] : [button]);

    public void Press(Component owner) => tap.Press(owner.Transform);

    public void Release(Component owner)
    {
        if (tap.Release(owner.Transform)) TakeObject(owner);
    }

    public void TakeObject(Component owner)
    {
        int now = count();
        if (label is not null) NumberText.ShowIn(label, now);
        if (message(now) is { } text)
        {
            if (messageOnce) InfoBox.ShowOnce(ref StateMessage, text);
            else InfoBox.Show(text);
        }
        if (button is not null && !UIPieces.IsShowing(button)) UIPieces.Spawn(button);
        SceneObject.Destroy(owner.Object);
    }
}
