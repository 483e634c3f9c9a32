/*
 * Exercises SaveStore against real files, in a temporary folder that each test case has to itself
 * because xUnit builds a new instance per case and disposes it afterwards. Tests either commit
 * through a writer or plant a file at RecordPath, then check the outcome through a reader or from
 * the raw bytes on disk. Planting needs the folder created first, since a store that has saved
 * nothing may have none. The last tests cover the neighbours SaveStore relies on for its place:
 * the lock on the data folder and the choice of the default folder.
 */
using System.Globalization;
using System.Text.Json;

namespace Panselhill.Engine.Tests.Save;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// The store's folder sits one level below this root, so a file that strays just outside the
    /// store still lands where a test can see it and Dispose can delete it.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "panselhill-save-" + Guid.NewGuid().ToString("N"));
    private readonly SaveStore _store;

    public SaveStoreTests() => _store = new SaveStore(Path.Combine(_root, "Panselhill"));

    public void Dispose()
    {
        // Some tests never touch the disk, and Directory.Delete throws when the folder is missing.
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The record's own extension stays: "save.txt" is stored as "save.txt.json".
    /// </summary>
    private string RecordPath(string record) => Path.Combine(_store.Folder, record + ".json");

    /// <summary>
    /// Commits a record of just these two entries through a new writer, so whatever the previous
    /// record held is replaced.
    /// </summary>
    private void Save(float sensitivity, int level)
    {
        var writer = _store.CreateWriter("save.txt");
        writer.Write("Sensitivity", sensitivity);
        writer.Write("Level", level);
        writer.Commit();
    }

    /// <summary>
    /// These cultures write a decimal comma, so a culture-bound conversion would give "0,45"
    /// instead of "0.45".
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    [InlineData("fr-FR")]
    public void NumbersAreWrittenAsCultureFreeJsonWhateverTheLocale(string culture)
    {
        // CurrentCulture belongs to the thread, which later tests may reuse, so it is put back
        // even when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Save(0.45f, -3);
            var reader = _store.CreateReader("save.txt");
            Assert.Equal("0.45", reader.ReadText("Sensitivity"));
            Assert.Equal("-3", reader.ReadText("Level"));
            // GetSingle throws on a JSON string, so this also proves the value is stored as a
            // number and not as quoted text.
            using var json = JsonDocument.Parse(File.ReadAllText(RecordPath("save.txt")));
            Assert.Equal(0.45f, json.RootElement.GetProperty("Sensitivity").GetSingle());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void AWriterKeepsTheOrderOfFirstWritesAndACommitReplacesTheWholeRecord()
    {
        var writer = _store.CreateWriter("save.txt");
        writer.Write("B", 1);
        writer.Write("A", 2);
        // The second write to B changes its value but not its place: B=1, A=2, B=3 comes out as
        // B:3, A:2.
        writer.Write("B", 3);
        writer.Commit();
        using (var json = JsonDocument.Parse(File.ReadAllText(RecordPath("save.txt"))))
            Assert.Equal(["B:3", "A:2"], json.RootElement.EnumerateObject().Select(p => $"{p.Name}:{p.Value}"));

        var second = _store.CreateWriter("save.txt");
        second.Write("C", 4);
        second.Commit();
        var reader = _store.CreateReader("save.txt");
        Assert.Equal("4", reader.ReadText("C"));
        // The second commit held only C, so A is gone instead of being merged in from the earlier
        // record.
        Assert.Throws<KeyNotFoundException>(() => reader.ReadText("A"));
    }

    [Fact]
    public void RecordsAndTheirFolderAreReadableByTheirUserOnly()
    {
        Assert.False(_store.Exists("save.txt"));
        Save(0.4f, 0);
        Assert.True(_store.Exists("save.txt"));
        // Windows has no Unix file modes, and GetUnixFileMode throws there.
        if (OperatingSystem.IsWindows())
            return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(RecordPath("save.txt")));
        // On a folder the execute bit is what lets its user reach the files inside, so the folder
        // needs it and the record does not.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(_store.Folder));
    }

    [Fact]
    public void ACommitInterruptedBeforeTheRenameLeavesTheLastGoodRecord()
    {
        Save(0.4f, 1);
        var before = File.ReadAllText(RecordPath("save.txt"));

        var writtenAtInterruption = "";
        // The hook receives the temporary file's path after it is written and before it replaces
        // the record; throwing here stops the commit at that point.
        _store.BeforeRename = temporary =>
        {
            writtenAtInterruption = File.ReadAllText(temporary);
            throw new IOException("power cut");
        };
        Assert.Throws<IOException>(() => Save(2.5f, 2));
        _store.BeforeRename = null;

        Assert.Contains("2.5", writtenAtInterruption); // the new document was complete, only the rename was missing
        Assert.Equal(before, File.ReadAllText(RecordPath("save.txt")));
        // A second store on the same folder has no memory of the first, so these values can only
        // come from disk.
        var reader = new SaveStore(_store.Folder).CreateReader("save.txt");
        Assert.Equal(("0.4", "1"), (reader.ReadText("Sensitivity"), reader.ReadText("Level")));
    }

    [Fact]
    public void ARecordThatDidNotLoadCleanlyIsKeptAsideOnceBeforeItIsWrittenOverNeverOverAnEarlierCopy()
    {
        Directory.CreateDirectory(_store.Folder);
        // This takes the first name for a kept copy, so the next one has to go to ".damaged-2".
        File.WriteAllText(RecordPath("save.txt") + ".damaged", "an earlier kept copy");
        File.WriteAllText(RecordPath("save.txt"), "{\"Level\": 2");
        Assert.ThrowsAny<Exception>(() => _store.CreateReader("save.txt"));

        // The first save moves the broken text aside and writes a good record; the second finds
        // that good record and has nothing to keep.
        Save(0.4f, 0);
        Save(0.5f, 0);

        Assert.Equal("an earlier kept copy", File.ReadAllText(RecordPath("save.txt") + ".damaged"));
        Assert.Equal("{\"Level\": 2", File.ReadAllText(RecordPath("save.txt") + ".damaged-2"));
        Assert.False(File.Exists(RecordPath("save.txt") + ".damaged-3")); // kept once, not at every save
    }

    [Fact]
    public void ARecordThatCannotBeKeptAsideIsNotWrittenOver()
    {
        Directory.CreateDirectory(RecordPath("save.txt")); // unreadable, and it cannot be copied or moved aside as a file
        // A folder with something in it cannot be removed by a plain delete, and the file shows
        // afterwards that the folder was left alone.
        File.WriteAllText(Path.Combine(RecordPath("save.txt"), "inside"), "x");
        Assert.ThrowsAny<Exception>(() => _store.CreateReader("save.txt"));

        var refused = Assert.ThrowsAny<IOException>(() => Save(0.4f, 0));

        // The message tells this refusal apart from an IOException raised by some other failed
        // file operation.
        Assert.Contains("kept aside", refused.Message);
        Assert.True(File.Exists(Path.Combine(RecordPath("save.txt"), "inside")));
        Assert.Empty(Directory.GetFiles(_store.Folder, "*.tmp"));
    }

    [Fact]
    public void OnlyOneCopyOfTheGameHoldsTheDataFolder()
    {
        using var first = InstanceLock.TryTake(_store.Folder, out bool heldBeforeFirst);
        Assert.NotNull(first);
        Assert.False(heldBeforeFirst);

        // The lock also holds within one process: while first is undisposed, a second take returns
        // null and reports the folder as held.
        Assert.Null(InstanceLock.TryTake(_store.Folder, out bool heldElsewhere));
        Assert.True(heldElsewhere);

        // The using disposes first again when the test ends, so a second Dispose on the lock has
        // to be harmless.
        first!.Dispose();
        using var again = InstanceLock.TryTake(_store.Folder, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void TemporaryFilesLeftByACrashAreIgnoredAndRemovedOnceStale()
    {
        Save(0.4f, 1);
        string stale = RecordPath("save.txt") + ".0123abcd.tmp", fresh = RecordPath("save.txt") + ".4567cdef.tmp";
        File.WriteAllText(stale, "{\"Sensitivity\": 9, \"Lev");
        // Age is read from the last write time: at the next save the hour-old file is removed and
        // the one just written stays.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.WriteAllText(fresh, "{\"Sensitivity\": 9"); // perhaps another copy's write in progress

        Assert.Equal("1", _store.CreateReader("save.txt").ReadText("Level"));
        Save(0.6f, 2);
        Assert.Equal("2", _store.CreateReader("save.txt").ReadText("Level"));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
    }

    [Fact]
    public void ALinkPlantedWhereATemporaryFileCouldGoIsNeverWrittenThrough()
    {
        Save(0.4f, 1);
        string victim = Path.Combine(_root, "victim.txt");
        File.WriteAllText(victim, "untouched");
        File.CreateSymbolicLink(RecordPath("save.txt") + ".tmp", victim); // the old fixed temporary name

        Save(0.6f, 2);

        Assert.Equal("untouched", File.ReadAllText(victim));
        Assert.Equal("2", _store.CreateReader("save.txt").ReadText("Level"));
        // A null LinkTarget means the record is an ordinary file, not the link moved into its
        // place.
        Assert.False(new FileInfo(RecordPath("save.txt")).LinkTarget is not null);
    }

    /// <summary>
    /// In order: an object cut off before its closing brace, an array at the root, an empty file,
    /// and valid JSON whose objects nest five deep.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": 1")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData("{\"a\": {\"b\": {\"c\": {\"d\": {\"e\": 1}}}}}")]
    public void ADamagedRecordIsRefusedWhenRead(string content)
    {
        Directory.CreateDirectory(_store.Folder);
        File.WriteAllText(RecordPath("save.txt"), content);
        Assert.ThrowsAny<Exception>(() => _store.CreateReader("save.txt"));
    }

    [Fact]
    public void AnOversizedRecordIsRefusedWithoutBeingParsed()
    {
        Directory.CreateDirectory(_store.Folder);
        // One byte per digit plus 13 for the JSON around them puts the file just over the limit.
        // The text is well formed, so only its size can get it refused.
        File.WriteAllText(RecordPath("save.txt"), "{\"Level\": \"" + new string('9', (int)SaveStore.MaxRecordBytes) + "\"}");
        Assert.Throws<InvalidDataException>(() => _store.CreateReader("save.txt"));
    }

    [Fact]
    public void TextEntriesReadBackAsTheirStringValue()
    {
        Directory.CreateDirectory(_store.Folder);
        File.WriteAllText(RecordPath("save.txt"), "{\"Level\": \"abc\", \"Sensitivity\": true}");
        var reader = _store.CreateReader("save.txt");
        // A string comes back without its quotes, and a JSON true as lower-case "true", not the
        // "True" that .NET's bool formatting gives.
        Assert.Equal(("abc", "true"), (reader.ReadText("Level"), reader.ReadText("Sensitivity")));
    }

    [Theory]
    [InlineData("../save")]
    [InlineData("sub/save")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    public void RecordNamesThatCouldLeaveTheFolderAreRefused(string record)
    {
        Assert.Throws<ArgumentException>(() => _store.Exists(record));
        // The lambda spans both calls, so the name may be refused either on creating the writer or
        // on committing.
        Assert.Throws<ArgumentException>(() => _store.CreateWriter(record).Commit());
        // Passes when the root was never created; otherwise the whole tree is searched, including
        // the level above the store's folder.
        Assert.False(Directory.Exists(_root) && Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories).Any());
    }

    /// <summary>
    /// The environment lookup and the home folder are passed in, so the cases don't depend on the
    /// machine. A relative, empty or missing value falls back to .local/share under the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/Panselhill")]
    [InlineData("relative/xdg", "/home/u/.local/share/Panselhill")]
    [InlineData("", "/home/u/.local/share/Panselhill")]
    [InlineData(null, "/home/u/.local/share/Panselhill")]
    public void TheDefaultFolderFollowsXdgDataHomeWhenItIsAbsolute(string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, SaveFolder.Default("Panselhill", name => name == "XDG_DATA_HOME" ? xdgDataHome : null, "/home/u"));
    }

    [Fact]
    public void ARelativeFolderSettingIsRefused() =>
        Assert.Throws<ArgumentException>(() => new SaveStore("saves"));
}
