using Panselhill.Engine;

namespace Panselhill.Game;

/// <summary>
/// The pickup of a hand item, held as a field by each item's own component: the item's row of
/// <see cref="HeldItems"/> gives its reach, its tap rules and its message. Taking it writes the identifier into
/// <see cref="VariblesGlobal.SelectObject"/> (the hand puts down what it held), shows the message unless a box is
/// open, and hides the world object, which the hand shows again when the item is put down.
/// </summary>
public sealed class HandPickup : ILooksUpContent
{
    public readonly HeldItem Item;
    private readonly Tap tap;
    private bool ClickUI;
    private int StateText;

    public HandPickup(string identifier)
    {
        Item = HeldItems.Get(identifier);
        tap = new Tap(Item.Reach);
    }

    public ContentLookups Lookups => new ContentLookups()
        .Include(Tap.Lookups)
        .ActiveObjects(Item.World) // where the hand puts it back
        .Objects(Item.DropButtonGuard ? [Tap.DropButtonName] : []);

    public void Press(Component owner) => tap.Press(owner.Transform);

    public void Release(Component owner)
    {
        if (Item.DropButtonGuard)
        {
            ClickUI = Tap.OnDropButton();
            if (ClickUI) return;
        }
        // The axe has no time window: a press of any length that began on it takes it if the player is still in reach.
        bool taken = Item.TimeWindow ? tap.Release(owner.Transform) : tap.InReach(owner.Transform);
        if (taken) TakeObject(owner);
    }

    public void TakeObject(Component owner)
    {
        VariblesGlobal.SelectObject = Item.Identifier;
        if (Item.Message is { } message && FirstWord())
            InfoBox.Show(message());
        if (!Item.HandHidesWorld) owner.Object.SetActive(false);
    }

    // The stun gun says what it is only the first time that object is picked up, even when a box stopped it.
    private bool FirstWord()
    {
        if (!Item.MessageFirstPickupOnly) return true;
        if (StateText != 0) return false;
        StateText = 1;
        return true;
    }
}
