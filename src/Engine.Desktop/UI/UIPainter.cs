using System.Numerics;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.UI;

/// <summary>
/// Paints the engine's UI draw list (already laid out in screen pixels by the engine) in order:
/// images as rectangles, rounded rectangles, circles or icons, and texts line by line. The items of a
/// static layer (<see cref="UIStaticLayer"/>), and of the static layers drawn right after it, are painted once
/// into a texture that is then shown while they stay the same: a menu backdrop of stacked translucent glows costs a software rasteriser several
/// screens of pixels a frame, its texture one.
/// </summary>
internal sealed class UIPainter : IDisposable
{
    private readonly GlyphAtlas _atlas;
    private readonly TextPainter _text;
    private readonly List<StaticLayerCache> _layers = new();

    public UIPainter(GlyphAtlas atlas)
    {
        _atlas = atlas;
        _text = new TextPainter(atlas);
    }

    /// <summary>Glyphs drawn by the last <see cref="Paint"/>, for the render smoke tests' log line.</summary>
    public int GlyphsDrawn { get; private set; }

    public void Paint(UISystem ui)
    {
        ui.UpdateLayout(); // see what this frame's steps changed
        var items = ui.DrawList;
        // Make sure every text's glyphs exist before the atlas texture is used this frame.
        for (int i = 0; i < items.Count; i++)
            if (items[i].Text is { } text) _atlas.Require(text.Text ?? "");
        _atlas.Upload();

        GlyphsDrawn = 0;
        Rlgl.DisableBackfaceCulling(); // shapes come in either winding
        for (int i = 0; i < items.Count;)
        {
            if (items[i].StaticLayer is { } layer)
            {
                int end = i + 1;
                while (end < items.Count && items[end].StaticLayer is not null) end++; // neighbouring static layers share one texture
                PaintStatic(items, i, end, layer);
                i = end;
                continue;
            }
            PaintItem(items[i]);
            i++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        ForgetUnusedLayers();
    }

    private void PaintItem(in UIDrawItem item)
    {
        var color = item.Color.ToRaylib();
        if (item.Image is { } image) PaintImage(image, item, color);
        else if (item.Text is { } text)
        {
            var lines = text.Lines;
            for (int l = 0; l < lines.Count; l++)
                GlyphsDrawn += _text.DrawLine(lines[l].Text, new Vector2(lines[l].X, lines[l].Y), text.FontPixels, color);
        }
    }

    /// <summary>A run of static layers' items: their texture, painted afresh if they or the screen changed.</summary>
    private void PaintStatic(IReadOnlyList<UIDrawItem> items, int start, int end, UIStaticLayer layer)
    {
        int width = Math.Max(1, Raylib.GetScreenWidth()), height = Math.Max(1, Raylib.GetScreenHeight());
        int look = LookOf(items, start, end, width, height);
        var cache = CacheFor(layer);
        cache.Used = true;
        if (cache.Look != look || cache.Target.Id == 0)
        {
            if (cache.Target.Texture.Width != width || cache.Target.Texture.Height != height)
            {
                if (cache.Target.Id != 0) Raylib.UnloadRenderTexture(cache.Target);
                cache.Target = Raylib.LoadRenderTexture(width, height);
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(cache.Target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            // Colour blends as on the screen; alpha adds up as coverage, so the texture holds colour times
            // coverage and shows over what is below exactly as the items would have.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            for (int i = start; i < end; i++) PaintItem(items[i]);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            Rlgl.DisableBackfaceCulling();
            cache.Look = look;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom up: draw it flipped.
        Raylib.DrawTextureRec(cache.Target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndBlendMode();
    }

    /// <summary>What a run of items looks like, as one number: it changes when any of them moves, recolours or changes text.</summary>
    private static int LookOf(IReadOnlyList<UIDrawItem> items, int start, int end, int width, int height)
    {
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        hash.Add(end - start);
        for (int i = start; i < end; i++)
        {
            var item = items[i];
            hash.Add(item.Rect.X);
            hash.Add(item.Rect.Y);
            hash.Add(item.Rect.Width);
            hash.Add(item.Rect.Height);
            hash.Add(item.Color);
            if (item.Image is { } image)
            {
                hash.Add(image.Shape);
                hash.Add(image.Gradient);
                hash.Add(image.DrawColorEnd);
                hash.Add(image.Icon);
                hash.Add(item.CornerRadiusPixels);
            }
            else if (item.Text is { } text)
            {
                hash.Add(text.FontPixels);
                var lines = text.Lines;
                for (int l = 0; l < lines.Count; l++) { hash.Add(lines[l].Text); hash.Add(lines[l].X); hash.Add(lines[l].Y); }
            }
        }
        return hash.ToHashCode();
    }

    private sealed class StaticLayerCache
    {
        public UIStaticLayer Layer = null!;
        public RenderTexture2D Target;
        public int Look;
        public bool Used;
    }

    private StaticLayerCache CacheFor(UIStaticLayer layer)
    {
        for (int i = 0; i < _layers.Count; i++) if (_layers[i].Layer == layer) return _layers[i];
        var cache = new StaticLayerCache { Layer = layer };
        _layers.Add(cache);
        return cache;
    }

    /// <summary>Drops the textures of layers not painted this frame (their scene is gone).</summary>
    private void ForgetUnusedLayers()
    {
        for (int i = _layers.Count - 1; i >= 0; i--)
        {
            if (_layers[i].Used) { _layers[i].Used = false; continue; }
            if (_layers[i].Target.Id != 0) Raylib.UnloadRenderTexture(_layers[i].Target);
            _layers.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var cache in _layers) if (cache.Target.Id != 0) Raylib.UnloadRenderTexture(cache.Target);
        _layers.Clear();
    }

    private static void PaintImage(UIImage image, in UIDrawItem item, Raylib_cs.Color color)
    {
        var r = item.Rect;
        if (image.Shape == UIShape.Rectangle && image.Gradient != UIGradient.None)
        {
            // One fill instead of stacked translucent bands: on a software rasteriser fill is the cost.
            var end = image.DrawColorEnd.ToRaylib();
            if (color.A == 0 && end.A == 0) return;
            int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
            if (image.Gradient == UIGradient.Vertical) Raylib.DrawRectangleGradientV(x, y, w, h, color, end);
            else Raylib.DrawRectangleGradientH(x, y, w, h, color, end);
            return;
        }
        if (color.A == 0) return; // touch areas are invisible
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        switch (image.Shape)
        {
            case UIShape.RoundedRectangle:
                float shorter = MathF.Min(r.Width, r.Height);
                float roundness = shorter > 0f ? Math.Clamp(2f * item.CornerRadiusPixels / shorter, 0f, 1f) : 0f;
                Raylib.DrawRectangleRounded(rect, roundness, 8, color);
                break;
            case UIShape.Circle:
                Raylib.DrawEllipse((int)MathF.Round(r.X + r.Width * 0.5f), (int)MathF.Round(r.Y + r.Height * 0.5f), r.Width * 0.5f, r.Height * 0.5f, color);
                break;
            case UIShape.Icon:
                IconPainter.Draw(image.Icon, r, color);
                break;
            default:
                Raylib.DrawRectangleRec(rect, color);
                break;
        }
    }
}
