/*
 * Checks font loading with small fonts built in memory, so the numbers expected are the ones put
 * in. The first class gives FontFace bytes and files, and expects either exact metrics or an
 * InvalidDataException. The second gives FontLocator a lookup delegate in place of the system's
 * font matching, and checks which faces come back, in what order, and what is logged. In both, a
 * bad font must end in a refusal or a log line, not in a hang or a wrong face.
 */
using Panselhill.Tests;
namespace Panselhill.Engine.Desktop.Tests;

/// <summary>
/// Reading one font: its metrics, the choice of a face in a collection, and the refusal of damaged
/// input.
/// </summary>
public class FontFileTests
{
    [Fact]
    public void A_font_file_gives_its_vertical_metrics()
    {
        // The three numbers are units per em, ascender and descender; the descender is negative
        // because it lies below the baseline.
        var face = FontFace.FromBytes("a.ttf", SyntheticFonts.Font(new(2048, 1901, -483)));
        Assert.Equal(2048, face.UnitsPerEm);
        Assert.Equal(1901, face.Ascender);
        Assert.Equal(-483, face.Descender);
        // The descender is subtracted, so the height is 2384 / 2048, about 1.164 em.
        Assert.Equal((1901 + 483) / 2048f, face.HeightInEms, 5);
    }

    [Theory]
    [InlineData(0, 1000, 880)]
    [InlineData(1, 2048, 1600)]
    [InlineData(2, 1000, 1160)]
    public void Any_face_of_a_collection_is_moved_to_the_front_for_the_rasteriser(int index, int unitsPerEm, int ascender)
    {
        // Each face has different metrics, so reading the wrong index shows at once.
        var bytes = SyntheticFonts.Collection(new(1000, 880, -120), new(2048, 1600, -448), new(1000, 1160, -288));
        var face = FontFace.FromBytes("c.ttc", bytes, index);
        Assert.Equal(unitsPerEm, face.UnitsPerEm);
        Assert.Equal(ascender, face.Ascender);
        // The buffer now starts like a plain font whose tables are that face's: reading it as face 0 agrees.
        Assert.Equal(0x00, face.Data.Span[0]);
        // 00 01 starts the version tag of a plain TrueType font, where a collection starts with
        // the letters ttcf.
        Assert.Equal(0x01, face.Data.Span[1]);
        // No index is passed here, so the metrics can match only if the chosen face now stands
        // first.
        var again = FontFace.FromBytes("moved.ttf", face.Data.ToArray());
        Assert.Equal(unitsPerEm, again.UnitsPerEm);
        Assert.Equal(ascender, again.Ascender);
    }

    [Fact]
    public void Damaged_and_wrong_files_are_refused_with_a_reason()
    {
        var good = SyntheticFonts.Font(new(1000, 800, -200));
        // Twenty bytes hold the 12-byte font header and only half of the first 16-byte table
        // record.
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes("short.ttf", good[..20]));
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes("none.ttf", new byte[100]));
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes("text.ttf", "not a font at all, just words"u8.ToArray()));
        // A plain font has only face 0, and the collection on the next line has only one face, so
        // both indexes are out of range.
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes("a.ttf", good, index: 1));
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes("c.ttc", SyntheticFonts.Collection(new SyntheticFonts.Metrics(1000, 800, -200)), index: 3));
        // The height would be (-5 - 10) / 1000, which is negative and no use for scaling text.
        var flat = SyntheticFonts.Font(new(1000, -5, 10)); // ascender below descender
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes("flat.ttf", flat));
    }

    [Theory]
    [InlineData(0x7FFFFFF0u)] // past the end
    [InlineData(0xFFFFFFF0u)] // negative as a signed offset
    [InlineData(4u)]          // inside the collection's own header
    public void A_collection_whose_face_offset_points_outside_the_file_is_refused(uint offset)
    {
        var bytes = SyntheticFonts.Collection(new(1000, 880, -120), new(2048, 1600, -448));
        // A collection header is a tag, a version and a face count of four bytes each, then one
        // offset per face; byte 12 + 4 is therefore the offset of face 1. With two faces the
        // header ends at byte 20, which puts an offset of 4 inside it.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 4), offset);
        Assert.Throws<InvalidDataException>(() => FontFace.FromBytes("broken.ttc", bytes, index: 1));
    }

    [Fact]
    public void A_file_without_an_end_or_larger_than_any_font_is_refused_without_reading_it_all()
    {
        // This device never reports an end, so a loader that read until the end would not return.
        if (File.Exists("/dev/zero")) Assert.Throws<InvalidDataException>(() => FontFace.Load("/dev/zero"));
        string huge = Path.Combine(Path.GetTempPath(), "panselhill-huge-" + Guid.NewGuid().ToString("N") + ".ttf");
        try
        {
            // One byte over the limit.
            using (var f = File.Create(huge)) f.SetLength(FontFace.MaxFileBytes + 1L); // sparse: costs no disk
            Assert.Throws<InvalidDataException>(() => FontFace.Load(huge));
        }
        finally { File.Delete(huge); }
    }
}

/// <summary>
/// Choosing the fonts for the game's languages: order, repeats, fallback and what is logged.
/// </summary>
public class FontLocatorTests
{
    /// <summary>
    /// Both files are written once, when the class is first used, and shared by its tests, which
    /// only read them.
    /// </summary>
    private static readonly string Latin = SyntheticFonts.WriteTemp(SyntheticFonts.Font(new(2048, 1901, -483)), "Latin.ttf");
    /// <summary>
    /// Face 1 has ascender 1160 and face 0 has 880, which lets a test tell which of the two was
    /// loaded.
    /// </summary>
    private static readonly string Cjk = SyntheticFonts.WriteTemp(SyntheticFonts.Collection(new(1000, 880, -120), new(1000, 1160, -288)), "Cjk.ttc");

    [Theory]
    [InlineData("/f/DejaVuSans.ttf\t0\taa|de|en|ru|tr", "ru", true)]
    [InlineData("/f/DejaVuSans.ttf\t0\taa|de|en|ru|tr", "ja", false)]
    [InlineData("/f/Noto.ttc\t2\tja|zh-cn|ko", "zh", true)]
    [InlineData("/f/Noto.ttc\t2\tjav|ko", "ja", false)]
    public void Fc_match_output_says_whether_the_face_covers_the_language(string output, string code, bool covers)
    {
        // The output is path, face index and languages, split by tabs, with a bar between
        // languages. A code matches a whole entry or the part before a hyphen: zh is covered by
        // zh-cn, but ja is not covered by jav.
        var m = FontLocator.ParseFcMatch(output, code)!.Value;
        Assert.Equal(output.Split('\t')[0], m.Path);
        Assert.Equal(int.Parse(output.Split('\t')[1]), m.Index);
        Assert.Equal(covers, m.Covers);
    }

    [Fact]
    public void Each_language_gets_its_font_in_order_without_repeats()
    {
        var log = new List<string>();
        // Null means no font setting. The lookup answers Latin for every code but ja, so the same
        // path comes back repeatedly and must still give one face.
        var faces = new FontLocator(log.Add, code => code == "ja" ? new FontMatch(Cjk, 1, true) : new FontMatch(Latin, 0, true)).Locate(null);
        Assert.Equal(new[] { Latin, Cjk }, faces.Select(f => f.Path));
        Assert.Equal(1160, faces[1].Ascender); // face 1 of the collection
        Assert.Empty(log);
    }

    [Fact]
    public void A_language_no_font_covers_is_named_once_with_its_package_and_falls_back()
    {
        var log = new List<string>();
        // For ja the lookup still names a file but says it does not cover the language; that alone
        // must cause the log line.
        var faces = new FontLocator(log.Add, code => new FontMatch(Latin, 0, code != "ja")).Locate(null);
        Assert.Equal(new[] { Latin }, faces.Select(f => f.Path));
        var line = Assert.Single(log);
        Assert.Contains("Japanese", line);
        Assert.Contains("fonts-noto-cjk", line);
        Assert.Contains("Latin.ttf", line); // what it falls back to
        Assert.Contains("boxes", line);     // and what the player will see
    }

    [Fact]
    public void A_font_setting_that_is_broken_or_endless_costs_one_log_line_and_the_installed_fonts_are_used()
    {
        var collection = SyntheticFonts.Collection(new(1000, 880, -120), new(2048, 1600, -448));
        // Byte 12 is the offset of face 0, here sent far past the end of the file.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(collection.AsSpan(12), 0xFFFFFF00u);
        string broken = SyntheticFonts.WriteTemp(collection, "Broken.ttc");
        foreach (var setting in new[] { broken, "/dev/zero" })
        {
            // A fresh list for each setting, so that Assert.Single counts the lines of that
            // setting alone.
            var log = new List<string>();
            var faces = new FontLocator(log.Add, code => new FontMatch(Latin, 0, true)).Locate(setting);
            Assert.Equal(new[] { Latin }, faces.Select(f => f.Path));
            Assert.Contains(setting, Assert.Single(log));
        }
    }

    [Fact]
    public void The_font_setting_comes_first_and_a_missing_one_is_reported()
    {
        var log = new List<string>();
        var faces = new FontLocator(log.Add, code => new FontMatch(Latin, 0, true)).Locate(Cjk);
        Assert.Equal(new[] { Cjk, Latin }, faces.Select(f => f.Path));
        Assert.Empty(log);

        // The log is still empty from the first half, so the line found below belongs to this
        // call.
        faces = new FontLocator(log.Add, code => new FontMatch(Latin, 0, true)).Locate("/nowhere/font.ttf");
        Assert.Equal(new[] { Latin }, faces.Select(f => f.Path));
        Assert.Contains(log, l => l.Contains("/nowhere/font.ttf"));
    }

    [Fact]
    public void An_unreadable_font_file_is_skipped_and_reported()
    {
        // Seven bytes are shorter than the 12-byte font header. Only ru gets this file, so the
        // other languages must still find Latin.
        string broken = SyntheticFonts.WriteTemp("garbage"u8.ToArray(), "Broken.ttf");
        var log = new List<string>();
        var faces = new FontLocator(log.Add, code => code == "ru" ? new FontMatch(broken, 0, true) : new FontMatch(Latin, 0, true)).Locate(null);
        Assert.Equal(new[] { Latin }, faces.Select(f => f.Path));
        Assert.Contains(log, l => l.Contains("Broken.ttf") && l.Contains("could not be read"));
    }

    /// <summary>
    /// Fonts are the system's: a face of a collection on a read-only mount loads and is moved to the front in its
    /// mapping, and the file is left byte for byte as it was (the mapping is private to the game).
    /// </summary>
    [ReadOnlyMountFact]
    public void A_face_is_read_from_a_file_that_cannot_be_written_and_the_file_is_left_as_it_was()
    {
        string folder = Path.Combine(Path.GetTempPath(), "panselhill-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var mount = SpecialFiles.MountTmpfs(folder);
            string path = Path.Combine(folder, "c.ttc");
            var bytes = SyntheticFonts.Collection(new(1000, 880, -120), new(2048, 1600, -448));
            File.WriteAllBytes(path, bytes);
            // The font has to be written before this, since nothing can be written to the mount
            // afterwards.
            mount.MakeReadOnly();

            using (var face = FontFace.Load(path, 1)) // let go before the mount goes
            {
                Assert.Equal((2048, 1600), (face.UnitsPerEm, face.Ascender));
                // The file itself starts with the t of ttcf, so a zero here proves the face was
                // moved in memory.
                Assert.Equal(0x00, face.Data.Span[0]);
                // Compared while the face is still open, when a change passed through the mapping
                // would show in the file.
                Assert.Equal(bytes, File.ReadAllBytes(path));
            }
        }
        finally
        {
            // The mount is disposed on leaving the try block, before this runs; a folder with a
            // live mount on it cannot be deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
