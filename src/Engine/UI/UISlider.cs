namespace Panselhill.Engine.UI;

/// <summary>
/// A horizontal slider on a UI element: a press on it, and the drag that follows, set <see cref="Value"/> from where
/// the pointer is across the element (0 at its left edge, 1 at its right) and carry out <see cref="OnChange"/> at each
/// change, so what it controls follows the pointer; letting go carries out <see cref="OnLetGo"/>, where a value is
/// kept, so a drag does not write a file at every step.
/// </summary>
public sealed class UISlider : Component, IPointerDragHandler
{
    public List<ClickAction> OnChange = new();
    public List<ClickAction> OnLetGo = new();

    private float _value;
    private int _pointerId;

    /// <summary>0 to 1. Setting it from code (to show a value changed elsewhere) carries out nothing.</summary>
    public float Value
    {
        get => _value;
        set => _value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public bool IsHeld { get; private set; }

    protected internal override void OnPointerDown(PointerEvent e)
    {
        if (IsHeld) return; // a second finger does not take the slider over
        IsHeld = true;
        _pointerId = e.PointerId;
        Follow(e.Position.X);
    }

    public void OnPointerDrag(PointerEvent e)
    {
        if (IsHeld && e.PointerId == _pointerId) Follow(e.Position.X);
    }

    protected internal override void OnPointerUp(PointerEvent e)
    {
        if (!IsHeld || e.PointerId != _pointerId) return;
        IsHeld = false;
        Carry(OnLetGo);
    }

    protected internal override void OnDisable() => IsHeld = false;

    private void Follow(float x)
    {
        if (GetComponent<UIRect>() is not { } rect || rect.ScreenRect.Width <= 0f) return;
        float value = Math.Clamp((x - rect.ScreenRect.X) / rect.ScreenRect.Width, 0f, 1f);
        if (value == _value) return;
        _value = value;
        Carry(OnChange);
    }

    private static void Carry(List<ClickAction> actions)
    {
        var runtime = Runtime.RequireCurrent();
        for (int i = 0; i < actions.Count; i++) actions[i]?.Invoke(runtime);
    }
}
