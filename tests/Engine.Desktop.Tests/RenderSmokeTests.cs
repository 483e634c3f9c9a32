/*
 * Runs the real executable and judges it by its exit code, its output and, for the demo room, its
 * screenshot. The picture test loads the same scene a second time in a headless host inside the
 * test process, which tells it where each sample text belongs and in what colour, and then counts
 * matching pixels there. The command line tests use a new work folder for each run, and expect 0
 * for a good run, 1 for a start that was refused and 2 for an unknown option.
 */
namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// The demo room rendered by the real executable in a real window (CI runs these under Xvfb): the
/// screenshot is a picture, and each language's sample text left its glyphs where the UI laid it out.
/// </summary>
[Collection(WindowCollection.Name)]
public class RenderSmokeTests
{
    /// <summary>
    /// Each name is the end of an object's name in the demo scene ("Sample English") and the key of
    /// its entry in the layout, so a name without such an object makes DemoLayout throw.
    /// </summary>
    private static readonly string[] Languages = ["English", "Russian", "German", "Turkish", "Spanish", "Japanese"];

    [DisplayFact]
    public void The_demo_room_renders_and_every_languages_text_draws_its_glyphs()
    {
        string work = GameProcess.NewWorkFolder();
        string png = Path.Combine(work, "demo.png");
        var (exit, output) = GameProcess.Run(work, "--scene", "demo", "--screenshot", png, "--frames", "20");
        Assert.True(exit == 0, "the game failed:\n" + output);
        var image = PngImage.Read(png);
        // The text rectangles are worked out for this size, so a picture of another size would be
        // searched in the wrong places.
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // Not blank: a lit room has many colours and a spread of brightness.
        var colours = new HashSet<int>();
        double sum = 0, squares = 0;
        // Every fourth pixel both ways is enough: 320 × 180 = 57,600 samples, the same number that
        // n works out below.
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4)
            {
                var (r, g, b) = image.At(x, y);
                // Packs the three channels into one number, so the set counts distinct colours.
                colours.Add(r << 16 | g << 8 | b);
                // The weights add up to 1, which keeps the brightness between 0 and 255.
                double l = 0.3 * r + 0.59 * g + 0.11 * b;
                sum += l;
                squares += l * l;
            }
        int n = (image.Width / 4) * (image.Height / 4);
        // The standard deviation, as the root of the mean square less the squared mean. Half the
        // samples at 0 and half at 100 give √(5000 − 2500) = 50, and a picture of one flat colour
        // gives about 0.
        double spread = Math.Sqrt(squares / n - (sum / n) * (sum / n));
        Assert.True(colours.Count > 1000, $"only {colours.Count} colours");
        Assert.True(spread > 10, $"brightness spread {spread:F1}");

        // Where the UI put each sample text, there are pixels of that text's colour.
        var layout = DemoLayout();
        // Whether a Japanese font is installed depends on the machine. Without one the sample's
        // pixels prove nothing, so the run is asked to have said so in its output instead.
        bool japaneseFont = InstalledFonts.Japanese is not null;
        foreach (var language in Languages)
        {
            var (rect, colour) = layout[language];
            int hits = CountNear(image, rect, colour);
            if (language == "Japanese" && !japaneseFont)
                Assert.Contains("No installed font covers Japanese", output);
            else
                Assert.True(hits > 150, $"{language} sample: {hits} pixels of its colour in {rect}");
        }
        Assert.DoesNotContain("No installed font has", output);
        if (japaneseFont) Assert.DoesNotContain("No installed font covers", output);
    }

    private static int CountNear(PngImage image, ScreenRect rect, (byte R, byte G, byte B) c)
    {
        int hits = 0;
        // The rectangle is cut to the picture, so text laid out partly or wholly off the screen
        // counts fewer pixels, down to none, instead of reading outside it.
        for (int y = Math.Max(0, (int)rect.Y); y < Math.Min(image.Height, (int)rect.Bottom); y++)
            for (int x = Math.Max(0, (int)rect.X); x < Math.Min(image.Width, (int)rect.Right); x++)
            {
                var (r, g, b) = image.At(x, y);
                // All three channels must be less than 40 away, which takes in blended glyph
                // edges: a channel of 200 accepts 161 to 239.
                if (Math.Abs(r - c.R) < 40 && Math.Abs(g - c.G) < 40 && Math.Abs(b - c.B) < 40) hits++;
            }
        return hits;
    }

    /// <summary>The demo's sample texts as the engine lays them out on a 1280×720 screen.</summary>
    private static Dictionary<string, (ScreenRect Rect, (byte, byte, byte) Colour)> DemoLayout()
    {
        var host = HeadlessHost.ForContentFolder(typeof(Panselhill.Game.VariblesGlobal).Assembly);
        Assert.True(host.LoadScene("demo"), string.Join("\n", host.Log.Lines));
        // One frame runs before the rectangles are read, as the scene has only been loaded so far.
        host.Step();
        var result = new Dictionary<string, (ScreenRect, (byte, byte, byte))>();
        foreach (var language in Languages)
        {
            var sample = host.Find("Sample " + language) ?? throw new InvalidOperationException("no sample for " + language);
            var text = sample.GetComponent<UIText>()!;
            var rect = sample.GetComponent<UIRect>()!.ScreenRect;
            // Channels from 0 to 1 become bytes by cutting off the fraction, so 0.5 gives 127. The
            // step lost is far inside the tolerance of CountNear.
            result[language] = (rect, ((byte)(text.Color.R * 255), (byte)(text.Color.G * 255), (byte)(text.Color.B * 255)));
        }
        return result;
    }
}

/// <summary>The executable's command line run for real, without a window.</summary>
public class ExecutableTests
{
    [Fact]
    public void Headless_runs_the_asked_frames_in_the_asked_scene()
    {
        var (exit, output) = GameProcess.Run(GameProcess.NewWorkFolder(), "--headless", "--scene", "demo", "--frames", "30");
        Assert.True(exit == 0, output);
        Assert.Contains("Headless run ended in scene 'demo' after 30 frames.", output);
    }

    [Fact]
    public void An_unknown_scene_or_option_ends_the_run_with_a_reason()
    {
        var (exit, output) = GameProcess.Run(GameProcess.NewWorkFolder(), "--headless", "--scene", "nowhere", "--frames", "1");
        Assert.Equal(1, exit);
        Assert.Contains("nowhere", output);
        Assert.DoesNotContain("'empty'", output); // the runtime's own starting scene is no scene of the game
        (exit, output) = GameProcess.Run(GameProcess.NewWorkFolder(), "--window-size", "3");
        Assert.Equal(2, exit);
        Assert.Contains("Unknown option '--window-size'", output);
        Assert.Contains("--screenshot FILE", output);
    }

    [Fact]
    public void A_second_copy_of_the_game_says_one_is_already_running_and_touches_nothing()
    {
        string work = GameProcess.NewWorkFolder();
        string data = Path.Combine(work, "data", "Panselhill");
        // Held by this process until the test method ends, so the executable meets the taken lock
        // for its whole run. The folder has to be the one the executable uses for its data under
        // the same work folder.
        using var first = InstanceLock.TryTake(data, out _); // as the first copy holds it
        Assert.NotNull(first);

        var (exit, output) = GameProcess.Run(work, "--headless", "--frames", "1");

        Assert.Equal(1, exit);
        Assert.Contains("already running", output);
        Assert.False(Directory.Exists(Path.Combine(work, "config"))); // not even the settings file was written
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("trailing slash")]
    public void A_content_folder_is_named_when_it_does_not_exist_and_may_end_in_a_slash(string form)
    {
        string work = GameProcess.NewWorkFolder();
        string repository = DirectoryContentFiles.FindDefaultRoot()!;
        // The slash is added to content that exists, so only the form of the path is tried and the
        // run must succeed.
        string folder = form == "missing" ? Path.Combine(work, "no-such-content") : repository + Path.DirectorySeparatorChar;

        var (exit, output) = GameProcess.RunOver(work, folder, "--headless", "--frames", "1");

        if (form == "missing")
        {
            Assert.Equal(1, exit);
            Assert.Contains($"The content folder {folder} does not exist", output);
        }
        else Assert.True(exit == 0, output);
    }

    [Fact]
    public void A_missing_language_file_stops_the_start_with_the_file_named()
    {
        string work = GameProcess.NewWorkFolder();
        string content = Path.Combine(work, "content");
        // The file is deleted from a copy, because the content folder itself is shared with the
        // other tests.
        CopyFolder(DirectoryContentFiles.FindDefaultRoot()!, content);
        File.Delete(Path.Combine(content, "texts", "German.json"));

        var (exit, output) = GameProcess.RunOver(work, content, "--headless", "--frames", "1");

        Assert.Equal(1, exit);
        Assert.Contains("texts/German.json: missing language file", output);
    }

    /// <summary>
    /// Folders are made before files, since File.Copy creates none. The target is created by itself
    /// as well, for a source without subfolders. File.Copy throws on a file that already exists, so
    /// the target should be new or empty.
    /// </summary>
    internal static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
