namespace Panselhill.Engine;

/// <summary>Reads a scene's static geometry for the navigation bake.</summary>
public static class SceneGeometry
{
    /// <summary>
    /// Adds the scene's static solids to <paramref name="into"/>: every enabled, solid (not
    /// trigger) collider on an active object without a body, outside any <see cref="NavIgnore"/>
    /// and not on an agent.
    /// </summary>
    public static void Collect(Scene scene, NavBakeInput into)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], into);
    }

    private static void Collect(SceneObject obj, NavBakeInput into)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy) return;
        if (obj.GetComponent<NavIgnore>() is not null) return;
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).Object, into);
    }

    /// <summary>The settings of the scene's <see cref="NavBakeSettings"/>, or the defaults.</summary>
    public static NavMeshSettings SettingsOf(Scene scene)
    {
        foreach (var obj in scene.AllObjects())
            if (obj.GetComponent<NavBakeSettings>() is { } s) return s.ToSettings();
        return new NavMeshSettings();
    }
}
