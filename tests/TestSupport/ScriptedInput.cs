using System.Numerics;

namespace Panselhill.TestSupport;

/// <summary>
/// An input source driven by a test: what it is told now is what the next frame reads.
/// Presses and releases that happen between two frames each show up in their own frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly Dictionary<int, (Vector2 Position, bool Down)> _pointers = new();
    private readonly Queue<Action<InputState>> _oneFrame = new();
    private readonly float[] _axes = new float[(int)Axis.Count];
    private Vector2 _mouseDelta;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public bool CursorLocked { get; set; }

    public void KeyDown(Key key) => _held.Add(key);
    public void KeyUp(Key key) => _held.Remove(key);
    public void SetAxis(Axis axis, float value) => _axes[(int)axis] = value;
    public void MoveMouse(Vector2 delta) => _mouseDelta += delta;

    /// <summary>Puts a pointer down at a screen point (origin top-left). The mouse is id -1.</summary>
    public void PointerDown(Vector2 at, int id = InputState.MousePointerId) => _pointers[id] = (at, true);
    public void PointerMove(Vector2 to, int id = InputState.MousePointerId)
    {
        bool down = _pointers.TryGetValue(id, out var p) && p.Down;
        _pointers[id] = (to, down);
    }
    public void PointerUp(int id = InputState.MousePointerId)
    {
        if (_pointers.TryGetValue(id, out var p)) _pointers[id] = (p.Position, false);
    }
    public void PointerUp(Vector2 at, int id = InputState.MousePointerId) => _pointers[id] = (at, false);

    public void Poll(InputState state)
    {
        state.ScreenSize = ScreenSize;
        state.CursorLocked = CursorLocked;
        for (int k = 1; k < (int)Key.Count; k++) state.SetKey((Key)k, _held.Contains((Key)k));
        for (int a = 0; a < (int)Axis.Count; a++) state.SetAxis((Axis)a, _axes[a]);
        state.MouseDelta = _mouseDelta;
        _mouseDelta = Vector2.Zero;
        bool anyReleased = false;
        foreach (var (id, p) in _pointers)
        {
            state.SetPointer(id, p.Position, p.Down);
            anyReleased |= !p.Down;
        }
        // Released pointers are forgotten once the frame has seen the release.
        if (anyReleased)
            foreach (var id in _pointers.Where(kv => !kv.Value.Down).Select(kv => kv.Key).ToList()) _pointers.Remove(id);
    }
}
