namespace Panselhill.Game;

/// <summary>
/// The keys panel: each action with its two keys. Choosing a key's button waits for the next key pressed and gives
/// it to that action, unless another action has it (then the panel says which, and nothing changes) or it is a key
/// with a meaning of its own; Escape (or the pad's B) while waiting cancels and leaves the panel open. "Reset to
/// defaults" puts every key back. Every change is written to the settings file at once.
/// </summary>
public class PanelKeys : Component, ILooksUpContent
{
    public const string Resource = "UI/PanelKeys";

    private static readonly ContentLookups Declared = new ContentLookups().UIPieces(Resource);

    public ContentLookups Lookups => Declared;

    private (GameAction Action, int Slot)? waiting;
    private UIText? status;

    /// <summary>The slot waiting for its key, if any.</summary>
    public (GameAction Action, int Slot)? Waiting => waiting;

    protected override void OnStart()
    {
        status = Transform.Find("KeysCard/TextKeysStatus")?.Object.GetComponent<UIText>();
        ShowAll();
        SetStatus(MenuWords.Get("KeysHint"));
    }

    protected override void OnUpdate()
    {
        if (waiting is not { } slot) return;
        // While a key is awaited, the back key is this panel's: it cancels the wait, it does not close the panel.
        if (GetComponent<PanelBack>() is { } back) back.HoldsBackUntilFrame = Time.FrameCount + 1;
        var input = Input.State;
        if (input.WentDown(Key.Escape) || input.WentDown(Key.GamepadEast))
        {
            waiting = null;
            SetStatus(MenuWords.Get("KeysHint"));
            ShowAll();
            return;
        }
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            if (!input.WentDown(key)) continue;
            Take(slot, key);
            return;
        }
    }

    /// <summary>A key's button was chosen: the next key pressed goes there.</summary>
    public void Choose(GameAction action, int slot)
    {
        waiting = (action, slot);
        SetStatus(MenuWords.Get("KeyWaiting"));
        ShowAll();
    }

    public void ResetKeys()
    {
        waiting = null;
        var settings = UserSettings.Current;
        settings.Keys.ResetToDefaults();
        settings.Save();
        SetStatus(MenuWords.Get("KeysHint"));
        ShowAll();
    }

    public void CloseKeys() => Destroy(Object);

    private void Take((GameAction Action, int Slot) slot, Key key)
    {
        var settings = UserSettings.Current;
        if (settings.Keys.TrySet(slot.Action, slot.Slot, key, out var taken))
        {
            waiting = null;
            settings.Save();
            SetStatus(MenuWords.Get("KeysHint"));
        }
        else if (taken is { } owner)
            SetStatus(string.Format(MenuWords.Get("KeyTaken"), KeyNames.Of(key), MenuWords.Get("Action" + owner.Action)));
        else
            SetStatus(string.Format(MenuWords.Get("KeyReserved"), KeyNames.Of(key)));
        ShowAll();
    }

    private void SetStatus(string text)
    {
        if (status is not null) status.Text = text;
    }

    private void ShowAll()
    {
        var keys = UserSettings.Current.Keys;
        for (var action = (GameAction)0; action < GameAction.Count; action++)
            for (int slot = 0; slot < KeyBindings.Slots; slot++)
            {
                string text = waiting == (action, slot) ? "…" : KeyNames.Of(keys.Get(action, slot));
                MenuFlow.SetText(Find($"KeyText{action}{slot}"), text);
            }
    }
}

/// <summary>One key button of the keys panel: which action and which of its two keys it stands for.</summary>
public class KeySlotButton : Component
{
    public GameAction Action;
    public int Slot;

    public void Choose()
    {
        for (var obj = Object.Parent; obj is not null; obj = obj.Parent)
            if (obj.GetComponent<PanelKeys>() is { } panel) { panel.Choose(Action, Slot); return; }
    }
}
