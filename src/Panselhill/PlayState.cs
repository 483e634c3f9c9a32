using System.Globalization;
using System.Numerics;

namespace Panselhill;

/// <summary>Where a play stands: the scene, the player's position and the held item. A report keeps it; a replay ends at it.</summary>
public sealed record PlayState(string Scene, float[]? Player, string Held)
{
    public static PlayState Of(Runtime runtime)
    {
        runtime.MakeCurrent();
        var player = runtime.Scene.Find("FPSController")?.Transform.Position;
        return new PlayState(runtime.Scene.Name, player is { } p ? [p.X, p.Y, p.Z] : null, Game.VariblesGlobal.SelectObject);
    }

    /// <summary>The same scene and held item, and the player within a millimetre.</summary>
    public bool Matches(PlayState other) =>
        Scene == other.Scene && Held == other.Held && (Player is null ? other.Player is null
            : other.Player is not null && Vector3.Distance(new Vector3(Player), new Vector3(other.Player)) < 1e-3f);

    public override string ToString() =>
        $"scene '{Scene}'" + (Player is { } p ? string.Create(CultureInfo.InvariantCulture, $", the player at ({p[0]:F3}, {p[1]:F3}, {p[2]:F3})") : "") + $", holding '{Held}'";
}
