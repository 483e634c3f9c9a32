namespace Panselhill.Engine.Rendering;

/// <summary>
/// A place the tour (`--tour DIR`) looks from: the object's position is the eye, its rotation the view. The
/// picture is named after the object, so every viewpoint of a scene needs a name of its own.
/// </summary>
public sealed class TourViewpoint : LiveComponent<TourViewpoint>
{
    /// <summary>The name the picture is written under: the object's name with anything but letters, digits, '-' and '_' made '_'.</summary>
    public string FileName
    {
        get
        {
            var name = Object.Name.Trim();
            return string.Create(name.Length, name, static (span, from) =>
            {
                for (int i = 0; i < from.Length; i++)
                    span[i] = char.IsAsciiLetterOrDigit(from[i]) || from[i] is '-' or '_' ? from[i] : '_';
            });
        }
    }

    /// <summary>
    /// The running scene's viewpoints in the order the scene lists them; <paramref name="problem"/> says why the
    /// tour cannot be made of them (none, a nameless one, two sharing a picture name), else it is null.
    /// </summary>
    public static List<TourViewpoint> InSceneOrder(Runtime runtime, out string? problem)
    {
        var points = new List<TourViewpoint>(runtime.Live<TourViewpoint>().Items);
        points.Sort((a, b) => a.Order.CompareTo(b.Order));
        problem = null;
        if (points.Count == 0)
        {
            problem = $"The scene '{runtime.Scene.Name}' has no viewpoints (objects with a {nameof(TourViewpoint)} component).";
            return points;
        }
        var taken = new Dictionary<string, TourViewpoint>(StringComparer.OrdinalIgnoreCase);
        foreach (var point in points)
        {
            string file = point.FileName;
            if (file.Length == 0 || file == "contact" || file == "tour")
            {
                problem = $"A viewpoint of '{runtime.Scene.Name}' is named '{point.Object.Name}'; give it a name of its own (its picture is named after it).";
                return points;
            }
            if (!taken.TryAdd(file, point))
            {
                problem = $"Two viewpoints of '{runtime.Scene.Name}' would both be written as {file}.png ('{taken[file].Object.Name}' and '{point.Object.Name}').";
                return points;
            }
        }
        return points;
    }
}
