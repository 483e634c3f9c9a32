using System.Numerics;

namespace Panselhill.Engine.Input;

/// <summary>
/// Everything the devices reported for this frame, in screen pixels with the origin top-left.
/// An input source fills it at the start of each frame; components only read it.
/// </summary>
public sealed class InputState
{
    public const int MousePointerId = -1;
    public const int MaxPointers = 11;

    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _wasDown = new bool[(int)Key.Count];
    private readonly bool[] _spent = new bool[(int)Key.Count];
    private readonly PointerState[] _pointers = new PointerState[MaxPointers];
    private readonly float[] _axes = new float[(int)Axis.Count];

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Mouse movement this frame in pixels (also while the cursor is locked).</summary>
    public Vector2 MouseDelta { get; set; }

    public float Scroll { get; set; }

    /// <summary>True while the cursor is locked to the window for mouse look.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>The player's keys for each action (the settings' own, once a runtime has settings).</summary>
    public KeyBindings Bindings { get; set; } = new();

    /// <summary>Whether the game's window has the keyboard focus (always, where there is no window).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>What the game wants of the cursor; the desktop backend carries it out.</summary>
    public bool WantsCursorLocked { get; set; }

    /// <summary>
    /// The way of playing in use: true from a touch on the screen until the keys, the locked mouse or a gamepad
    /// are used again. A click of the free mouse changes nothing, so a mouse can press what a touch HUD shows.
    /// </summary>
    public bool TouchInUse { get; private set; }

    /// <summary>
    /// The gamepad is the way of playing in use: true from a pad button or a stick until a key, the mouse or a touch
    /// is used again. The HUD names the pad's buttons then, and the menus show which control has the focus.
    /// </summary>
    public bool PadInUse { get; private set; }

    /// <summary>Set by the input source when a stick is pushed past its dead zone this frame.</summary>
    public bool SticksMoved { get; set; }

    /// <summary>True when the gamepad's sticks count as input this frame.</summary>
    public bool GamepadConnected { get; set; }

    public int PointerCount { get; private set; }

    public ref readonly PointerState Pointer(int index) => ref _pointers[index];

    /// <summary>The current touches (not the mouse), in the order they began.</summary>
    public int TouchCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < PointerCount; i++) if (_pointers[i].Id >= 0) n++;
            return n;
        }
    }

    public Vector2 TouchPosition(int touchIndex)
    {
        int n = 0;
        for (int i = 0; i < PointerCount; i++)
        {
            if (_pointers[i].Id < 0) continue;
            if (n++ == touchIndex) return _pointers[i].Position;
        }
        return default;
    }

    public Vector2 MousePosition { get; private set; }
    public bool MouseDown => FindPointer(MousePointerId) is { } i && _pointers[i].IsDown;

    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>Whether any key, mouse button or touch is held this frame.</summary>
    public bool AnyHeld
    {
        get
        {
            for (int i = 0; i < _down.Length; i++) if (_down[i]) return true;
            for (int i = 0; i < PointerCount; i++) if (_pointers[i].IsDown) return true;
            return false;
        }
    }
    public bool WentDown(Key key) => _down[(int)key] && !_wasDown[(int)key];
    public bool WentUp(Key key) => !_down[(int)key] && _wasDown[(int)key];

    public float GetAxis(Axis axis) => _axes[(int)axis];
    public void SetAxis(Axis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    // Writers: input sources call these between BeginFrame and the frame's steps.

    /// <summary>Starts a new frame: key edges are measured against the previous frame.</summary>
    public void BeginFrame()
    {
        Array.Copy(_down, _wasDown, _down.Length);
        // Released pointers are dropped one frame after they went up.
        int w = 0;
        for (int i = 0; i < PointerCount; i++)
        {
            ref var p = ref _pointers[i];
            if (p.WentUp) continue;
            p.WentDown = false;
            _pointers[w++] = p;
        }
        PointerCount = w;
        MouseDelta = Vector2.Zero;
        Scroll = 0f;
        SticksMoved = false;
    }

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (!down) _spent[k] = false;
        _down[k] = down && !_spent[k];
    }

    /// <summary>
    /// Takes a press for one use only: the key reads as up from now until it is let go and pressed again, so the
    /// press that closed a menu does not also act in the game it opens onto.
    /// </summary>
    public void Spend(Key key)
    {
        _spent[(int)key] = true;
        _down[(int)key] = false;
        _wasDown[(int)key] = false;
    }

    /// <summary>Notes which way of playing this frame's input came from (<see cref="TouchInUse"/>); the runtime calls it after each poll.</summary>
    public void NoteWayOfPlaying()
    {
        NotePad();
        for (int i = 0; i < PointerCount; i++)
            if (_pointers[i].Id != MousePointerId && _pointers[i].WentDown) { TouchInUse = true; return; }
        if (!TouchInUse) return;
        bool keys = false;
        for (int k = 1; k < _down.Length && !keys; k++) keys = _down[k] && !_wasDown[k];
        bool sticks = false;
        for (int a = 0; a < _axes.Length && !sticks; a++) sticks = _axes[a] != 0f;
        if (keys || sticks || (CursorLocked && MouseDelta != Vector2.Zero)) TouchInUse = false;
    }

    private void NotePad()
    {
        bool pad = SticksMoved, other = MouseDelta != Vector2.Zero;
        for (int k = 1; k < _down.Length; k++)
        {
            if (!_down[k] || _wasDown[k]) continue;
            if (IsPadKey((Key)k)) pad = true;
            else other = true;
        }
        for (int i = 0; i < PointerCount; i++) other |= _pointers[i].WentDown;
        if (other) PadInUse = false;
        else if (pad) PadInUse = true;
    }

    /// <summary>Whether a key is one of the gamepad's buttons.</summary>
    public static bool IsPadKey(Key key) => key is >= Key.GamepadSouth and <= Key.GamepadDpadRight;

    public void SetMousePosition(Vector2 position)
    {
        MousePosition = position;
        if (FindPointer(MousePointerId) is { } i) _pointers[i].Position = position;
    }

    /// <summary>Reports a pointer this frame: position and whether it is held.</summary>
    public void SetPointer(int id, Vector2 position, bool down)
    {
        if (id == MousePointerId) MousePosition = position;
        int? found = FindPointer(id);
        if (found is { } i)
        {
            ref var p = ref _pointers[i];
            p.Position = position;
            if (p.IsDown && !down) { p.IsDown = false; p.WentUp = true; }
            else if (!p.IsDown && down) { p.IsDown = true; p.WentDown = true; p.WentUp = false; }
            return;
        }
        if (!down || PointerCount == MaxPointers) return;
        _pointers[PointerCount++] = new PointerState { Id = id, Position = position, IsDown = true, WentDown = true };
    }

    private int? FindPointer(int id)
    {
        for (int i = 0; i < PointerCount; i++) if (_pointers[i].Id == id) return i;
        return null;
    }
}
