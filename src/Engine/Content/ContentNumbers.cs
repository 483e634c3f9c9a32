using System.Text.Json;

namespace Panselhill.Engine.Content;

/// <summary>
/// Numbers in content as the game uses them: 32-bit floats. A number too large for one (1e39) would become
/// infinity and poison whatever it reaches (a body's mass, an object's scale), so it is refused like any bad value.
/// </summary>
internal static class ContentNumbers
{
    public const string NotFinite = "a number too large for a float (it would be infinite)";

    /// <summary>The JSON number as a float; false when it is not a number or not a finite float.</summary>
    public static bool TryRead(JsonElement element, out float value)
    {
        value = 0f;
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out double wide)) return false;
        value = (float)wide;
        return float.IsFinite(value);
    }
}
