using System.Numerics;

namespace Panselhill.TestSupport;

/// <summary>
/// An input source driven by a test: what it is told now is what the next frame reads.
/// Presses and releases that happen between two frames each show up in their own frame: they are queued, and each
/// frame takes at most one of a key's or a pointer's, as the desktop backend does with a press shorter than a frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _shown = new bool[(int)Key.Count];
    // Presses and releases of each key not yet shown; they alternate, so a count of them is all there is to keep.
    private readonly int[] _pendingFlips = new int[(int)Key.Count];
    private readonly Dictionary<int, ScriptedPointer> _pointers = new();
    private readonly float[] _axes = new float[(int)Axis.Count];
    private Vector2 _mouseDelta;

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public bool CursorLocked { get; set; }

    public void KeyDown(Key key)
    {
        if (!IsScriptedDown(key)) _pendingFlips[(int)key]++;
    }

    public void KeyUp(Key key)
    {
        if (IsScriptedDown(key)) _pendingFlips[(int)key]++;
    }

    public void SetAxis(Axis axis, float value) => _axes[(int)axis] = value;
    public void MoveMouse(Vector2 delta) => _mouseDelta += delta;

    /// <summary>Puts a pointer down at a screen point (origin top-left). The mouse is id -1.</summary>
    public void PointerDown(Vector2 at, int id = InputState.MousePointerId)
    {
        var p = PointerOf(id);
        if (p.Latest.Down) p.MoveTo(at);
        else p.Pending.Add((at, true));
    }

    public void PointerMove(Vector2 to, int id = InputState.MousePointerId) => PointerOf(id).MoveTo(to);

    public void PointerUp(int id = InputState.MousePointerId)
    {
        if (_pointers.TryGetValue(id, out var p) && p.Latest.Down) p.Pending.Add((p.Latest.Position, false));
    }

    public void PointerUp(Vector2 at, int id = InputState.MousePointerId)
    {
        var p = PointerOf(id);
        if (p.Latest.Down) p.Pending.Add((at, false));
        else p.MoveTo(at);
    }

    public void Poll(InputState state)
    {
        state.ScreenSize = ScreenSize;
        state.CursorLocked = CursorLocked;
        for (int k = 1; k < (int)Key.Count; k++)
        {
            if (_pendingFlips[k] > 0)
            {
                _shown[k] = !_shown[k];
                _pendingFlips[k]--;
            }
            state.SetKey((Key)k, _shown[k]);
        }
        for (int a = 0; a < (int)Axis.Count; a++) state.SetAxis((Axis)a, _axes[a]);
        state.MouseDelta = _mouseDelta;
        _mouseDelta = Vector2.Zero;
        List<int>? forgotten = null;
        foreach (var (id, p) in _pointers)
        {
            p.TakeNext();
            state.SetPointer(id, p.Shown.Position, p.Shown.Down);
            // Released pointers are forgotten once the frame has seen the release.
            if (!p.Shown.Down && p.Pending.Count == 0) (forgotten ??= new()).Add(id);
        }
        if (forgotten is not null)
            foreach (var id in forgotten) _pointers.Remove(id);
    }

    private bool IsScriptedDown(Key key) => _shown[(int)key] ^ (_pendingFlips[(int)key] % 2 == 1);

    private ScriptedPointer PointerOf(int id)
    {
        if (!_pointers.TryGetValue(id, out var p)) _pointers[id] = p = new ScriptedPointer();
        return p;
    }

    /// <summary>
    /// One pointer as the frames see it and the presses and releases still to show, each where it happened.
    /// A move goes with the last of them: a pointer put down and moved before a frame is seen down where it ended.
    /// </summary>
    private sealed class ScriptedPointer
    {
        public (Vector2 Position, bool Down) Shown;
        public readonly List<(Vector2 Position, bool Down)> Pending = new();

        public (Vector2 Position, bool Down) Latest => Pending.Count > 0 ? Pending[^1] : Shown;

        public void MoveTo(Vector2 position)
        {
            if (Pending.Count > 0) Pending[^1] = (position, Pending[^1].Down);
            else Shown.Position = position;
        }

        public void TakeNext()
        {
            if (Pending.Count == 0) return;
            Shown = Pending[0];
            Pending.RemoveAt(0);
        }
    }
}
