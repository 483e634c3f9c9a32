using System.Globalization;
using System.Text.Json;

namespace Panselhill.Game.Tests.State;

[Collection("Runtime")]
public sealed class SaveLoadTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "panselhill-saveload-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public SaveLoadTests()
    {
        VariblesGlobal.ResetForTests();
        _host.Runtime.Saves = new SaveStore(_folder);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        VariblesGlobal.ResetForTests();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    private string RecordFile => Path.Combine(_folder, "save.txt.json");

    private void WriteRecord(string json)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(RecordFile, json);
    }

    private string[] RecordEntries()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(RecordFile));
        return json.RootElement.EnumerateObject().Select(p => $"{p.Name}={p.Value.GetRawText()}").ToArray();
    }

    private static (float, int, int, int, int, int) Lasting() =>
        (VariblesGlobal.Sensitivity, VariblesGlobal.Level, VariblesGlobal.Achievement1, VariblesGlobal.Achievement2,
         VariblesGlobal.Achievement3, VariblesGlobal.Achievement4);

    [Fact]
    public void TheFirstStartOnAFreshInstallWritesTheInitialValuesInRecordOrder()
    {
        _host.Create("Save", typeof(SaveLoadG));
        _host.Step();

        Assert.Equal(["Sensitivity=0.4", "Level=0", "Achievement1=0", "Achievement2=0", "Achievement3=0", "Achievement4=0"],
            RecordEntries());
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    public void ValuesSavedUnderALocaleWithADecimalCommaLoadBackExactly(string culture)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        VariblesGlobal.Sensitivity = 0.45f;
        VariblesGlobal.Level = 2;
        VariblesGlobal.Achievement1 = 1;
        VariblesGlobal.Achievement3 = 1;
        VariblesGlobal.Achievement4 = 1;
        SaveLoadG.SaveData();
        Assert.Contains("Sensitivity=0.45", RecordEntries());

        VariblesGlobal.ResetForTests();
        _host.Create("Save", typeof(SaveLoadG)); // a later launch: the record exists, so it is loaded
        _host.Step();

        Assert.Equal((0.45f, 2, 1, 0, 1, 1), Lasting());
        Assert.Empty(_host.Log.Lines);
    }

    [Fact]
    public void ARecordWithABadLevelKeepsTheSensitivityAndLeavesTheRestAsTheyWere()
    {
        const string damaged = """{"Sensitivity": 0.75, "Level": "zwei", "Achievement1": 1, "Achievement2": 1, "Achievement3": 1, "Achievement4": 1}""";
        WriteRecord(damaged);
        VariblesGlobal.Level = 1;
        VariblesGlobal.Achievement2 = 1;

        _host.Create("Save", typeof(SaveLoadG));
        _host.Step();

        Assert.Equal((0.75f, 1, 0, 1, 0, 0), Lasting());
        Assert.Equal(damaged, File.ReadAllText(RecordFile)); // no write-back after a failed load
        Assert.Single(_host.Log.Lines, l => l.Contains("save.txt") && l.Contains("not loaded"));
    }

    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("1e39")]
    [InlineData("-0.4")]
    [InlineData("250")]
    [InlineData("\"0,45\"")]
    [InlineData("null")]
    public void ASensitivityTheGameCouldNotHaveWrittenIsNotLoaded(string sensitivity)
    {
        WriteRecord($$"""{"Sensitivity": {{sensitivity}}, "Level": 2, "Achievement1": 1, "Achievement2": 0, "Achievement3": 0, "Achievement4": 0}""");

        SaveLoadG.LoadData();

        Assert.Equal((0.4f, 0, 0, 0, 0, 0), Lasting());
        Assert.Single(_host.Log.Lines);
    }

    [Theory]
    [InlineData("{\"Sensitivity\": 0.5, \"Level\": 1")]
    [InlineData("[0.5, 1]")]
    [InlineData("{\"Sensitivity\": 0.5, \"Level\": 1, \"Achievement1\": 1, \"Achievement2\": 1, \"Achievement3\": 1}")]
    public void ADamagedRecordIsLeftOnDiskAndTheGameGoesOnWithWhatItCouldRead(string content)
    {
        WriteRecord(content);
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
        Directory.CreateDirectory(RecordFile + ".tmp"); // the temporary file cannot be created, even for root

        VariblesGlobal.Level = 2;
        SaveLoadG.SaveData();

        Assert.Equal(good, File.ReadAllText(RecordFile));
        Assert.Single(_host.Log.Lines, l => l.Contains("not saved"));
    }

    [Fact]
    public void LoadingWritesTheLoadedValuesStraightBack()
    {
        WriteRecord("""{"Achievement4": 1, "Level": 2, "Sensitivity": 1.25, "Achievement1": 0, "Achievement2": 1, "Achievement3": 0, "Extra": 7}""");

        SaveLoadG.LoadData();

        Assert.Equal(["Sensitivity=1.25", "Level=2", "Achievement1=0", "Achievement2=1", "Achievement3=0", "Achievement4=1"],
            RecordEntries());
    }

    [Fact]
    public void WithoutASaveStoreEveryOperationIsALoggedNoOp()
    {
        _host.Runtime.Saves = null;
        VariblesGlobal.Level = 2;

        _host.Create("Save", typeof(SaveLoadG));
        _host.Step();
        SaveLoadG.LoadData();

        Assert.Equal(2, VariblesGlobal.Level);
        Assert.Equal(2, _host.Log.Lines.Count);
        Assert.False(Directory.Exists(_folder));
    }
}
