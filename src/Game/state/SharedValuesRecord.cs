using System.Reflection;
using System.Text.Json;

namespace Panselhill.Game;

/// <summary>The game's shared values (<see cref="GlobalValues"/>) as text and back: what a recorded play keeps at each scene load.</summary>
public static class SharedValuesRecord
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static string Capture(Runtime runtime) => JsonSerializer.Serialize(GameState.Of(runtime).Globals, Json);

    /// <summary>Sets a runtime's shared values to those kept by <see cref="Capture"/>; throws <see cref="JsonException"/> for text that is not.</summary>
    public static void Restore(Runtime runtime, string text)
    {
        if (text.Length == 0) return;
        var kept = JsonSerializer.Deserialize<GlobalValues>(text, Json) ?? throw new JsonException("no shared values in the text");
        var globals = GameState.Of(runtime).Globals;
        foreach (var field in typeof(GlobalValues).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!field.IsInitOnly) field.SetValue(globals, field.GetValue(kept));
    }
}
