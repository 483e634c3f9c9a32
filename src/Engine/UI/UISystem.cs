using System.Numerics;

namespace Panselhill.Engine.UI;

/// <summary>
/// Screen-space UI: lays out rectangles under canvases, hit-tests pointers against them and
/// sends pointer down, up and click to the element's components.
///
/// A press goes to the topmost raycast target under the pointer (canvases by sort order, then
/// draw order), or rather to the nearest object from there up to its canvas that has a component
/// handling pointer events (so a label on a button lets the button take the press). That object
/// gets the up wherever the pointer is released, and the click only when released over it again.
/// While the cursor is locked the mouse does not reach the UI; touches still do.
/// </summary>
public sealed partial class UISystem
{
    private struct Press
    {
        public int PointerId;
        public SceneObject Target;
        public Vector2 Last;
        public Vector2 Start;
        public bool Over;
        public bool Seen;
    }

    private readonly Runtime _runtime;
    private readonly Press[] _presses = new Press[InputState.MaxPointers];
    private readonly PointerEvent _event = new();
    private int _pressCount;
    // Pointers whose press this frame landed on a visible element: that press is the UI's, not the world's.
    private readonly int[] _takenPresses = new int[InputState.MaxPointers];
    private int _takenCount;
    private SceneObject? _selected;
    private SceneObject? _hovered;

    internal UISystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The element pressed last (null after a press on no element), like an event system's selection.</summary>
    public SceneObject? SelectedObject
    {
        get => _selected is { IsAlive: true } ? _selected : null;
        set => _selected = value;
    }

    /// <summary>The control a gamepad has moved to (null: none): a button with the focus shows as highlighted.</summary>
    public SceneObject? FocusedObject
    {
        get => _focused is { IsAlive: true } ? _focused : null;
        set => _focused = value;
    }

    private SceneObject? _focused;

    /// <summary>The element the unlocked mouse hovers over, as of the last pointer pass.</summary>
    public SceneObject? HoveredObject => _hovered is { IsAlive: true } ? _hovered : null;

    /// <summary>Whether this pointer (the mouse by default) is over a UI raycast target now.</summary>
    public bool IsPointerOverUI(int pointerId = InputState.MousePointerId)
    {
        var input = _runtime.Input;
        if (pointerId == InputState.MousePointerId && input.CursorLocked) return false;
        for (int i = 0; i < input.PointerCount; i++)
        {
            ref readonly var p = ref input.Pointer(i);
            if (p.Id == pointerId) return HitTest(p.Position) is not null;
        }
        return pointerId == InputState.MousePointerId && HitTest(input.MousePosition) is not null;
    }

    /// <summary>Whether any pointer that is down or was released this frame is over a UI raycast target.</summary>
    public bool IsAnyPointerOverUI()
    {
        var input = _runtime.Input;
        for (int i = 0; i < input.PointerCount; i++)
        {
            ref readonly var p = ref input.Pointer(i);
            if (p.Id == InputState.MousePointerId && input.CursorLocked) continue;
            if (HitTest(p.Position) is not null) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether this frame's press of the pointer landed on a UI element the player can see, so it must not also
    /// tap the world behind it. An invisible look area is part of the view and takes nothing, and neither does a
    /// subtree marked <see cref="UITapsThrough"/>.
    /// </summary>
    public bool TookPress(int pointerId)
    {
        for (int i = 0; i < _takenCount; i++)
            if (_takenPresses[i] == pointerId) return true;
        return false;
    }

    internal void ProcessPointers(InputState input)
    {
        UpdateLayout();
        _takenCount = 0;
        _hovered = input.CursorLocked ? null : Receiver(HitTest(input.MousePosition));
        for (int i = 0; i < _pressCount; i++) _presses[i].Seen = false;

        for (int i = 0; i < input.PointerCount; i++)
        {
            ref readonly var p = ref input.Pointer(i);
            if (p.Id == InputState.MousePointerId && input.CursorLocked) continue; // an open press ends below
            var receiver = Receiver(HitTest(p.Position));
            int slot = FindPress(p.Id);

            if (p.WentDown && _takenCount < _takenPresses.Length && TakesPressAt(p.Position))
                _takenPresses[_takenCount++] = p.Id;
            if (p.WentDown && slot < 0)
            {
                _selected = receiver;
                if (receiver is not null)
                {
                    slot = _pressCount++;
                    _presses[slot] = new Press { PointerId = p.Id, Target = receiver, Last = p.Position, Start = p.Position, Over = true };
                    Dispatch(receiver, PointerStep.Down, p.Id, p.Position, Vector2.Zero, p.Position);
                }
            }
            else if (slot >= 0 && p.IsDown)
            {
                ref var press = ref _presses[slot];
                press.Over = receiver == press.Target;
                Vector2 delta = p.Position - press.Last;
                press.Last = p.Position;
                Dispatch(press.Target, PointerStep.Drag, p.Id, p.Position, delta, press.Start);
            }
            if (slot < 0) continue;
            _presses[slot].Seen = true;

            if (p.WentUp)
            {
                var press = _presses[slot];
                RemovePress(slot);
                Dispatch(press.Target, PointerStep.Up, p.Id, p.Position, p.Position - press.Last, press.Start);
                if (receiver == press.Target)
                    Dispatch(press.Target, PointerStep.Click, p.Id, p.Position, Vector2.Zero, press.Start);
            }
        }

        // A press whose pointer vanished (or the mouse, once the cursor locks) ends without a click.
        for (int i = _pressCount - 1; i >= 0; i--)
        {
            if (_presses[i].Seen) continue;
            var press = _presses[i];
            RemovePress(i);
            Dispatch(press.Target, PointerStep.Up, press.PointerId, press.Last, Vector2.Zero, press.Start);
        }
        RefreshButtons();
    }

    private bool IsPressedAndOver(SceneObject obj)
    {
        for (int i = 0; i < _pressCount; i++)
            if (_presses[i].Target == obj && _presses[i].Over) return true;
        return false;
    }

    private int FindPress(int pointerId)
    {
        for (int i = 0; i < _pressCount; i++)
            if (_presses[i].PointerId == pointerId) return i;
        return -1;
    }

    private void RemovePress(int slot)
    {
        _pressCount--;
        for (int i = slot; i < _pressCount; i++) _presses[i] = _presses[i + 1];
        _presses[_pressCount] = default;
    }

    /// <summary>Whether a press at this point belongs to the UI alone (see <see cref="TookPress"/>).</summary>
    public bool TakesPressAt(Vector2 point) => IsOverVisibleTarget(point) && !TapsThrough(HitTest(point));

    private static bool TapsThrough(SceneObject? hit)
    {
        for (var obj = hit; obj is not null; obj = obj.Parent)
            if (obj.GetComponent<UITapsThrough>() is { IsActiveAndEnabled: true } mark) return mark.Through;
        return false;
    }

    /// <summary>From the hit element up to its canvas, the first object with a pointer-handling component; else the hit itself.</summary>
    private static SceneObject? Receiver(SceneObject? hit)
    {
        for (var obj = hit; obj is not null; obj = obj.Parent)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i].IsActiveAndEnabled && PointerHandlers.Handles(components[i].GetType())) return obj;
            if (obj.GetComponent<Canvas>() is not null) break;
        }
        return hit;
    }

    private enum PointerStep { Down, Drag, Up, Click }

    private void Dispatch(SceneObject target, PointerStep step, int pointerId, Vector2 position, Vector2 delta, Vector2 start)
    {
        if (!target.IsAlive) return;
        _event.PointerId = pointerId;
        _event.Position = position;
        _event.Delta = delta;
        _event.PressPosition = start;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Created || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (step)
                {
                    case PointerStep.Down: c.OnPointerDown(_event); break;
                    case PointerStep.Up: c.OnPointerUp(_event); break;
                    case PointerStep.Click: c.OnPointerClick(_event); break;
                    case PointerStep.Drag: (c as IPointerDragHandler)?.OnPointerDrag(_event); break;
                }
            }
            catch (Exception ex)
            {
                _runtime.ReportFault(c, step switch
                {
                    PointerStep.Down => nameof(Component.OnPointerDown),
                    PointerStep.Up => nameof(Component.OnPointerUp),
                    PointerStep.Click => nameof(Component.OnPointerClick),
                    _ => nameof(IPointerDragHandler.OnPointerDrag),
                }, ex);
            }
        }
    }
}
