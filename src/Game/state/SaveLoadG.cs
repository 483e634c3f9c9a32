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
    private const float LowestSensitivity = 0.05f - 0.001f;
    private const float HighestSensitivity = 3.0f + 0.001f;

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
    /// Reads the six values in record order, then writes them straight back. A value that is missing or does not
    /// convert stops the load there: the values before it stay loaded, the rest keep what they had, and nothing
    /// is written back.
    /// </summary>
    public static void LoadData()
    {
        try
        {
            var reader = Store().CreateReader(RecordName);
            VariblesGlobal.Sensitivity = ToSensitivity(reader.ReadText("Sensitivity"));
            VariblesGlobal.Level = ToInteger(reader.ReadText("Level"));
            VariblesGlobal.Achievement1 = ToInteger(reader.ReadText("Achievement1"));
            VariblesGlobal.Achievement2 = ToInteger(reader.ReadText("Achievement2"));
            VariblesGlobal.Achievement3 = ToInteger(reader.ReadText("Achievement3"));
            VariblesGlobal.Achievement4 = ToInteger(reader.ReadText("Achievement4"));
        }
        catch (Exception ex)
        {
            Report("loaded", ex);
            return;
        }
        SaveData();
    }

    private static SaveStore Store() =>
        Runtime.RequireCurrent().Saves ?? throw new InvalidOperationException("this runtime keeps no save records");

    // The record holds numbers in the invariant spelling, whatever the player's locale.
    private static int ToInteger(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    // A damaged or hand-edited record must not leave the look unusable (or a NaN that can never be saved again).
    private static float ToSensitivity(string text)
    {
        var value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        if (!float.IsFinite(value) || value < LowestSensitivity || value > HighestSensitivity)
            throw new FormatException($"sensitivity {text} is outside the range the settings allow");
        return value;
    }

    private static void Report(string what, Exception ex) =>
        Log.Write($"Save record '{RecordName}' not {what}: {ex.GetType().Name}: {ex.Message}");
}
