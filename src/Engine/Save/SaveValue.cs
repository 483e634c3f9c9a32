using System.Text.Json;

namespace Panselhill.Engine.Save;

/// <summary>A number to be written. JSON numbers are culture-free, so every locale reads back what it wrote.</summary>
internal readonly struct SaveValue
{
    private readonly float _real;
    private readonly int _integer;
    private readonly bool _isReal;

    private SaveValue(float real, int integer, bool isReal) => (_real, _integer, _isReal) = (real, integer, isReal);

    public static SaveValue Of(float value) => new(value, 0, true);
    public static SaveValue Of(int value) => new(0, value, false);

    public void WriteTo(Utf8JsonWriter json, string key)
    {
        if (_isReal)
            json.WriteNumber(key, _real);
        else
            json.WriteNumber(key, _integer);
    }
}
