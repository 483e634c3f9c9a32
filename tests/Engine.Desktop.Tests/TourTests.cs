/*
 * Runs the game with --tour in a child process over a scratch copy of the content folder, and
 * judges it by its exit code, its printed output and the files it leaves behind. ContentWith
 * writes the fixture scene into the copy, GameProcess.RunOver plays it, and the tests then read
 * the PNG pictures and tour.txt back. The order is fixed: the content must be complete before the
 * run, and the pictures can be read only after it. Patch and Grey boil pixels down to numbers that
 * are compared with wide thresholds rather than exact colours.
 */
namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// The game's `--tour DIR` over a small scene of its own: one view at a bright lamp shade, one at the dark, one at a
/// security monitor showing the shade through a camera of its own, one at a monitor without a signal.
/// </summary>
[Collection(WindowCollection.Name)] // the tour opens its window in a child process on the same display
public class TourRunTests
{
    /// <summary>
    /// The positions carry the test. The shade spans z -1 to 1, so the viewpoint at z -2.5 stands
    /// 1.5 m from its face, while the one turned 180 degrees sees only the black background. The
    /// Feed camera stands where the first viewpoint does, so the live monitor shows the same shade.
    /// The monitors sit at x 10 and 14 and are turned to face the viewpoints in front of them;
    /// moving an object means checking these lines of sight again.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            {"name": "Eye", "tag": "MainCamera", "position": [0, 1.6, -3], "components": [{"type": "Camera", "Far": 40, "Background": "#000000"}]},
            {"name": "Second camera", "position": [0, 1.6, 3], "rotation": [0, 180, 0], "components": [{"type": "Camera", "Depth": 5}]},
            {"name": "Overlay", "components": [{"type": "ScreenTint", "Color": "#ffffff"}]},
            {"name": "Shade", "position": [0, 1.6, 0], "scale": [2, 2, 2], "components": [{"type": "MeshRenderer", "Shape": "Box", "Material": "plain_cream_glow_unlit"}]},
            {"name": "Feed", "position": [0, 1.6, -2.5], "components": [{"type": "Camera", "TargetWidth": 160, "TargetHeight": 120, "Background": "#000000"}]},
            {"name": "Monitor", "position": [10, 1.6, 0], "rotation": [0, 180, 0], "scale": [2, 1.5, 0.01], "components": [{"type": "FeedScreen", "Camera": "Feed"}]},
            {"name": "Dead monitor", "position": [14, 1.6, 0], "rotation": [0, 180, 0], "scale": [2, 1.5, 0.01], "components": [{"type": "FeedScreen", "Camera": "Feed", "Signal": false}]},
            {"name": "Views", "children": [
              {"name": "at the shade", "position": [0, 1.6, -2.5], "components": [{"type": "TourViewpoint"}]},
              {"name": "away", "position": [0, 1.6, -2.5], "rotation": [0, 180, 0], "components": [{"type": "TourViewpoint"}]},
              {"name": "monitor", "position": [10, 1.6, -1.5], "components": [{"type": "TourViewpoint"}]},
              {"name": "snow", "position": [14, 1.6, -1.5], "components": [{"type": "TourViewpoint"}]}
            ]}
          ]
        }
        """;

    /// <summary>
    /// Copies the real content first, because the fixture scenes use its materials and prefabs,
    /// then adds the scene and overwrites build.json so that it lists this scene alone. The scene
    /// name becomes both a file name and unescaped JSON text, so it must be a plain word.
    /// </summary>
    private static string ContentWith(string work, string sceneName, string sceneJson)
    {
        string content = Path.Combine(work, "content");
        ExecutableTests.CopyFolder(DirectoryContentFiles.FindDefaultRoot()!, content);
        File.WriteAllText(Path.Combine(content, "scenes", sceneName + ".json"), sceneJson);
        // With two dollar signs only doubled braces interpolate, so the single outer braces stay
        // as JSON.
        File.WriteAllText(Path.Combine(content, "build.json"), $$"""{"scenes": ["{{sceneName}}"]}""");
        return content;
    }

    [DisplayFact]
    public void The_tour_writes_a_picture_per_viewpoint_a_contact_sheet_and_the_figures()
    {
        string work = GameProcess.NewWorkFolder();
        string content = ContentWith(work, "tourfixture", Scene);
        string folder = Path.Combine(work, "tour"); // made by the tour

        var (exit, output) = GameProcess.RunOver(work, content, "--scene", "tourfixture", "--tour", folder, "--frames", "3");

        // The child's output is the failure message, so a failed start explains itself here
        // instead of as a missing picture below.
        Assert.True(exit == 0, output);
        // Spaces in a viewpoint's name become underscores in its file name: "at the shade" is read
        // from at_the_shade.png.
        var shade = PngImage.Read(Path.Combine(folder, "at_the_shade.png"));
        var away = PngImage.Read(Path.Combine(folder, "away.png"));
        Assert.Equal((1280, 720), (shade.Width, shade.Height));
        // The main camera drew both, moved to each viewpoint; the higher second camera was switched off, and the
        // white screen tint (the interface) was not drawn.
        Assert.True(Grey(shade.At(640, 360)) > 200, "the lamp shade fills the middle of the first view");
        Assert.True(Grey(away.At(640, 360)) < 10, "the second view looks away into the dark");

        var sheet = PngImage.Read(Path.Combine(folder, "contact.png"));
        // A 1280x720 view at a quarter of its size is 320x180, so the sheet must be wider than two
        // such thumbnails and taller than one.
        Assert.True(sheet.Width > 2 * 320 && sheet.Height > 180, $"the sheet is {sheet.Width}x{sheet.Height}");

        // Lines starting with # are dropped, then one heading row is skipped. The columns are
        // split on spaces, which works because names are written with underscores: name, mean
        // grey, percentage dark, milliseconds, frames per second.
        var rows = File.ReadAllLines(Path.Combine(folder, "tour.txt")).Where(l => !l.StartsWith('#')).Skip(1)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Equal(new[] { "at_the_shade", "away", "monitor", "snow" }, rows.Select(r => r[0]));
        // The figures are parsed with a point as the decimal sign, whatever the culture of the
        // machine running the test.
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var (greyShade, darkShade) = (double.Parse(rows[0][1], inv), double.Parse(rows[0][2], inv));
        var (greyAway, darkAway) = (double.Parse(rows[1][1], inv), double.Parse(rows[1][2], inv));
        Assert.True(greyShade > 100 && darkShade < 50, string.Join(" ", rows[0]));
        Assert.True(greyAway < 5 && darkAway > 99, string.Join(" ", rows[1]));
        foreach (var r in rows)
        {
            double ms = double.Parse(r[3], inv), fps = double.Parse(r[4], inv);
            // The two columns must describe the same frame time, with room for rounding in the
            // printed text: 16.7 ms gives 59.9, which agrees with a printed 60.0 because the
            // allowance there is 0.2 + 0.6 = 0.8.
            Assert.True(ms > 0 && Math.Abs(fps - 1000 / ms) < 0.2 + fps * 0.01, string.Join(" ", r));
        }
    }

    [DisplayFact]
    public void A_scene_with_no_viewpoints_or_none_at_all_is_refused_with_the_reason()
    {
        string work = GameProcess.NewWorkFolder();
        // This scene has a main camera and so can start; the only thing it lacks for a tour is a
        // TourViewpoint.
        string content = ContentWith(work, "bare", """{"objects": [{"name": "Eye", "tag": "MainCamera", "components": [{"type": "Camera"}]}]}""");

        // Both refusals must end with exit code 1 and name the scene in the output. The second run
        // reuses the content folder, where nosuchscene is neither a file nor listed in build.json.
        var (exit, output) = GameProcess.RunOver(work, content, "--scene", "bare", "--tour", Path.Combine(work, "t1"));
        Assert.Equal(1, exit);
        Assert.Contains("The scene 'bare' has no viewpoints", output);

        (exit, output) = GameProcess.RunOver(work, content, "--scene", "nosuchscene", "--tour", Path.Combine(work, "t2"));
        Assert.Equal(1, exit);
        Assert.Contains("Could not start in scene 'nosuchscene'", output);
    }

    [DisplayFact]
    public void A_monitor_shows_its_cameras_picture_in_green_and_one_without_a_signal_shows_snow()
    {
        string work = GameProcess.NewWorkFolder();
        string content = ContentWith(work, "tourfixture", Scene);
        string folder = Path.Combine(work, "tour");

        var (exit, output) = GameProcess.RunOver(work, content, "--scene", "tourfixture", "--tour", folder, "--frames", "20");

        Assert.True(exit == 0, output);
        var (liveR, liveG, liveSpread) = Patch(PngImage.Read(Path.Combine(folder, "monitor.png")));
        var (snowR, snowG, snowSpread) = Patch(PngImage.Read(Path.Combine(folder, "snow.png")));
        // The ratio tests the tint and the floor of 120 tests that there is a picture at all, as a
        // nearly black screen could still be greener than red.
        Assert.True(liveG > 120 && liveG > liveR * 1.2, $"the live monitor's middle: red {liveR:F0}, green {liveG:F0}");
        Assert.True(snowG < liveG - 30 && snowG > snowR, $"the dead monitor's middle: red {snowR:F0}, green {snowG:F0}");
        // Mean colour alone can't tell snow from a dim even picture, so the change between
        // neighbouring pixels is compared as well.
        Assert.True(snowSpread > 2 * liveSpread, $"snow is grainy ({snowSpread:F1}) where the picture of the shade is even ({liveSpread:F1})");
    }

    [DisplayFact]
    public void A_mirror_shows_what_stands_behind_the_player_and_its_picture_changes_as_the_player_moves()
    {
        // A mirror facing +Z, a red wall behind the player's right as he faces it and a green one behind his left.
        const string mirrorScene = """
            {
              "objects": [
                {"name": "Eye", "tag": "MainCamera", "position": [0, 1.5, 2], "components": [{"type": "Camera", "Far": 40, "Background": "#000000"}]},
                {"prefab": "models/furniture/mirror", "name": "Mirror", "position": [0, 1.5, 0]},
                {"name": "Red", "position": [1.15, 1.5, 3.5], "scale": [2, 3, 0.5], "components": [{"type": "MeshRenderer", "Shape": "Box", "Material": "plain_red_glow_unlit"}]},
                {"name": "Green", "position": [-1.15, 1.5, 3.5], "scale": [2, 3, 0.5], "components": [{"type": "MeshRenderer", "Shape": "Box", "Material": "game2_lamp_green"}]},
                {"name": "Views", "children": [
                  {"name": "from the left", "position": [-0.6, 1.5, 1.2], "rotation": [0, 153.4, 0], "components": [{"type": "TourViewpoint"}]},
                  {"name": "from the right", "position": [0.6, 1.5, 1.2], "rotation": [0, 206.6, 0], "components": [{"type": "TourViewpoint"}]},
                  {"name": "straight on", "position": [0, 1.5, 1.2], "rotation": [0, 180, 0], "components": [{"type": "TourViewpoint"}]}
                ]}
              ]
            }
            """;
        string work = GameProcess.NewWorkFolder();
        string content = ContentWith(work, "mirrorfixture", mirrorScene);
        string folder = Path.Combine(work, "tour");

        var (exit, output) = GameProcess.RunOver(work, content, "--scene", "mirrorfixture", "--tour", folder, "--frames", "5");

        Assert.True(exit == 0, output);
        // From the left the glass shows the wall across on the right, and from the right the one on the left.
        var (leftR, leftG, _) = Patch(PngImage.Read(Path.Combine(folder, "from_the_left.png")));
        var (rightR, rightG, _) = Patch(PngImage.Read(Path.Combine(folder, "from_the_right.png")));
        // Both angled views aim at the middle of the glass. From x -0.6, z 1.2, a turn of 153.4
        // degrees moves 0.5 sideways per metre forward and meets z 0 at x 0. Reflected, the line
        // reaches the red wall's near face at z 3.25 with x about 1.6, inside its span of 0.15 to
        // 2.15. The right-hand view is the same with the sides swapped.
        Assert.True(leftR > 25 && leftR > 2 * leftG, $"from the left the glass shows red {leftR:F0}, green {leftG:F0}");
        Assert.True(rightG > 25 && rightG > 2 * rightR, $"from the right the glass shows red {rightR:F0}, green {rightG:F0}");
        // Straight on, left is left: the red wall on the player's left shows on the left of the glass.
        var straight = PngImage.Read(Path.Combine(folder, "straight_on.png"));
        // The patches cover columns 540 to 639 and 680 to 779, on either side of the centre at
        // 640. A viewer turned 180 degrees has +X on his left, which is where the red wall stands.
        var (onLeftR, onLeftG, _) = Patch(straight, 540);
        var (onRightR, onRightG, _) = Patch(straight, 680);
        Assert.True(onLeftR > 2 * onLeftG && onRightG > 2 * onRightR,
            $"straight on the glass's left shows red {onLeftR:F0}, green {onLeftG:F0}; its right red {onRightR:F0}, green {onRightG:F0}");
    }

    /// <summary>Mean red and green of 100x60 pixels about the middle row (the middle ones unless <paramref name="left"/> is given), and how much green changes from one pixel to the next along a row.</summary>
    private static (double R, double G, double Spread) Patch(PngImage image, int left = 590, int width = 100)
    {
        double r = 0, g = 0, spread = 0;
        int n = 0;
        // Rows 330 to 389 lie around the middle of a 720-pixel picture. n counts the pixels as x
        // advances, 6000 at the default width, and is the divisor below, so width must be above
        // zero.
        for (int y = 330; y < 390; y++)
            for (int x = left; x < left + width; x++, n++)
            {
                var c = image.At(x, y);
                r += c.R;
                g += c.G;
                // Reads one pixel past the patch, so left + width must still be a column of the
                // image. An even area adds 0; pixels alternating between 10 and 30 add 20 apiece.
                spread += Math.Abs(c.G - image.At(x + 1, y).G);
            }
        return (r / n, g / n, spread / n);
    }

    /// <summary>
    /// The weights add up to 1000, so white gives 255 and black 0. The division drops the fraction:
    /// pure green is 149685 / 1000 = 149.
    /// </summary>
    private static int Grey((byte R, byte G, byte B) c) => (299 * c.R + 587 * c.G + 114 * c.B) / 1000;
}
