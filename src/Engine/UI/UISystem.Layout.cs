using System.Numerics;

namespace Panselhill.Engine.UI;

public sealed partial class UISystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIDrawItem> _drawList = new();
    private readonly List<UIButton> _buttons = new();

    /// <summary>Measures text for wrapping; the desktop backend replaces the estimate with its font.</summary>
    public ITextMeasure TextMeasure { get; set; } = EstimatedTextMeasure.Instance;

    /// <summary>What to paint, in order, as of the last <see cref="UpdateLayout"/>.</summary>
    public IReadOnlyList<UIDrawItem> DrawList => _drawList;

    /// <summary>The root canvases in draw order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Lays out every active element under the running canvases for the current screen size:
    /// sets each UIRect's screen rectangle, places texts and rebuilds <see cref="DrawList"/>.
    /// The frame loop does this before pointer events; the renderer calls it again before drawing,
    /// to see what the frame's steps changed. Allocates nothing once the lists have grown.
    /// </summary>
    public void UpdateLayout()
    {
        Vector2 screen = _runtime.Input.ScreenSize;
        _drawList.Clear();
        _buttons.Clear();
        CollectRootCanvases();
        foreach (var canvas in _canvases)
        {
            float scale = canvas.ScaleFor(screen);
            canvas.ScaleFactor = scale;
            var full = new ScreenRect(0f, 0f, screen.X, screen.Y);
            canvas.ScreenRect = full;
            var obj = canvas.Object;
            var units = new Vector2(scale, scale);
            if (obj.GetComponent<UIRect>() is { } own) { own.ScreenRect = full; own.PixelScale = units; }
            var layer = StaticLayerOf(obj, null);
            Emit(obj, canvas, full, units, layer);
            var local = new ScreenRect(0f, 0f, screen.X / scale, screen.Y / scale);
            for (int i = 0; i < obj.Transform.ChildCount; i++)
                LayOut(obj.Transform.GetChild(i).Object, canvas, local, Vector2.Zero, units, layer);
        }
        RefreshButtons();
    }

    private void CollectRootCanvases()
    {
        _canvases.Clear();
        var live = _runtime.Live<Canvas>().Items;
        for (int i = 0; i < live.Count; i++) // by index: enumerating the interface would allocate
        {
            var canvas = live[i];
            if (!canvas.IsActiveAndEnabled || IsInsideAnotherCanvas(canvas)) continue;
            // Insertion keeps the order stable: ties stay in scene order.
            int at = _canvases.Count;
            while (at > 0 && Before(canvas, _canvases[at - 1])) at--;
            _canvases.Insert(at, canvas);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Object.Order < b.Object.Order;

    private static bool IsInsideAnotherCanvas(Canvas canvas)
    {
        for (var p = canvas.Object.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>
    /// Lays out one element. <paramref name="parent"/> is the parent's rectangle in the parent's
    /// own units; a unit maps to the screen as origin + scale × point.
    /// </summary>
    private void LayOut(SceneObject obj, Canvas canvas, ScreenRect parent, Vector2 origin, Vector2 scale, UIStaticLayer? layer)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<UIShownFor>() is { Enabled: true } shownFor && !shownFor.ShowsNow(_runtime.Input)) return;
        if (obj.GetComponent<UIHidden>() is { Enabled: true, Hidden: true }) return;
        layer = StaticLayerOf(obj, layer);
        ScreenRect local;
        Vector2 pivotPoint;
        var rect = obj.GetComponent<UIRect>();
        if (rect is not null)
        {
            Vector2 regionMin = parent.Min + parent.Size * rect.AnchorMin;
            Vector2 regionSize = parent.Size * (rect.AnchorMax - rect.AnchorMin);
            Vector2 size = regionSize + rect.Size;
            pivotPoint = regionMin + regionSize * rect.Pivot + rect.Position;
            Vector2 min = pivotPoint - size * rect.Pivot;
            local = new ScreenRect(min.X, min.Y, size.X, size.Y);
        }
        else
        {
            local = parent;
            pivotPoint = parent.Center;
        }

        // The element's scale acts about its pivot: p -> pivot + k (p - pivot), then the parent's mapping.
        var k = new Vector2(obj.Transform.LocalScale.X, obj.Transform.LocalScale.Y);
        Vector2 ownScale = scale * k;
        Vector2 ownOrigin = origin + scale * pivotPoint - ownScale * pivotPoint;
        var screenRect = ScreenRect.FromCorners(ownOrigin + ownScale * local.Min, ownOrigin + ownScale * local.Max);
        var pixelScale = Vector2.Abs(ownScale);
        if (rect is not null) { rect.ScreenRect = screenRect; rect.PixelScale = pixelScale; }

        Emit(obj, canvas, screenRect, pixelScale, layer);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            LayOut(obj.Transform.GetChild(i).Object, canvas, local, ownOrigin, ownScale, layer);
    }

    /// <summary>The static layer an object paints into: the outermost enabled one above or on it.</summary>
    private static UIStaticLayer? StaticLayerOf(SceneObject obj, UIStaticLayer? inherited) =>
        inherited ?? (obj.GetComponent<UIStaticLayer>() is { Enabled: true } own ? own : null);

    private void Emit(SceneObject obj, Canvas canvas, ScreenRect rect, Vector2 pixelScale, UIStaticLayer? layer)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIImage image when image.Enabled:
                    image.Tint = Color.White;
                    _drawList.Add(new UIDrawItem(obj, canvas, rect, pixelScale, image, null, layer));
                    break;
                case UIText text when text.Enabled:
                    text.Arrange(rect, text.FontSize * pixelScale.Y, TextMeasure);
                    _drawList.Add(new UIDrawItem(obj, canvas, rect, pixelScale, null, text, layer));
                    break;
                case UIButton button when button.Enabled:
                    _buttons.Add(button);
                    break;
            }
        }
    }

    /// <summary>Sets each laid-out button's state from the pointers, and its tint on its image.</summary>
    private void RefreshButtons()
    {
        foreach (var button in _buttons)
        {
            var obj = button.Object;
            button.State = !button.Interactable ? ButtonState.Disabled
                : IsPressedAndOver(obj) ? ButtonState.Pressed
                : _hovered == obj || (_focused == obj && obj.IsAlive) ? ButtonState.Highlighted
                : ButtonState.Normal;
            if (button.Graphic is { } image) image.Tint = button.Tint;
        }
    }

    /// <summary>The object of the topmost raycast target under <paramref name="point"/>, or null.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var item = _drawList[i];
            if (item.RaycastTarget && item.Object.IsAlive && item.Hits(point)) return item.Object;
        }
        return null;
    }

    /// <summary>
    /// Whether the topmost raycast target under <paramref name="point"/> is one the player can see. An invisible
    /// target (a look area over the whole view) is part of the view, not a control.
    /// </summary>
    public bool IsOverVisibleTarget(Vector2 point)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var item = _drawList[i];
            if (!item.RaycastTarget || !item.Object.IsAlive || !item.Hits(point)) continue;
            return item.Color.A > 0f || item.Image is { Gradient: not UIGradient.None, DrawColorEnd.A: > 0f };
        }
        return false;
    }
}
