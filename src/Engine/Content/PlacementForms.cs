using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Panselhill.Engine.Content;

/// <summary>A row of copies: copy i sits <c>Step * i</c> further on and grows by <c>ScaleStep * i</c>.</summary>
internal readonly record struct RepeatRow(int Count, Vector3 Step, Vector3 ScaleStep);

/// <summary>An axis-aligned box in its parent's space: a wall, or one solid piece of it.</summary>
internal readonly record struct WallBox(Vector3 Centre, Vector3 Size);

/// <summary>
/// The two placement forms that make several objects from one definition: rows of equal pieces
/// (posts, rails, steps) and walls with door and window openings.
/// </summary>
internal static class PlacementForms
{
    public const int MaxRepeat = 1000;
    private const float Slack = 1e-4f;

    /// <summary>Reads <c>"repeat": { "count": 12, "step": [x, y, z], "scaleStep": [x, y, z] }</c> (scaleStep optional).</summary>
    public static bool ReadRepeat(JsonElement v, out RepeatRow row, out string problem, out string field)
    {
        row = default;
        field = "repeat";
        problem = "";
        if (v.ValueKind != JsonValueKind.Object) return Fail("must be { \"count\": N, \"step\": [x, y, z] }", out problem);
        int count = 0;
        Vector3? step = null;
        Vector3 scaleStep = Vector3.Zero;
        foreach (var p in v.EnumerateObject())
        {
            field = "repeat." + p.Name;
            switch (p.Name)
            {
                case "count":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out count) || count < 1 || count > MaxRepeat)
                        return Fail($"must be a whole number from 1 to {MaxRepeat}", out problem);
                    break;
                case "step":
                    if (ReadVector(p.Value) is not { } s) return Fail("must be an array of 3 numbers", out problem);
                    step = s;
                    break;
                case "scaleStep":
                    if (ReadVector(p.Value) is not { } g) return Fail("must be an array of 3 numbers", out problem);
                    scaleStep = g;
                    break;
                default:
                    return Fail("unknown key (a repeat has count, step, scaleStep)", out problem);
            }
        }
        if (count == 0) { field = "repeat.count"; return Fail("missing: how many copies", out problem); }
        if (step is null) { field = "repeat.step"; return Fail("missing: how far apart the copies are", out problem); }
        row = new RepeatRow(count, step.Value, scaleStep);
        field = "";
        return true;
    }

    /// <summary>
    /// Cuts <c>"openings": [ { "x": [from, to], "y": [from, to] }, ... ]</c> (or "z" for a wall running
    /// along z) out of <paramref name="wall"/>: the solid pieces are the columns between the openings,
    /// full height, and a piece above and below each opening where the wall goes on past it.
    /// </summary>
    public static List<WallBox> CutOpenings(WallBox wall, JsonElement v, out List<(string Field, string Problem)> faults)
    {
        faults = new();
        var pieces = new List<WallBox>();
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
        {
            faults.Add(("openings", "must be a non-empty array of { \"x\" or \"z\": [from, to], \"y\": [from, to] }"));
            return pieces;
        }
        int axis = -1;
        var openings = new List<(float A0, float A1, float Y0, float Y1, int Index)>();
        int index = 0;
        foreach (var o in v.EnumerateArray())
        {
            int i = index++;
            string field = $"openings[{i}]";
            if (o.ValueKind != JsonValueKind.Object) { faults.Add((field, "an opening is { \"x\" or \"z\": [from, to], \"y\": [from, to] }")); continue; }
            int thisAxis = -1;
            (float, float)? along = null, up = null;
            bool ok = true;
            foreach (var p in o.EnumerateObject())
            {
                var range = ReadRange(p.Value);
                if (p.Name is "x" or "z" or "y" && range is null) { faults.Add(($"{field}.{p.Name}", "must be [from, to] with from below to")); ok = false; continue; }
                switch (p.Name)
                {
                    case "x": case "z":
                        if (along is not null) { faults.Add((field, "gives both x and z: a wall runs along one of them")); ok = false; }
                        along = range;
                        thisAxis = p.Name == "x" ? 0 : 2;
                        break;
                    case "y":
                        up = range;
                        break;
                    default:
                        faults.Add(($"{field}.{p.Name}", "unknown key (an opening has x or z, and y)"));
                        ok = false;
                        break;
                }
            }
            if (!ok) continue;
            if (along is null || up is null) { faults.Add((field, "needs y and one of x or z")); continue; }
            if (axis >= 0 && thisAxis != axis) { faults.Add((field, "runs along another axis than the wall's other openings")); continue; }
            axis = thisAxis;
            openings.Add((along.Value.Item1, along.Value.Item2, up.Value.Item1, up.Value.Item2, i));
        }
        if (faults.Count > 0) return pieces;

        string axisName = axis == 0 ? "x" : "z";
        float wallA0 = Get(wall.Centre, axis) - Get(wall.Size, axis) / 2, wallA1 = Get(wall.Centre, axis) + Get(wall.Size, axis) / 2;
        float wallY0 = wall.Centre.Y - wall.Size.Y / 2, wallY1 = wall.Centre.Y + wall.Size.Y / 2;
        openings.Sort((a, b) => a.A0.CompareTo(b.A0));
        float previousEnd = float.NegativeInfinity;
        foreach (var o in openings)
        {
            string field = $"openings[{o.Index}]";
            if (o.A0 < wallA0 - Slack || o.A1 > wallA1 + Slack || o.Y0 < wallY0 - Slack || o.Y1 > wallY1 + Slack)
                faults.Add((field, $"{axisName} {N(o.A0)}..{N(o.A1)}, y {N(o.Y0)}..{N(o.Y1)} is outside its wall ({axisName} {N(wallA0)}..{N(wallA1)}, y {N(wallY0)}..{N(wallY1)})"));
            else if (o.A0 < previousEnd - Slack)
                faults.Add((field, "overlaps another opening"));
            previousEnd = MathF.Max(previousEnd, o.A1);
        }
        if (faults.Count > 0) return pieces;

        float cursor = wallA0;
        foreach (var o in openings)
        {
            if (o.A0 > cursor + Slack) pieces.Add(Piece(wall, axis, cursor, o.A0, wallY0, wallY1));
            if (o.Y1 < wallY1 - Slack) pieces.Add(Piece(wall, axis, o.A0, o.A1, o.Y1, wallY1));
            if (o.Y0 > wallY0 + Slack) pieces.Add(Piece(wall, axis, o.A0, o.A1, wallY0, o.Y0));
            cursor = o.A1;
        }
        if (wallA1 > cursor + Slack) pieces.Add(Piece(wall, axis, cursor, wallA1, wallY0, wallY1));
        return pieces;
    }

    private static WallBox Piece(WallBox wall, int axis, float a0, float a1, float y0, float y1)
    {
        var centre = wall.Centre with { Y = (y0 + y1) / 2 };
        var size = wall.Size with { Y = y1 - y0 };
        if (axis == 0) { centre.X = (a0 + a1) / 2; size.X = a1 - a0; }
        else { centre.Z = (a0 + a1) / 2; size.Z = a1 - a0; }
        return new WallBox(centre, size);
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : v.Z;

    private static string N(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    private static (float, float)? ReadRange(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return null;
        var a = v[0];
        var b = v[1];
        if (a.ValueKind != JsonValueKind.Number || b.ValueKind != JsonValueKind.Number) return null;
        float from = a.GetSingle(), to = b.GetSingle();
        return from < to ? (from, to) : null;
    }

    private static Vector3? ReadVector(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) return null;
        foreach (var e in v.EnumerateArray())
            if (e.ValueKind != JsonValueKind.Number) return null;
        return new Vector3(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
    }

    private static bool Fail(string message, out string problem)
    {
        problem = message;
        return false;
    }
}
