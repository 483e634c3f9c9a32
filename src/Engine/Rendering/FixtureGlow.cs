namespace Panselhill.Engine.Rendering;

/// <summary>
/// The glowing parts of a lamp's fitting (a bulb, a tube, a lit shade), dimmed with the lamp's light: every renderer
/// with an emission beside the light (its siblings and what is under them) within <see cref="Reach"/> of it keeps
/// the emission it was given and shows it times a level from 0 (off) to 1. A script that dims a lamp holds one.
/// </summary>
public sealed class FixtureGlow
{
    /// <summary>How far from the light a glowing part of its own fitting can be, in metres.</summary>
    public const float Reach = 1f;

    private readonly List<(Material Material, Color Emission)> _parts = new();
    private float _level = 1f;

    /// <summary>The glowing parts round this light, as they glow now.</summary>
    public static FixtureGlow Of(Light light)
    {
        var glow = new FixtureGlow();
        var parent = light.Object.Parent;
        if (parent is null) return glow;
        var here = light.Transform.Position;
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < parent.Transform.ChildCount; i++)
        {
            renderers.Clear();
            parent.Transform.GetChild(i).Object.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
                if (r.Material is { } m && m.Emission != Color.Black &&
                    System.Numerics.Vector3.Distance(r.Transform.Position, here) <= Reach)
                    glow._parts.Add((m, m.Emission));
        }
        return glow;
    }

    /// <summary>How many parts glow with the light.</summary>
    public int Count => _parts.Count;

    /// <summary>Shows each part's own emission times <paramref name="level"/> (clamped to 0..1).</summary>
    public void Follow(float level)
    {
        level = Math.Clamp(level, 0f, 1f);
        if (level == _level) return;
        _level = level;
        foreach (var (material, emission) in _parts)
            material.Emission = new Color(emission.R * level, emission.G * level, emission.B * level, emission.A);
    }
}
