/*
 * Reads the JSON of both forms and does the arithmetic behind them, without making scene objects.
 * SceneBuilder calls ReadRepeat for the count and steps of a row, and CutOpenings to turn one box
 * into solid pieces and holes. ReadRepeat stops at its first problem, while CutOpenings gathers
 * faults and returns no pieces when there are any. Both name the field at fault as a path such as
 * "repeat.count" or "openings[1].x", which the caller follows into the definition.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Panselhill.Engine.Content;

/// <summary>
/// The two placement forms that make several objects from one definition: rows of equal pieces
/// (posts, rails, steps) and walls with door and window openings.
/// </summary>
internal static class PlacementForms
{
    /// <summary>
    /// The highest count accepted, itself included: 1000 copies pass, 1001 are a fault.
    /// </summary>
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
            // Set before the value is looked at, so whichever check fails below already names the
            // right key.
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
        // A count that was read is at least 1, so 0 can only mean the key was absent.
        if (count == 0) { field = "repeat.count"; return Fail("missing: how many copies", out problem); }
        if (step is null) { field = "repeat.step"; return Fail("missing: how far apart the copies are", out problem); }
        row = new RepeatRow(count, step.Value, scaleStep);
        field = "";
        return true;
    }

    /// <summary>
    /// Cuts <c>"openings": [ { "x": [from, to], "y": [from, to] }, ... ]</c> out of <paramref name="box"/>, in
    /// its parent's coordinates. A wall names y and the axis it runs along (x or z); its solid pieces are the
    /// columns between the openings, full height, and a piece above and below each opening where the wall goes
    /// on past it. A floor or ceiling names x and z: it is cut the same way in strips across z, with a piece
    /// either side of each hole in x. <paramref name="holes"/> gets the openings themselves, each the box's
    /// full thickness through.
    /// </summary>
    public static List<WallBox> CutOpenings(WallBox box, JsonElement v, out List<(string Field, string Problem)> faults, out List<WallBox> holes)
    {
        faults = new();
        holes = new();
        var pieces = new List<WallBox>();
        const string Shape = "an opening is { \"x\" or \"z\": [from, to], \"y\": [from, to] } in a wall, { \"x\": [...], \"z\": [...] } in a floor";
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
        {
            faults.Add(("openings", "must be a non-empty array: " + Shape));
            return pieces;
        }
        (int Along, int Across)? cut = null;
        // A is the range along the wall, B the range across it. Index is the place in the JSON
        // array, kept because the list is sorted later and faults must still name the entry as
        // written.
        var openings = new List<(float A0, float A1, float B0, float B1, int Index)>();
        int index = 0;
        foreach (var o in v.EnumerateArray())
        {
            int i = index++;
            string field = $"openings[{i}]";
            if (o.ValueKind != JsonValueKind.Object) { faults.Add((field, Shape)); continue; }
            // One slot for each of x, y and z; a slot left null tells that the opening did not
            // name that axis.
            var ranges = new (float From, float To)?[3];
            bool ok = true;
            foreach (var p in o.EnumerateObject())
            {
                int axis = p.Name switch { "x" => 0, "y" => 1, "z" => 2, _ => -1 };
                if (axis < 0) { faults.Add(($"{field}.{p.Name}", "unknown key (an opening has two of x, y, z)")); ok = false; continue; }
                ranges[axis] = ReadRange(p.Value);
                if (ranges[axis] is null) { faults.Add(($"{field}.{p.Name}", "must be [from, to] with from below to")); ok = false; }
            }
            // A bad key or range has its own fault already; going on would add a second one about
            // the shape.
            if (!ok) continue;
            (int, int)? these = (ranges[0], ranges[1], ranges[2]) switch
            {
                ({ }, { }, null) => (0, 1),
                (null, { }, { }) => (2, 1),
                ({ }, null, { }) => (2, 0),
                _ => null,
            };
            // The accepted pairs are x with y, z with y, and x with z. One axis alone, or all
            // three, falls through to null and is a fault.
            if (these is not { } axes) { faults.Add((field, Shape)); continue; }
            // The first usable opening fixes the pair of axes for the whole box, because the cut
            // below runs along a single axis.
            if (cut is { } c && c != axes) { faults.Add((field, "names other axes than the first opening")); continue; }
            cut = axes;
            var along = ranges[axes.Item1]!.Value;
            var across = ranges[axes.Item2]!.Value;
            openings.Add((along.From, along.To, across.From, across.To, i));
        }
        // Positions are only checked once every entry has a usable shape, so a fault here hides
        // later ones about bounds or overlaps.
        if (faults.Count > 0 || cut is not { } cutAxes) return pieces;

        var (a, b) = cutAxes;
        string aName = AxisName(a), bName = AxisName(b);
        // The edges of the box lie half its size either side of its centre: centre 1.5 and size 3
        // give 0 to 3.
        float boxA0 = Get(box.Centre, a) - Get(box.Size, a) / 2, boxA1 = Get(box.Centre, a) + Get(box.Size, a) / 2;
        float boxB0 = Get(box.Centre, b) - Get(box.Size, b) / 2, boxB1 = Get(box.Centre, b) + Get(box.Size, b) / 2;
        // Both the overlap check and the cutting walk need the openings in order of where they
        // start.
        openings.Sort((p, q) => p.A0.CompareTo(q.A0));
        float previousEnd = float.NegativeInfinity;
        foreach (var o in openings)
        {
            // Slack lets an opening end on the box's edge, or touch its neighbour, despite
            // rounding. Overlap is judged along the wall only, so two windows one above the other
            // in the same stretch count as overlapping.
            string field = $"openings[{o.Index}]";
            if (o.A0 < boxA0 - Slack || o.A1 > boxA1 + Slack || o.B0 < boxB0 - Slack || o.B1 > boxB1 + Slack)
                faults.Add((field, $"{Describe(aName, o.A0, o.A1, bName, o.B0, o.B1)} is outside its wall ({Describe(aName, boxA0, boxA1, bName, boxB0, boxB1)})"));
            else if (o.A0 < previousEnd - Slack)
                faults.Add((field, "overlaps another opening"));
            // The furthest end so far, not the last one: a short opening inside a long one must
            // not hide a clash with the next.
            previousEnd = MathF.Max(previousEnd, o.A1);
        }
        if (faults.Count > 0) return pieces;

        // The cursor is where solid wall resumes. A wall with x -2..2 and y 0..3 and an opening x
        // -0.5..0.5, y 0..2 gives a column x -2..-0.5, a piece above at y 2..3, nothing below, and
        // a column x 0.5..2.
        float cursor = boxA0;
        foreach (var o in openings)
        {
            if (o.A0 > cursor + Slack) pieces.Add(Piece(box, a, b, cursor, o.A0, boxB0, boxB1));
            if (o.B1 < boxB1 - Slack) pieces.Add(Piece(box, a, b, o.A0, o.A1, o.B1, boxB1));
            if (o.B0 > boxB0 + Slack) pieces.Add(Piece(box, a, b, o.A0, o.A1, boxB0, o.B0));
            holes.Add(Piece(box, a, b, o.A0, o.A1, o.B0, o.B1));
            cursor = o.A1;
        }
        // The column after the last opening; an opening that reaches the far edge leaves none.
        if (boxA1 > cursor + Slack) pieces.Add(Piece(box, a, b, cursor, boxA1, boxB0, boxB1));
        return pieces;
    }

    // Messages keep x before y before z, as a reader writes them.
    private static string Describe(string aName, float a0, float a1, string bName, float b0, float b1) =>
        string.CompareOrdinal(aName, bName) < 0 ? $"{aName} {N(a0)}..{N(a1)}, {bName} {N(b0)}..{N(b1)}" : $"{bName} {N(b0)}..{N(b1)}, {aName} {N(a0)}..{N(a1)}";

    /// <summary>
    /// Replaces centre and size on the two cut axes and keeps the third from the box, so a piece or
    /// hole has the full thickness.
    /// </summary>
    private static WallBox Piece(WallBox box, int a, int b, float a0, float a1, float b0, float b1)
    {
        var centre = Set(Set(box.Centre, a, (a0 + a1) / 2), b, (b0 + b1) / 2);
        var size = Set(Set(box.Size, a, a1 - a0), b, b1 - b0);
        return new WallBox(centre, size);
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 Set(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };

    private static string AxisName(int axis) => axis switch { 0 => "x", 1 => "y", _ => "z" };

    private static string N(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Null for anything but two readable numbers in rising order; equal ends are refused too, so
    /// no opening has zero width.
    /// </summary>
    private static (float, float)? ReadRange(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return null;
        var a = v[0];
        var b = v[1];
        if (!ContentNumbers.TryRead(a, out float from) || !ContentNumbers.TryRead(b, out float to)) return null;
        return from < to ? (from, to) : null;
    }

    private static Vector3? ReadVector(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) return null;
        if (!ContentNumbers.TryRead(v[0], out float x) || !ContentNumbers.TryRead(v[1], out float y) || !ContentNumbers.TryRead(v[2], out float z)) return null;
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// Returns false so that a caller can set the problem and leave in one statement.
    /// </summary>
    private static bool Fail(string message, out string problem)
    {
        problem = message;
        return false;
    }
}
