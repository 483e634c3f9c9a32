namespace Panselhill.Game;

/// <summary>
/// The slim line of key hints the desktop HUD shows in place of the touch pads: the keys of what can be done
/// now, in words in the player's language ("C crouch", "G drop", "F fire", "E drink", "X leave"), following
/// the buttons the touch HUD would show. Each hint names the player's own key for it (the words name the default
/// key first), and the pad's button while the pad is in use. Each combination's line is made once and kept.
/// </summary>
public class HudHints : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Objects("icoDownUp", Tap.DropButtonName, "IcoShoot"); // the drink and leave buttons are created with their names

    public ContentLookups Lookups => Declared;

    private static readonly string DrinkButton = UIPieces.NameOf(BankaEnergy.ButtonResource);
    private static readonly string LeaveButton = UIPieces.NameOf(CameraHide.ShowMeButton);

    private static readonly string[] Keys = { "HintCrouch", "HintStand", "HintDrop", "HintFire", "HintDrink", "HintLeave" };
    private static readonly GameAction[] Actions = { GameAction.Crouch, GameAction.Crouch, GameAction.Drop, GameAction.Fire, GameAction.Drink, GameAction.Leave };

    private readonly Dictionary<int, string> lines = new();
    private string[] words = Array.Empty<string>();
    private string keysWord = "";
    private UIText? Label;
    private int shown = -1;

    protected override void OnStart()
    {
        Label = GetComponent<UIText>();
        words = Array.ConvertAll(Keys, MenuWords.Get);
        keysWord = MenuWords.Get("HintKeys");
    }

    protected override void OnUpdate()
    {
        var input = Input.State;
        int now = Available() | (input.PadInUse ? 1 << 6 : 0) | (input.Bindings.Version << 7);
        if (now == shown || Label is null) return;
        shown = now;
        if (!lines.TryGetValue(now, out var line))
        {
            var parts = new List<string>();
            for (int i = 0; i < words.Length; i++)
                if ((now & (1 << i)) != 0) parts.Add(WithKey(words[i], KeyOf(Actions[i], input)));
            if (!input.PadInUse) parts.Add(keysWord); // the legend's key is the keyboard's
            line = string.Join("   ·   ", parts);
            lines[now] = line;
        }
        Label.Text = line;
    }

    private static Key KeyOf(GameAction action, InputState input)
    {
        if (input.PadInUse) return KeyBindings.PadButton(action);
        var first = input.Bindings.Get(action, 0);
        return first != Key.None ? first : input.Bindings.Get(action, 1);
    }

    /// <summary>A hint's word begins with the default key's name: that name gives way to the key of now.</summary>
    private static string WithKey(string word, Key key)
    {
        int space = word.IndexOf(' ');
        return space < 0 ? word : KeyNames.Of(key) + word[space..];
    }

    /// <summary>One bit per hint, in the order of <see cref="Keys"/>: what the touch HUD's buttons would offer now.</summary>
    private static int Available()
    {
        int bits = 0;
        if (Find("icoDownUp") is not null) bits |= VariblesGlobal.PositionUP ? 1 : 2;
        if (Find(Tap.DropButtonName) is not null) bits |= 4;
        if (Find("IcoShoot") is not null) bits |= 8;
        if (Find(DrinkButton) is not null) bits |= 16;
        if (Find(LeaveButton) is not null) bits |= 32;
        return bits;
    }
}
