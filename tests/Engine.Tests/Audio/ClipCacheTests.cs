namespace Panselhill.Engine.Tests;

/// <summary>Clips kept between starts: read back exactly, made again when their recipe changed or their file is damaged.</summary>
public sealed class ClipCacheTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "panselhill-clipcache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static MemoryContentFiles Content(string recipe) => new MemoryContentFiles()
        .Add("build.json", """{ "scenes": [] }""")
        .Add("audio/test.json", $$"""{ "creak": {{recipe}} }""");

    // Bright, so the one-byte marks after the header's numbers are carried too.
    private const string Creak = """{ "category": "ambience", "loop": true, "bright": true, "length": 0.5, "layers": [ { "source": "noise", "volume": 0.6 } ] }""";

    private AudioClip Open(string recipe, List<string>? log = null) =>
        ContentLibrary.Open(Content(recipe), new ClipCache(_folder, log is null ? null : log.Add)).Clips["creak"];

    [Fact]
    public void A_kept_clip_reads_back_as_made_and_a_changed_recipe_is_made_again_in_its_place()
    {
        var made = Open(Creak);
        Assert.Single(Directory.GetFiles(_folder, "*.clip"));
        var read = Open(Creak);
        Assert.Equal(made.Samples, read.Samples);
        Assert.Equal((made.SampleRate, made.Category, made.Seamless, made.Bright), (read.SampleRate, read.Category, read.Seamless, read.Bright));

        var louder = Open(Creak.Replace("0.5", "0.7"));
        Assert.NotEqual(made.Samples.Length, louder.Samples.Length);
        // The older clip's file is gone: the folder holds one file per clip, not one per recipe ever seen.
        Assert.Single(Directory.GetFiles(_folder, "*.clip"));
    }

    [Theory]
    [InlineData("flip a byte")]
    [InlineData("cut short")]
    [InlineData("empty")]
    public void A_damaged_file_is_not_used_and_the_clip_is_made_and_kept_again(string damage)
    {
        var made = Open(Creak);
        string file = Assert.Single(Directory.GetFiles(_folder, "*.clip"));
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "flip a byte": bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(file, bytes); break;
            case "cut short": File.WriteAllBytes(file, bytes[..(bytes.Length / 3)]); break;
            default: File.WriteAllBytes(file, []); break;
        }
        var log = new List<string>();
        var again = Open(Creak, log);
        Assert.Equal(made.Samples, again.Samples);
        Assert.Single(log, l => l.Contains("'creak' was not used"));
        // Kept again whole: the next start reads it with nothing to say.
        var quiet = new List<string>();
        Assert.Equal(made.Samples, Open(Creak, quiet).Samples);
        Assert.Empty(quiet);
    }
}
