using System.Diagnostics;
using System.Globalization;

namespace Panselhill.Game.Tests.State;

/// <summary>
/// Real processes saving the record: killed in the middle of a save, and two of them saving at once. After
/// every kill, and at every moment while two save, the record on disk is whole and holds values a save wrote.
/// </summary>
public sealed class SaveUnderFireTests : IDisposable
{
    private const int Kills = 50;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "panselhill-underfire-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private Process StartSaver(int seed)
    {
        string child = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Panselhill.SaveChild.exe" : "Panselhill.SaveChild");
        var start = new ProcessStartInfo(child) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(_folder);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        var process = Process.Start(start)!;
        Assert.Equal("saving", process.StandardOutput.ReadLine());
        return process;
    }

    private static void Kill(Process process)
    {
        if (process.HasExited) Assert.Fail("the saver stopped by itself: " + process.StandardError.ReadToEnd());
        process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    // The record as the game would load it: every value present, in range, from the saver's own choices.
    private void AssertRecordIsWhole()
    {
        var reader = new SaveStore(_folder).CreateReader("save.txt");
        float sensitivity = float.Parse(reader.ReadText("Sensitivity"), CultureInfo.InvariantCulture);
        Assert.InRange(sensitivity, 0.05f - 1e-4f, 3f + 1e-4f);
        Assert.InRange(int.Parse(reader.ReadText("Level"), CultureInfo.InvariantCulture), 0, 2);
        foreach (var key in new[] { "Achievement1", "Achievement2", "Achievement3", "Achievement4" })
            Assert.InRange(int.Parse(reader.ReadText(key), CultureInfo.InvariantCulture), 0, 1);
    }

    [Fact]
    public void FiftyKillsMidSaveNeverLeaveADamagedRecord()
    {
        var random = new Random(7);
        int kills = 0;
        for (int i = 0; i < Kills; i++)
        {
            var saver = StartSaver(i);
            Thread.Sleep(random.Next(0, 40));
            Kill(saver);
            kills++;
            AssertRecordIsWhole();
        }
        Assert.Equal(Kills, kills);
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged*"));
    }

    [Fact]
    public void TwoCopiesSavingAtOnceNeverLeaveADamagedRecordAndNeitherFails()
    {
        for (int round = 0; round < 5; round++)
        {
            var first = StartSaver(100 + round);
            var second = StartSaver(200 + round);
            var until = Stopwatch.StartNew();
            while (until.ElapsedMilliseconds < 300) AssertRecordIsWhole();
            Kill(first);
            Kill(second);
            AssertRecordIsWhole();
        }
    }
}
