/*
 * Turns an icon value into a handful of raylib shape calls. Draw fits a centred square into the
 * given rectangle, wraps it in a Box and picks the shapes by icon; Star and Gear compute their
 * points in loops. Box holds the square's corner and side in pixels and converts fractional
 * coordinates just before each raylib call. Nothing is kept between calls, so raylib must be in a
 * drawing state already, with backface culling off. Since there is a single colour, inner details
 * appear as gaps or separate shapes.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Panselhill.Engine.Desktop.UI;

/// <summary>
/// The simple UI icons, drawn from primitives in one colour inside the element's rectangle (the
/// largest centred square of it). Coordinates below are fractions of that square, y down.
/// </summary>
internal static class IconPainter
{
    public static void Draw(UIIcon icon, ScreenRect rect, RColor c)
    {
        // The shorter side sets the square and the other axis gets equal margins: a 60 by 40
        // rectangle gives a side of 40, moved 10 right.
        float size = MathF.Min(rect.Width, rect.Height);
        // An empty rectangle must stop here, because ArcStroke divides by the side.
        if (size <= 0f) return;
        var box = new Box(rect.X + (rect.Width - size) * 0.5f, rect.Y + (rect.Height - size) * 0.5f, size);
        // Stroke width is in pixels, not a fraction: a tenth of the side, but at least 1.5 so
        // small icons keep visible lines. A side of 10 gives 1.5, a side of 40 gives 4.
        float line = MathF.Max(1.5f, size * 0.1f);
        // With no default case, a value not listed draws nothing.
        switch (icon)
        {
            case UIIcon.ArrowUp: box.Triangle(new(0.5f, 0.15f), new(0.12f, 0.8f), new(0.88f, 0.8f), c); break;
            case UIIcon.ArrowDown: box.Triangle(new(0.5f, 0.85f), new(0.88f, 0.2f), new(0.12f, 0.2f), c); break;
            case UIIcon.ArrowLeft: box.Triangle(new(0.15f, 0.5f), new(0.8f, 0.88f), new(0.8f, 0.12f), c); break;
            case UIIcon.ArrowRight:
            case UIIcon.Play: box.Triangle(new(0.85f, 0.5f), new(0.2f, 0.12f), new(0.2f, 0.88f), c); break;
            case UIIcon.Pause: box.Rect(0.22f, 0.15f, 0.2f, 0.7f, c); box.Rect(0.58f, 0.15f, 0.2f, 0.7f, c); break;
            case UIIcon.Close: box.Line(new(0.2f, 0.2f), new(0.8f, 0.8f), line * 1.3f, c); box.Line(new(0.8f, 0.2f), new(0.2f, 0.8f), line * 1.3f, c); break;
            case UIIcon.Check: box.Line(new(0.15f, 0.55f), new(0.4f, 0.8f), line * 1.3f, c); box.Line(new(0.4f, 0.8f), new(0.85f, 0.22f), line * 1.3f, c); break;
            case UIIcon.Star: Star(box, c); break;
            case UIIcon.Gear: Gear(box, c); break;
            // Two slanted triangles, one pointing up and one down, with a small rectangle covering
            // the place where they meet.
            case UIIcon.Bolt:
                box.Triangle(new(0.62f, 0.05f), new(0.25f, 0.58f), new(0.55f, 0.52f), c);
                box.Triangle(new(0.45f, 0.48f), new(0.38f, 0.95f), new(0.75f, 0.42f), c);
                box.Rect(0.42f, 0.44f, 0.2f, 0.1f, c);
                break;
            case UIIcon.Hand:
                box.Rounded(0.25f, 0.45f, 0.5f, 0.45f, 0.3f, c);
                // Fingers start every 0.125 and are 0.1 wide, which leaves slits of 0.025. The
                // outer two start 0.08 lower, and all of them reach into the palm, whose top is at
                // 0.45.
                for (int f = 0; f < 4; f++) box.Rounded(0.26f + f * 0.125f, 0.12f + (f == 0 || f == 3 ? 0.08f : 0f), 0.1f, 0.42f, 1f, c);
                box.Line(new(0.28f, 0.62f), new(0.1f, 0.45f), line * 1.1f, c);
                break;
            case UIIcon.Can:
                box.Rounded(0.3f, 0.18f, 0.4f, 0.72f, 0.2f, c);
                box.Rect(0.36f, 0.1f, 0.28f, 0.06f, c);
                break;
            case UIIcon.Camera:
                box.Rounded(0.12f, 0.3f, 0.62f, 0.36f, 0.2f, c);
                box.Triangle(new(0.74f, 0.48f), new(0.92f, 0.32f), new(0.92f, 0.64f), c);
                box.Rect(0.36f, 0.66f, 0.1f, 0.18f, c);
                box.Rect(0.22f, 0.82f, 0.38f, 0.06f, c);
                break;
            case UIIcon.Eye:
                // The upper lid is the top of a circle centred low, peaking at 0.9 - 0.52 = 0.38;
                // the lower lid mirrors it down to 0.62. They cross at half height, near x 0.17
                // and 0.83.
                box.ArcStroke(new(0.5f, 0.9f), 0.52f, 215f, 325f, line, c);
                box.ArcStroke(new(0.5f, 0.1f), 0.52f, 35f, 145f, line, c);
                box.Circle(new(0.5f, 0.5f), 0.14f, c);
                break;
            case UIIcon.Skull:
                // A ring rather than a disc, so that the eyes, drawn in the same colour, stand out
                // in the hollow.
                box.Ring(new(0.5f, 0.42f), 0.28f, 0.34f, c);
                box.Circle(new(0.39f, 0.44f), 0.08f, c);
                box.Circle(new(0.61f, 0.44f), 0.08f, c);
                box.Rect(0.36f, 0.74f, 0.28f, 0.14f, c);
                break;
            case UIIcon.Bullet:
                box.Rect(0.38f, 0.35f, 0.24f, 0.45f, c);
                // The radius is half the body's width and the centre lies on its top edge, so the
                // circle rounds the tip.
                box.Circle(new(0.5f, 0.35f), 0.12f, c);
                box.Rect(0.34f, 0.8f, 0.32f, 0.08f, c);
                break;
            case UIIcon.Door:
                box.Frame(0.25f, 0.08f, 0.5f, 0.84f, line, c);
                box.Circle(new(0.64f, 0.52f), 0.05f, c);
                break;
            case UIIcon.Lock:
                // 180 to 360 degrees is the upper half circle. Its ends at x 0.3 and 0.7 continue
                // as short legs that run into the body, which starts at 0.48.
                box.ArcStroke(new(0.5f, 0.45f), 0.2f, 180f, 360f, line * 1.2f, c);
                box.Line(new(0.3f, 0.45f), new(0.3f, 0.5f), line * 1.2f, c);
                box.Line(new(0.7f, 0.45f), new(0.7f, 0.5f), line * 1.2f, c);
                box.Rounded(0.2f, 0.48f, 0.6f, 0.42f, 0.15f, c);
                break;
            case UIIcon.Speaker:
                box.Rect(0.12f, 0.38f, 0.16f, 0.24f, c);
                box.Triangle(new(0.2f, 0.5f), new(0.5f, 0.15f), new(0.5f, 0.85f), c);
                box.ArcStroke(new(0.5f, 0.5f), 0.18f, -50f, 50f, line * 0.8f, c);
                box.ArcStroke(new(0.5f, 0.5f), 0.32f, -50f, 50f, line * 0.8f, c);
                break;
            case UIIcon.Menu:
                for (int b = 0; b < 3; b++) box.Rect(0.15f, 0.22f + b * 0.24f, 0.7f, 0.1f, c);
                break;
            case UIIcon.Crouch:
                box.Circle(new(0.55f, 0.3f), 0.1f, c);
                box.Line(new(0.5f, 0.42f), new(0.4f, 0.62f), line * 1.2f, c);
                box.Line(new(0.4f, 0.62f), new(0.62f, 0.7f), line * 1.2f, c);
                box.Line(new(0.62f, 0.7f), new(0.55f, 0.9f), line * 1.2f, c);
                box.Line(new(0.4f, 0.62f), new(0.3f, 0.9f), line * 1.2f, c);
                break;
            case UIIcon.Stand:
                box.Circle(new(0.5f, 0.14f), 0.1f, c);
                box.Line(new(0.5f, 0.26f), new(0.5f, 0.6f), line * 1.2f, c);
                box.Line(new(0.5f, 0.35f), new(0.3f, 0.5f), line, c);
                box.Line(new(0.5f, 0.35f), new(0.7f, 0.5f), line, c);
                box.Line(new(0.5f, 0.6f), new(0.38f, 0.92f), line * 1.2f, c);
                box.Line(new(0.5f, 0.6f), new(0.62f, 0.92f), line * 1.2f, c);
                break;
            case UIIcon.Gift:
                // Lid and box in two halves: the gap between them is the ribbon.
                box.Rect(0.14f, 0.36f, 0.32f, 0.16f, c);
                box.Rect(0.54f, 0.36f, 0.32f, 0.16f, c);
                box.Rect(0.2f, 0.55f, 0.26f, 0.35f, c);
                box.Rect(0.54f, 0.55f, 0.26f, 0.35f, c);
                box.ArcStroke(new(0.38f, 0.26f), 0.1f, 0f, 360f, line, c); // the bow's two loops
                box.ArcStroke(new(0.62f, 0.26f), 0.1f, 0f, 360f, line, c);
                break;
        }
    }

    /// <summary>
    /// A fan of ten triangles around the centre, over rim points that alternate between tip and
    /// notch.
    /// </summary>
    private static void Star(Box box, RColor c)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up because y grows downwards, and steps 36 degrees:
            // point 0 is the top tip at (0.5, 0.08).
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.45f : 0.19f;
            // The centre sits at 0.53 because the lower tips reach only about 0.36 below it,
            // against 0.45 above; the star then spans roughly 0.08 to 0.89.
            points[i] = new Vector2(0.5f + MathF.Cos(angle) * r, 0.53f + MathF.Sin(angle) * r);
        }
        // The modulo joins point 9 back to point 0 and closes the outline.
        for (int i = 0; i < 10; i++) box.Triangle(new(0.5f, 0.53f), points[i], points[(i + 1) % 10], c);
    }

    private static void Gear(Box box, RColor c)
    {
        box.Ring(new(0.5f, 0.5f), 0.14f, 0.32f, c);
        for (int t = 0; t < 8; t++)
        {
            float a = t * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Teeth start at 0.28, inside the ring's outer radius of 0.32, so no gap shows between
            // them and the ring.
            box.Line(new Vector2(0.5f, 0.5f) + dir * 0.28f, new Vector2(0.5f, 0.5f) + dir * 0.45f, box.Size * 0.12f, c);
        }
    }

    /// <summary>A square on the screen with drawing in fractions of its side.</summary>
    private readonly struct Box
    {
        private readonly float _x, _y;
        public readonly float Size;

        public Box(float x, float y, float size) { _x = x; _y = y; Size = size; }

        /// <summary>
        /// Fraction to screen pixels: with _x 100 and Size 40, an X of 0.5 lands on 120.
        /// </summary>
        private Vector2 P(Vector2 f) => new(_x + f.X * Size, _y + f.Y * Size);

        /// <summary>
        /// Corners arrive in both windings (arrows counter-clockwise, star and speaker clockwise),
        /// so with culling on some would vanish; UIPainter.Paint turns it off first.
        /// </summary>
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color) => Raylib.DrawTriangle(P(a), P(b), P(c), color);
        public void Rect(float x, float y, float w, float h, RColor color) => Raylib.DrawRectangleRec(new Rectangle(_x + x * Size, _y + y * Size, w * Size, h * Size), color);
        public void Rounded(float x, float y, float w, float h, float roundness, RColor color) =>
            Raylib.DrawRectangleRounded(new Rectangle(_x + x * Size, _y + y * Size, w * Size, h * Size), roundness, 6, color);
        /// <summary>
        /// Points are fractions but thick is already in pixels, as it is in Frame and ArcStroke.
        /// </summary>
        public void Line(Vector2 a, Vector2 b, float thick, RColor color) => Raylib.DrawLineEx(P(a), P(b), thick, color);
        public void Circle(Vector2 centre, float r, RColor color) => Raylib.DrawCircleV(P(centre), r * Size, color);
        public void Ring(Vector2 centre, float inner, float outer, RColor color) => Raylib.DrawRing(P(centre), inner * Size, outer * Size, 0f, 360f, 32, color);
        public void Frame(float x, float y, float w, float h, float thick, RColor color) =>
            Raylib.DrawRectangleLinesEx(new Rectangle(_x + x * Size, _y + y * Size, w * Size, h * Size), thick, color);

        /// <summary>An arc stroke; angles in degrees, 0 = right, growing clockwise on the screen.</summary>
        public void ArcStroke(Vector2 centre, float r, float from, float to, float thick, RColor color)
        {
            // Half the pixel stroke as a fraction, to match r. With Size 40, thick 4 and r 0.2,
            // half is 0.05 and the ring runs from 6 to 10 pixels.
            float half = thick / Size * 0.5f;
            Raylib.DrawRing(P(centre), (r - half) * Size, (r + half) * Size, from, to, 24, color);
        }
    }
}
