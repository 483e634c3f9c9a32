using System.Numerics;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.UI;

/// <summary>
/// Paints the engine's UI draw list (already laid out in screen pixels by the engine) in order:
/// images as rectangles, rounded rectangles, circles or icons, and texts line by line.
/// </summary>
internal sealed class UIPainter
{
    private readonly GlyphAtlas _atlas;
    private readonly TextPainter _text;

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
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var color = item.Color.ToRaylib();
            if (item.Image is { } image) PaintImage(image, item, color);
            else if (item.Text is { } text)
            {
                var lines = text.Lines;
                for (int l = 0; l < lines.Count; l++)
                    GlyphsDrawn += _text.DrawLine(lines[l].Text, new Vector2(lines[l].X, lines[l].Y), text.FontPixels, color);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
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
