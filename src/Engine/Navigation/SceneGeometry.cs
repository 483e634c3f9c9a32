using System.Numerics;

namespace Panselhill.Engine.Navigation;

/// <summary>Reads a scene's static geometry for the navigation bake.</summary>
public static class SceneGeometry
{
    /// <summary>
    /// Adds the scene's static solids to <paramref name="into"/>: every enabled, solid (not
    /// trigger) box, sphere and capsule collider on an active object, except those on or under
    /// an object with a <see cref="Rigidbody"/> (things that move), a <see cref="NavIgnore"/>
    /// (doors, hatches, props) or a <see cref="NavMeshAgent"/>, and character controllers.
    /// Spheres and capsules enter as their bounding boxes.
    /// </summary>
    public static void Collect(Scene scene, NavBakeInput into)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into);
    }

    private static void Collect(SceneObject obj, NavBakeInput into)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy || obj.IsDestroyRequested) return;
        // Everything under a mover, an ignored object or an agent is left out with it.
        if (obj.GetComponent<NavIgnore>() is not null || obj.GetComponent<Rigidbody>() is not null || obj.GetComponent<NavMeshAgent>() is not null) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider { IsTrigger: false } collider && collider.IsActiveAndEnabled && SolidOf(collider) is { } solid)
                into.Add(solid, collider);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).Object, into);
    }

    /// <summary>The collider as a world-space box, or null for kinds the bake does not read.</summary>
    public static NavSolid? SolidOf(Collider collider)
    {
        var t = collider.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Vector3 centre = t.TransformPoint(collider.Center);
        switch (collider)
        {
            case BoxCollider box:
                return new NavSolid(centre, Vector3.Abs(box.Size * scale) * 0.5f, t.Rotation);
            case SphereCollider sphere:
                float r = MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                return new NavSolid(centre, new Vector3(r), Quaternion.Identity);
            case CapsuleCollider capsule:
                (float along, float across) = capsule.Direction switch
                {
                    0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
                    2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
                    _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
                };
                float radius = MathF.Abs(capsule.Radius) * across;
                float half = MathF.Max(MathF.Abs(capsule.Height) * along * 0.5f, radius);
                Vector3 extents = capsule.Direction switch
                {
                    0 => new Vector3(half, radius, radius),
                    2 => new Vector3(radius, radius, half),
                    _ => new Vector3(radius, half, radius),
                };
                return new NavSolid(centre, extents, t.Rotation);
            default:
                return null; // character controllers and anything else that moves itself
        }
    }

    /// <summary>The settings of the scene's <see cref="NavBakeSettings"/>, or the defaults.</summary>
    public static NavMeshSettings SettingsOf(Scene scene)
    {
        foreach (var obj in scene.AllObjects())
            if (obj.GetComponent<NavBakeSettings>() is { } s && obj.ActiveInHierarchy) return s.ToSettings();
        return new NavMeshSettings();
    }
}
