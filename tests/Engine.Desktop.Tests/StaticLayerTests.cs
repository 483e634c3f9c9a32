/*
 * Draws one small scene four times in a real window and compares the pictures pixel by pixel. The
 * order of the frames matters: the first, with the layer off, is the reference, the next paints
 * the layer's texture, the third shows that texture again, and the last follows a change of
 * colour.
 */
using System.Numerics;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// A UI static layer in a real window: its texture shows what painting the items directly shows, and it is
/// painted afresh when one of its items changes.
/// </summary>
[Collection(WindowCollection.Name)]
public class StaticLayerTests
{
    [DisplayFact]
    public void A_static_layer_looks_as_if_painted_directly_and_follows_a_change()
    {
        using var window = new RenderWindow("static layer test", 320, 180);
        var runtime = window.Runtime;
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Under the layer, painted every frame: the layer's translucent glows must show over it as they would directly.
        Image(runtime, canvas, "Under", new Vector2(1920, 1080), new Color(0.2f, 0.45f, 0.3f));
        var backdrop = runtime.CreateObject("Backdrop", canvas.Transform);
        var whole = backdrop.AddComponent<UIRect>();
        (whole.AnchorMin, whole.AnchorMax, whole.Pivot, whole.Size, whole.Position) = (Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var layer = backdrop.AddComponent<UIStaticLayer>();
        UIImage? inner = null;
        // Twelve circles on one centre, shrinking from 900 to 240, so all of them overlap in the
        // middle. At 5 % each they cover 1 − 0.95¹² ≈ 46 % there. The last and smallest is kept
        // for the change below.
        for (int i = 0; i < 12; i++) inner = Image(runtime, backdrop, "Glow" + i, new Vector2(900 - 60 * i), new Color(0.85f, 0.8f, 0.7f, 0.05f), UIShape.Circle);
        var work = GameProcess.NewWorkFolder();

        layer.Enabled = false;
        var direct = window.Frame(Path.Combine(work, "direct.png"));
        layer.Enabled = true;
        var painted = window.Frame(Path.Combine(work, "painted.png"));
        var cached = window.Frame(Path.Combine(work, "cached.png"));
        Assert.True(MaxDifference(direct, painted) <= 3, $"painted into the texture differs by {MaxDifference(direct, painted)}");
        Assert.True(MaxDifference(direct, cached) <= 3, $"shown from the texture differs by {MaxDifference(direct, cached)}");
        // Guards the comparisons above, which two equally blank pictures would also pass.
        Assert.True(direct.At(160, 90).R > direct.At(5, 5).R + 40, "the glows add up to a bright centre");

        // The innermost circle turns solid red. A texture that was not repainted would still show
        // the pale glow, whose green fails the check.
        inner!.Color = new Color(1f, 0f, 0f);
        var changed = window.Frame(Path.Combine(work, "changed.png"));
        var (r, g, _) = changed.At(160, 90);
        Assert.True(r > 200 && g < 60, $"the centre after the change is ({r}, {g})");
    }

    private static UIImage Image(Runtime runtime, SceneObject parent, string name, Vector2 size, Color color, UIShape shape = UIShape.Rectangle)
    {
        var obj = runtime.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<UIRect>();
        // With anchors, pivot and position all at the centre, each image sits in the middle of its
        // parent whatever its size.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        (rect.Size, rect.Position) = (size, Vector2.Zero);
        var image = obj.AddComponent<UIImage>();
        image.Color = color;
        image.Shape = shape;
        return image;
    }

    /// <summary>
    /// The largest difference in any single byte, so one wrong pixel is enough to show and is not
    /// averaged away. Both pictures must have the same size.
    /// </summary>
    private static int MaxDifference(PngImage a, PngImage b)
    {
        int worst = 0;
        for (int i = 0; i < a.Rgba.Length; i++) worst = Math.Max(worst, Math.Abs(a.Rgba[i] - b.Rgba[i]));
        return worst;
    }
}
