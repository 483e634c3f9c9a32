namespace Panselhill.Engine.Input;

/// <summary>
/// The keys of each action: two keyboard (or mouse) keys the player may choose, and a gamepad button that stays
/// as it is. A key belongs to one action at most, so a choice that would take another action's key is refused.
/// Escape, F1 and F11 (back and pause, the key legend, full screen) and the pad's buttons cannot be chosen.
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;

    private static readonly Key[,] DefaultKeys =
    {
        { Key.W, Key.Up }, { Key.S, Key.Down }, { Key.A, Key.Left }, { Key.D, Key.Right },
        { Key.Space, Key.None }, { Key.C, Key.LeftControl }, { Key.F, Key.MouseRight },
        { Key.G, Key.Q }, { Key.E, Key.R }, { Key.X, Key.None },
    };

    private readonly Key[,] _keys = (Key[,])DefaultKeys.Clone();

    /// <summary>Raised after any change, so the one who keeps the bindings can write them.</summary>
    public event Action? Changed;

    /// <summary>Counts the changes, for a reader that keeps what it made from the keys.</summary>
    public int Version { get; private set; }

    public Key Get(GameAction action, int slot) => _keys[(int)action, slot];

    public static Key Default(GameAction action, int slot) => DefaultKeys[(int)action, slot];

    /// <summary>The pad's button that takes or uses what is under the crosshair: a tap through the centre of the view.</summary>
    public const Key PadUseButton = Key.GamepadRightTrigger;

    /// <summary>The pad's button for an action (None for walking, which is the left stick).</summary>
    public static Key PadButton(GameAction action) => action switch
    {
        GameAction.Jump => Key.GamepadSouth,
        GameAction.Crouch => Key.GamepadLeftShoulder,
        GameAction.Fire => Key.GamepadRightShoulder,
        GameAction.Drop => Key.GamepadWest,
        GameAction.Drink => Key.GamepadNorth,
        GameAction.Leave => Key.GamepadEast,
        _ => Key.None,
    };

    /// <summary>Keys that keep their own meaning: never one an action may take.</summary>
    public static bool IsReserved(Key key) =>
        key is Key.None or Key.Escape or Key.F1 or Key.F11 or Key.Count || InputState.IsPadKey(key);

    /// <summary>The action (and slot) that has this key now, if any.</summary>
    public (GameAction Action, int Slot)? Owner(Key key)
    {
        if (key == Key.None) return null;
        for (int a = 0; a < (int)GameAction.Count; a++)
            for (int s = 0; s < Slots; s++)
                if (_keys[a, s] == key) return ((GameAction)a, s);
        return null;
    }

    /// <summary>
    /// Gives <paramref name="key"/> to one slot of an action. Refused (false) for a reserved key and for a key
    /// another action or slot already has (<paramref name="taken"/> names it); the same key again changes nothing.
    /// </summary>
    public bool TrySet(GameAction action, int slot, Key key, out (GameAction Action, int Slot)? taken)
    {
        taken = null;
        if (_keys[(int)action, slot] == key) return true;
        if (IsReserved(key)) return false;
        if (Owner(key) is { } owner) { taken = owner; return false; }
        _keys[(int)action, slot] = key;
        Version++;
        Changed?.Invoke();
        return true;
    }

    public void ResetToDefaults()
    {
        Array.Copy(DefaultKeys, _keys, DefaultKeys.Length);
        Version++;
        Changed?.Invoke();
    }

    public bool IsDown(InputState input, GameAction action) => Any(input, action, static (i, k) => i.IsDown(k));

    public bool WentDown(InputState input, GameAction action) => Any(input, action, static (i, k) => i.WentDown(k));

    private bool Any(InputState input, GameAction action, Func<InputState, Key, bool> test)
    {
        for (int s = 0; s < Slots; s++)
            if (_keys[(int)action, s] is var key && key != Key.None && test(input, key)) return true;
        return PadButton(action) is var pad && pad != Key.None && test(input, pad);
    }

    // ---------------------------------------------------------------- in a settings file

    /// <summary>Action name to its two keys' names, as a settings file keeps them ("None" for an empty slot).</summary>
    public Dictionary<string, string[]> ToNames()
    {
        var names = new Dictionary<string, string[]>(StringComparer.Ordinal);
        for (int a = 0; a < (int)GameAction.Count; a++)
            names[((GameAction)a).ToString()] = [_keys[a, 0].ToString(), _keys[a, 1].ToString()];
        return names;
    }

    /// <summary>
    /// Reads bindings as <see cref="ToNames"/> writes them. A bad entry costs only itself: an unknown action is
    /// skipped, and a slot whose key is unknown, reserved or already another slot's keeps its default (left empty
    /// when that is taken by then). Returns what was not taken, for the log.
    /// </summary>
    public List<string> Load(IReadOnlyDictionary<string, string[]>? names)
    {
        var problems = new List<string>();
        Array.Clear(_keys);
        var chosen = new bool[(int)GameAction.Count, Slots];
        foreach (var (actionName, keys) in names ?? new Dictionary<string, string[]>())
        {
            if (!Enum.TryParse<GameAction>(actionName, ignoreCase: false, out var action) || action == GameAction.Count || !Enum.IsDefined(action))
            {
                problems.Add($"unknown action '{actionName}'");
                continue;
            }
            for (int s = 0; s < Slots && keys is not null && s < keys.Length; s++)
            {
                bool known = Enum.TryParse<Key>(keys[s], ignoreCase: false, out var key) && Enum.IsDefined(key) && key != Key.Count;
                if (!known || (key != Key.None && IsReserved(key))) problems.Add($"{actionName}: '{keys[s]}' is not a key an action can take");
                else if (key != Key.None && Owner(key) is not null) problems.Add($"{actionName}: '{key}' is used twice");
                else { _keys[(int)action, s] = key; chosen[(int)action, s] = true; }
            }
        }
        // What the file did not settle keeps its default, where that key is still free.
        for (int a = 0; a < (int)GameAction.Count; a++)
            for (int s = 0; s < Slots; s++)
                if (!chosen[a, s] && DefaultKeys[a, s] is var key && key != Key.None && Owner(key) is null)
                    _keys[a, s] = key;
        return problems;
    }
}
