using System.Numerics;

namespace Panselhill.Game;

/// <summary>What an item does of its own while it is in the hand, beyond showing in its pose.</summary>
public enum HeldRule
{
    None,
    /// <summary>The tablet shows the current lock code.</summary>
    Code,
    /// <summary>The stun gun shows its fire button and charge count.</summary>
    Pistol,
    /// <summary>The plank hides its world object while held; used up once "set_wood" exists.</summary>
    Wood,
    /// <summary>Used up once the front left wheel is on the car.</summary>
    Wheel1,
    /// <summary>Used up once the front right wheel is on the car.</summary>
    Wheel2,
    /// <summary>Used up once petrol has been poured in.</summary>
    Jerrycan,
    /// <summary>The meat hides its world object while held, waiting at its starting point.</summary>
    Meat,
}

/// <summary>
/// One item the hand can hold: the identifier written to <see cref="VariblesGlobal.SelectObject"/>, the hand
/// model that shows it, the hand pose, the world object it is when it lies in the scene, the offset added to the
/// drop point when it is put down (along the world axes), its rule while held, and how its pickup is tapped.
/// </summary>
public sealed record HeldItem(string Identifier, string Hand, string Pose, string World, Vector3 DropOffset, HeldRule Rule = HeldRule.None)
{
    /// <summary>How near the player must be to take it.</summary>
    public float Reach { get; init; } = 3f;

    /// <summary>Whether the release must come within the tap window (false: a press of any length takes it).</summary>
    public bool TimeWindow { get; init; } = true;

    /// <summary>Whether a tap meant for the drop button lying over it leaves it where it is.</summary>
    public bool DropButtonGuard { get; init; }

    /// <summary>What it says when taken (read when it is taken, so it follows the language), or null.</summary>
    public Func<string>? Message { get; init; }

    /// <summary>Whether the message is handled on the first pickup of the object only.</summary>
    public bool MessageFirstPickupOnly { get; init; }

    /// <summary>The plank and the meat stay visible when taken: the hand hides them itself while they are held.</summary>
    public bool HandHidesWorld => Rule is HeldRule.Wood or HeldRule.Meat;
}

/// <summary>The items of the hand, one row each; the hand, the pickups, the scenes' tests all read this table.</summary>
public static class HeldItems
{
    public static readonly IReadOnlyList<HeldItem> All = new HeldItem[]
    {
        new("KeyDark", "FPS_keyDark", "keypos", "gm_KeyDark", Vector3.Zero) { DropButtonGuard = true },
        new("KeyGreen", "FPS_keyGreen", "keypos", "gm_KeyGreen", Vector3.Zero) { DropButtonGuard = true },
        new("KeyRed", "FPS_keyRed", "keypos", "gm_KeyRed", Vector3.Zero) { DropButtonGuard = true },
        new("keycar", "FPS_keycar", "keypos", "gm_keycar", Vector3.Zero),
        new("Code", "FPS_tabcode", "keypos", "gm_tabcode", Vector3.Zero, HeldRule.Code),
        new("Saw", "FPS_saw", "sawpos", "gm_Saw", new Vector3(0f, 0f, -0.3f)),
        new("Crowbar", "FPS_crowbar", "sawpos", "gm_crowbar", new Vector3(0.6f, 0f, 0.3f)),
        new("Axe", "FPS_axe", "sawpos", "gm_axe", new Vector3(0.6f, 0f, 0f)) { TimeWindow = false },
        new("Screwdriver", "FPS_screwdriver", "sawpos", "gm_screwdriver", new Vector3(0f, 0f, -0.1f))
        {
            DropButtonGuard = true, Message = static () => VariblesGlobalText.Text21,
        },
        new("Knife", "FPS_knife", "sawpos", "gm_knife", new Vector3(0.1f, 0f, 0f)) { DropButtonGuard = true },
        new("wrench01", "FPS_wrench01", "sawpos", "gm_wrench01", new Vector3(0.1f, 0f, 0f)) { DropButtonGuard = true },
        new("Kusachki", "FPS_kusachki", "sawpos", "gm_kusachki", new Vector3(0.3f, 0f, 0f)) { DropButtonGuard = true },
        new("Molotok", "FPS_molotok", "sawpos", "gm_molotok", Vector3.Zero),
        new("canoePaddle", "FPS_canoe_paddle", "sawpos", "gm_canoe_paddle", Vector3.Zero),
        new("Pistol", "FPS_pistol", "pistol", "gm_Pistol", Vector3.Zero, HeldRule.Pistol)
        {
            DropButtonGuard = true, Message = static () => VariblesGlobalText.Text3, MessageFirstPickupOnly = true,
        },
        new("Wood", "FPS_wood", "wood", "gm_wood", new Vector3(0.2f, 0.24f, -1.5f), HeldRule.Wood) { Reach = 5f },
        new("wheel1", "FPS_wheel", "wood", "gm_wheel1", Vector3.Zero, HeldRule.Wheel1) { Message = static () => VariblesGlobalText.Text16 },
        new("wheel2", "FPS_wheel", "wood", "gm_wheel2", Vector3.Zero, HeldRule.Wheel2) { Message = static () => VariblesGlobalText.Text16 },
        new("jerrycan", "FPS_jerrycan", "wood", "gm_jerrycan", Vector3.Zero, HeldRule.Jerrycan) { Message = static () => VariblesGlobalText.Text16 },
        new("map", "FPS_map", "wood", "gm_map", Vector3.Zero),
        new("meat", "FPS_meat", "wood", "gm_meat", Vector3.Zero, HeldRule.Meat),
    };

    private static readonly Dictionary<string, int> Index = BuildIndex();

    private static Dictionary<string, int> BuildIndex()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < All.Count; i++) index.Add(All[i].Identifier, i);
        return index;
    }

    /// <summary>The row of <paramref name="identifier"/> (compared exactly), or -1 for "" and anything not in the table.</summary>
    public static int IndexOf(string identifier) => Index.TryGetValue(identifier, out int i) ? i : -1;

    /// <summary>The row of an identifier that must be in the table.</summary>
    public static HeldItem Get(string identifier) =>
        IndexOf(identifier) is var i and >= 0 ? All[i] : throw new ArgumentException($"'{identifier}' is not an item of the hand", nameof(identifier));
}
