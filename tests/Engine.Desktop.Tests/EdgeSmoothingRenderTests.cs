/*
 * Renders one scene twice in the same window, first with the renderer's starting setting and then
 * with the post pass switched on, and compares the two frames read back. The scene holds only
 * black and white, so a mid-grey pixel can come only from smoothing, and counting those measures
 * the pass.
 */
using System.Numerics;

namespace Panselhill.Engine.Desktop.Tests;

/// <summary>The edge post pass on a real window: a slanted edge gets in-between shades, flat areas keep theirs.</summary>
[Collection(WindowCollection.Name)]
public class EdgeSmoothingRenderTests
{
    [DisplayFact]
    public void The_post_pass_softens_a_slanted_edge_and_leaves_flat_areas_alone()
    {
        using var window = new RenderWindow("edge smoothing test", 320, 180);
        var runtime = window.Runtime;
        var eye = runtime.CreateObject("Eye");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Color.Black;
        eye.Transform.Position = new Vector3(0f, 0f, -3f);
        // A white square turned 30 degrees about the view axis: every edge of it is a stair of pixels.
        var square = runtime.CreateObject("Square");
        square.Transform.LocalScale = new Vector3(1.4f, 1.4f, 0.1f);
        square.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        // Unlit keeps the whole face one flat white; shading would add greys of its own and spoil
        // the count.
        square.AddComponent<MeshRenderer>().Material = new Material { Color = Color.White, Unlit = true };
        var work = GameProcess.NewWorkFolder();

        var hard = window.Frame(Path.Combine(work, "off.png"));
        window.Renderer.AntiAliasing = AntiAliasing.PostPass;
        var soft = window.Frame(Path.Combine(work, "post-pass.png"));

        Assert.True(InBetween(hard) < 10, $"{InBetween(hard)} in-between pixels with no smoothing");
        Assert.True(InBetween(soft) > 150, $"only {InBetween(soft)} in-between pixels with the post pass");
        foreach (var image in new[] { hard, soft })
        {
            // (160, 90) is the centre of the 320 by 180 picture, where the square sits; (10, 10)
            // lies well outside it.
            Assert.True(image.At(160, 90).R > 250, "the middle of the square stays white");
            Assert.True(image.At(10, 10).R < 5, "the background stays black");
        }
    }

    /// <summary>
    /// Counts pixels whose red is 41 to 214; red alone is enough because the scene has no hue.
    /// </summary>
    private static int InBetween(PngImage image)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (image.At(x, y).R is > 40 and < 215) count++;
        return count;
    }
}
