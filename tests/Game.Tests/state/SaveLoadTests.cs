/*
 * Checks how SaveLoadG keeps six lasting values in a JSON record through SaveStore, and what
 * happens when that record is missing, damaged or cannot be written. Each test has its own
 * temporary folder and host. A test writes a record or sets globals, loads by stepping a SaveLoadG
 * component or by calling LoadData, then compares the globals, the log and the files on disk.
 * After a load with bad values the file stays untouched until the next save, which first renames
 * it to a kept copy.
 */
using System.Globalization;
using System.Text.Json;

namespace Panselhill.Game.Tests.State;

public sealed class SaveLoadTests : IDisposable
{
    /// <summary>
    /// The new GUID keeps tests apart on disk. The folder is only named here, and the last test
    /// relies on it not existing.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "panselhill-saveload-" + Guid.NewGuid().ToString("N"));
    private readonly SaveStore _store;
    private HeadlessHost _host;
    /// <summary>
    /// Captured before a test body can change the culture, and put back in Dispose.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public SaveLoadTests()
    {
        _store = new SaveStore(_folder);
        _host = new HeadlessHost(options: new RuntimeOptions { Saves = _store });
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        // A test that never wrote or saved has no folder, and Delete would throw on a missing one.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The record is called save.txt and the store adds .json on disk; log lines about loading use
    /// the first name, those about kept copies the full one.
    /// </summary>
    private string RecordFile => Path.Combine(_folder, "save.txt.json");

    private void WriteRecord(string json)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(RecordFile, json);
    }

    private string[] RecordEntries()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(RecordFile));
        // Raw text keeps each number exactly as written, and enumeration keeps order and repeated
        // names, so the tests can compare all three.
        return json.RootElement.EnumerateObject().Select(p => $"{p.Name}={p.Value.GetRawText()}").ToArray();
    }

    private static (float, int, int, int, int, int) Lasting() =>
        (VariblesGlobal.Sensitivity, VariblesGlobal.Level, VariblesGlobal.Achievement1, VariblesGlobal.Achievement2,
         VariblesGlobal.Achievement3, VariblesGlobal.Achievement4);

    [Fact]
    public void TheFirstStartOnAFreshInstallWritesTheInitialValuesInRecordOrder()
    {
        _host.Create("Save", typeof(SaveLoadG));
        // With no record to load, the component saves what is in memory, here a fresh runtime's
        // initial values.
        _host.Step();

        Assert.Equal(["Sensitivity=0.4", "Level=0", "Achievement1=0", "Achievement2=0", "Achievement3=0", "Achievement4=0"],
            RecordEntries());
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    public void ValuesSavedUnderALocaleWithADecimalCommaLoadBackExactly(string culture)
    {
        // Stays in force for both the save and the load; either culture would format 0.45 as
        // "0,45" by default.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        VariblesGlobal.Sensitivity = 0.45f;
        VariblesGlobal.Level = 2;
        VariblesGlobal.Achievement1 = 1;
        VariblesGlobal.Achievement3 = 1;
        VariblesGlobal.Achievement4 = 1;
        SaveLoadG.SaveData();
        Assert.Contains("Sensitivity=0.45", RecordEntries());

        _host.Create("Save", typeof(SaveLoadG)); // a later launch: the record exists, so it is loaded
        _host.Step();

        Assert.Equal((0.45f, 2, 1, 0, 1, 1), Lasting());
        // An empty log shows that both the save and the load went through without complaint.
        Assert.Empty(_host.Log.Lines);
    }

    /// <summary>
    /// The arguments are spliced in as raw JSON, so a caller can pass a quoted string, null or a
    /// number out of range.
    /// </summary>
    private static string Record(string sensitivity, string level = "2", string a1 = "1", string a2 = "0", string a3 = "1", string a4 = "0") =>
        $$"""{"Sensitivity": {{sensitivity}}, "Level": {{level}}, "Achievement1": {{a1}}, "Achievement2": {{a2}}, "Achievement3": {{a3}}, "Achievement4": {{a4}}}""";

    // Each damaged record: what loads (the values in memory before the load are the defaults, 0.4 and zeros),
    // which field the one log line names, and, as for every record that did not load cleanly, the original is
    // left as it is, kept aside before the next save, and that save writes what was loaded.
    public static TheoryData<string, float, int, int, int, int, int, string> DamagedRecords => new()
    {
        { Record("\"1,5\""), 0.4f, 2, 1, 0, 1, 0, "Sensitivity" },     // a decimal comma
        { Record("3.5"), 3.0f, 2, 1, 0, 1, 0, "Sensitivity" },            // finite, out of range: brought into range
        { Record("-0.4"), 0.05f, 2, 1, 0, 1, 0, "Sensitivity" },
        { Record("1e39"), 0.4f, 2, 1, 0, 1, 0, "Sensitivity" },            // too large for a float
        { Record("\"NaN\""), 0.4f, 2, 1, 0, 1, 0, "Sensitivity" },
        { Record("null"), 0.4f, 2, 1, 0, 1, 0, "Sensitivity" },
        { Record("0.75", level: "\"two\""), 0.75f, 0, 1, 0, 1, 0, "Level" },  // one bad field costs that field only
        { Record("0.75", level: "-1"), 0.75f, 0, 1, 0, 1, 0, "Level" },
        { Record("0.75", level: "99"), 0.75f, 0, 1, 0, 1, 0, "Level" },
        { Record("0.75", a2: "7"), 0.75f, 2, 1, 0, 1, 0, "Achievement2" },
        { Record("0.75", a4: "1.5"), 0.75f, 2, 1, 0, 1, 0, "Achievement4" },
        { """{"Sensitivity": 0.75, "Level": 2, "Achievement1": 1, "Achievement2": 0, "Achievement3": 1}""", 0.75f, 2, 1, 0, 1, 0, "Achievement4" },
        { """{"Sensitivity": 0.75, "Level": 2""", 0.4f, 0, 0, 0, 0, 0, "not loaded" },  // cut short: nothing is read
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void ADamagedRecordCostsOnlyItsBadValuesAndIsKeptAsideBeforeTheNextSave(
        string content, float sensitivity, int level, int a1, int a2, int a3, int a4, string logged)
    {
        WriteRecord(content);

        _host.Create("Save", typeof(SaveLoadG));
        _host.Step();

        // Sensitivity is clamped, so 3.5 gives 3 and -0.4 gives 0.05. A level of 99 is not clamped
        // but rejected, leaving the 0 already in memory.
        Assert.Equal((sensitivity, level, a1, a2, a3, a4), Lasting());
        var line = Assert.Single(_host.Log.Lines);
        Assert.Contains("save.txt", line);
        Assert.Contains(logged, line);
        Assert.Equal(content, File.ReadAllText(RecordFile)); // no write-back after a load that was not clean

        // The first save after the bad load renames the damaged file, then writes a new record
        // from memory.
        SaveLoadG.SaveData(); // say, a sensitivity press

        Assert.Equal(content, File.ReadAllText(RecordFile + ".damaged"));
        Assert.Single(_host.Log.Lines, l => l.Contains("kept as save.txt.json.damaged"));
        // One line from the load and one from keeping the copy; the save itself logs nothing.
        Assert.Equal(2, _host.Log.Lines.Count);
        Assert.Contains($"Level={level}", RecordEntries());
        Assert.Contains($"Achievement3={a3}", RecordEntries());
        // The file now on disk is the good one just written, so this save has nothing to set
        // aside.
        SaveLoadG.SaveData();
        Assert.Equal(2, _host.Log.Lines.Count); // kept once
        Assert.Single(Directory.GetFiles(_folder, "*.damaged*"));
    }

    [Fact]
    public async Task APipeInPlaceOfTheRecordIsNeverWaitedOnAndIsSetAsideAtTheNextSave()
    {
        Directory.CreateDirectory(_folder);
        SpecialFiles.MakeFifo(RecordFile);
        // A value other than the initial 0, so finding 2 after the load shows that memory was left
        // alone.
        VariblesGlobal.Level = 2;
        _host.Create("Save", typeof(SaveLoadG));

        // Off the test's thread, so a load that opened the pipe would fail the test rather than hang the run.
        await SpecialFiles.WithoutWaitingOnAPipe(() =>
        {
            // Stepping uses the runtime on the worker thread, so it is cleared there even when the
            // step throws.
            try { _host.Step(); }
            finally { Runtime.ClearCurrent(); }
            return true;
        });
        // The test may resume on another thread after the await, so the runtime has to be made
        // current again before the globals are read.
        _host.Runtime.MakeCurrent();

        Assert.Equal(2, VariblesGlobal.Level);
        Assert.Contains("not loaded: InvalidDataException", Assert.Single(_host.Log.Lines));
        SaveLoadG.SaveData();

        Assert.Single(_host.Log.Lines, l => l.Contains("kept as save.txt.json.damaged"));
        Assert.Equal(0, new FileInfo(RecordFile + ".damaged").Length); // the pipe itself, renamed unopened
        Assert.Contains("Level=2", RecordEntries());
    }

    [Fact]
    public void ARecordNamingAValueTwiceLoadsTheLastAndIsKeptAsideBeforeItIsWrittenBack()
    {
        // Turns the single entry into "Level": 1, "Level": 2, which still parses as JSON.
        string twice = Record("0.75", level: "1").Replace("\"Level\": 1", "\"Level\": 1, \"Level\": 2", StringComparison.Ordinal);
        WriteRecord(twice);

        SaveLoadG.LoadData(); // a clean load writes straight back: the file is kept aside first

        Assert.Equal(2, VariblesGlobal.Level);
        Assert.Equal(twice, File.ReadAllText(RecordFile + ".damaged"));
        Assert.Single(_host.Log.Lines, l => l.Contains("Level more than once"));
        Assert.Single(_host.Log.Lines, l => l.Contains("kept as save.txt.json.damaged"));
        // The record written back holds the name once, with the later value.
        Assert.Single(RecordEntries(), e => e.StartsWith("Level=", StringComparison.Ordinal));
        Assert.Contains("Level=2", RecordEntries());
    }

    [Fact]
    public void AnEarlierKeptCopyIsNeverOverwritten()
    {
        WriteRecord(Record("0.75", level: "\"two\""));
        SaveLoadG.LoadData();
        SaveLoadG.SaveData();
        // Replaces the good record that the save above has just written, so there is a second
        // damaged file to keep.
        WriteRecord(Record("0.5", level: "-3"));
        // Acts as a later launch: a new store on the same folder, with nothing remembered from the
        // first. The new host also becomes current, so the static calls below go to it.
        var second = new HeadlessHost(options: new RuntimeOptions { Saves = new SaveStore(_folder) });
        SaveLoadG.LoadData();
        SaveLoadG.SaveData();

        Assert.Contains("\"two\"", File.ReadAllText(RecordFile + ".damaged"));
        // The plain name is taken by the first copy, so the second gets the suffix -2.
        Assert.Contains("-3", File.ReadAllText(RecordFile + ".damaged-2"));
        Assert.Single(second.Log.Lines, l => l.Contains("kept as save.txt.json.damaged-2"));
    }

    [Theory]
    [InlineData("{\"Sensitivity\": 0.5, \"Level\": 1")]
    [InlineData("[0.5, 1]")]
    [InlineData("{\"Sensitivity\": 0.5, \"Level\": 1, \"Achievement1\": 1, \"Achievement2\": 1, \"Achievement3\": 1}")]
    public void ADamagedRecordIsLeftOnDiskAndTheGameGoesOnWithWhatItCouldRead(string content)
    {
        WriteRecord(content);
        // None of the three records supplies this value and its initial value is 0, so a 1
        // afterwards must be the one kept in memory.
        VariblesGlobal.Achievement4 = 1;

        _host.Create("Save", typeof(SaveLoadG));
        _host.Step();

        Assert.Equal(content, File.ReadAllText(RecordFile));
        Assert.Equal(1, VariblesGlobal.Achievement4);
        Assert.Single(_host.Log.Lines);
    }

    [Fact]
    public void AFailedSaveLeavesTheStoredRecordAsItWasAndLogsOneLine()
    {
        VariblesGlobal.Level = 1;
        SaveLoadG.SaveData();
        var good = File.ReadAllText(RecordFile);
        // Throws once the new content is ready but before it takes the record's place, so the old
        // file must survive whole.
        _store.BeforeRename = _ => throw new IOException("disk full");

        // Has to differ from the saved 1, or an overwritten record would look the same as an
        // untouched one.
        VariblesGlobal.Level = 2;
        SaveLoadG.SaveData();

        Assert.Equal(good, File.ReadAllText(RecordFile));
        Assert.Single(_host.Log.Lines, l => l.Contains("not saved"));
    }

    [Fact]
    public void LoadingWritesTheLoadedValuesStraightBack()
    {
        // Out of order and with an unknown name, so the write-back can be seen to restore the
        // order and drop Extra.
        WriteRecord("""{"Achievement4": 1, "Level": 2, "Sensitivity": 1.25, "Achievement1": 0, "Achievement2": 1, "Achievement3": 0, "Extra": 7}""");

        SaveLoadG.LoadData();

        Assert.Equal(["Sensitivity=1.25", "Level=2", "Achievement1=0", "Achievement2=1", "Achievement3=0", "Achievement4=1"],
            RecordEntries());
    }

    [Fact]
    public void WithoutASaveStoreEveryOperationIsALoggedNoOp()
    {
        // Replaces the constructor's host with one that has no store; it becomes current, so the
        // level below is set in its runtime.
        _host = new HeadlessHost();
        VariblesGlobal.Level = 2;

        _host.Create("Save", typeof(SaveLoadG));
        _host.Step();
        SaveLoadG.LoadData();

        Assert.Equal(2, VariblesGlobal.Level);
        // One line from the component's start and one from the direct LoadData call.
        Assert.Equal(2, _host.Log.Lines.Count);
        Assert.False(Directory.Exists(_folder));
    }
}
