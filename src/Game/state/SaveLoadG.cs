using System.Globalization;

namespace Panselhill.Game;

/// <summary>
/// Moves the six lasting values (sensitivity, highest chapter, four achievements) between the global state and
/// the save record "save.txt". Failures never reach the player; each one leaves a line in the debug log.
/// </summary>
public class SaveLoadG : Component
{
    public const string RecordName = "save.txt";

    // Smallest and largest look sensitivity the settings panel can produce, with room for float rounding.
    private const float LowestSensitivity = PanelSetup.SensitivityMin - 0.001f;
    private const float HighestSensitivity = PanelSetup.SensitivityMax + 0.001f;

    // The highest chapter the player can have completed: one for each of game, game2 and game3.
    private const int HighestLevel = 3;

#pragma warning disable CS0169 // declared by the menu scenes' layout, used by nothing
    private SceneObject? aButtonStartText;
    private SceneObject? aButtonShopText;
#pragma warning restore CS0169

    protected override void OnStart()
    {
        bool exists;
        try
        {
            exists = Store().Exists(RecordName);
        }
        catch (Exception ex)
        {
            Report("checked", ex);
            return;
        }
        if (exists)
            LoadData();
        else
            SaveData();
    }

    /// <summary>Writes the six values, in record order, and commits them as one record.</summary>
    public static void SaveData()
    {
        try
        {
            var writer = Store().CreateWriter(RecordName);
            writer.Write("Sensitivity", VariblesGlobal.Sensitivity);
            writer.Write("Level", VariblesGlobal.Level);
            writer.Write("Achievement1", VariblesGlobal.Achievement1);
            writer.Write("Achievement2", VariblesGlobal.Achievement2);
            writer.Write("Achievement3", VariblesGlobal.Achievement3);
            writer.Write("Achievement4", VariblesGlobal.Achievement4);
            writer.Commit();
        }
        catch (Exception ex)
        {
            Report("saved", ex);
        }
    }

    /// <summary>
    /// Reads the six values in record order, each on its own: a value that is missing or does not convert costs
    /// only that value, which keeps what it had; a sensitivity out of range is brought into range. A record that
    /// loaded cleanly is written straight back. One that did not is left as it is, with one log line, and the
    /// store keeps it aside before the next save writes over it, so nothing the player had is lost.
    /// </summary>
    public static void LoadData()
    {
        SaveStore store;
        SaveReader reader;
        try
        {
            store = Store();
            reader = store.CreateReader(RecordName);
        }
        catch (Exception ex)
        {
            Report("loaded", ex);
            return;
        }
        var problems = new List<string>();
        VariblesGlobal.Sensitivity = Field(reader, "Sensitivity", VariblesGlobal.Sensitivity, ToSensitivity, problems);
        VariblesGlobal.Level = Field(reader, "Level", VariblesGlobal.Level, text => ToInteger(text, HighestLevel), problems);
        VariblesGlobal.Achievement1 = Field(reader, "Achievement1", VariblesGlobal.Achievement1, ToFlag, problems);
        VariblesGlobal.Achievement2 = Field(reader, "Achievement2", VariblesGlobal.Achievement2, ToFlag, problems);
        VariblesGlobal.Achievement3 = Field(reader, "Achievement3", VariblesGlobal.Achievement3, ToFlag, problems);
        VariblesGlobal.Achievement4 = Field(reader, "Achievement4", VariblesGlobal.Achievement4, ToFlag, problems);
        if (problems.Count == 0)
        {
            SaveData();
            return;
        }
        store.KeepBeforeNextWrite(RecordName);
        Log.Warning($"Save record '{RecordName}' not loaded cleanly: {string.Join("; ", problems)}.");
    }

    // One value of the record: its converted value, or (with the reason noted) the value it had. A conversion
    // that returns a note took the value but changed it.
    private static T Field<T>(SaveReader reader, string key, T had, Func<string, (T Value, string? Note)> convert, List<string> problems)
    {
        try
        {
            var (value, note) = convert(reader.ReadText(key));
            if (note is not null) problems.Add($"{key} {note}");
            return value;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or KeyNotFoundException)
        {
            problems.Add($"{key} kept at {had} ({ex.Message})");
            return had;
        }
    }

    private static SaveStore Store() =>
        Runtime.RequireCurrent().Saves ?? throw new InvalidOperationException("this runtime keeps no save records");

    // The record holds numbers in the invariant spelling, whatever the player's locale.
    private static (int, string?) ToInteger(string text, int highest)
    {
        int value = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        if (value < 0 || value > highest) throw new FormatException($"'{text}' is outside 0 to {highest}");
        return (value, null);
    }

    private static (int, string?) ToFlag(string text) => ToInteger(text, 1);

    // A damaged or hand-edited record must not leave the look unusable (or a NaN that can never be saved again);
    // a finite value outside what the settings panel offers is brought to the nearest end of its range.
    private static (float, string?) ToSensitivity(string text)
    {
        var value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!float.IsFinite(value)) throw new FormatException($"'{text}' is not a finite number");
        if (value >= LowestSensitivity && value <= HighestSensitivity) return (value, null);
        float clamped = Math.Clamp(value, PanelSetup.SensitivityMin, PanelSetup.SensitivityMax);
        return (clamped, $"{text} brought into range as {clamped.ToString(CultureInfo.InvariantCulture)}");
    }

    private static void Report(string what, Exception ex) =>
        Log.Warning($"Save record '{RecordName}' not {what}: {ex.GetType().Name}: {ex.Message}");
}
