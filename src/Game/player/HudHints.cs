namespace Panselhill.Game;

/// <summary>
/// The slim line of key hints the desktop HUD shows in place of the touch pads: the keys of what can be done
/// now, in words in the player's language ("C crouch", "G drop", "F fire", "E drink", "X leave"), following
/// the buttons the touch HUD would show. Each combination's line is made once and kept.
/// </summary>
public class HudHints : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups()
        .Objects("icoDownUp", Tap.DropButtonName, "IcoShoot"); // the drink and leave buttons are created with their names

    public ContentLookups Lookups => Declared;

    private static readonly string DrinkButton = UIPieces.NameOf(BankaEnergy.ButtonResource);
    private static readonly string LeaveButton = UIPieces.NameOf(CameraHide.ShowMeButton);

    private static readonly string[] Keys = { "HintCrouch", "HintStand", "HintDrop", "HintFire", "HintDrink", "HintLeave" };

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
        int now = Available();
        if (now == shown || Label is null) return;
        shown = now;
        if (!lines.TryGetValue(now, out var line))
        {
            var parts = new List<string>();
            for (int i = 0; i < words.Length; i++)
                if ((now & (1 << i)) != 0) parts.Add(words[i]);
            parts.Add(keysWord);
            line = string.Join("   ·   ", parts);
            lines[now] = line;
        }
        Label.Text = line;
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
