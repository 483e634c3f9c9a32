using System.Text.Json;

namespace Panselhill.Engine.Content;

/// <summary>
/// Checks content against what the code expects of it, beyond what loading already refuses: every
/// scene and resource builds; in each scene, every object and tag a placed component looks up is
/// there (counting what the scene's components create); every resource a component creates exists;
/// every scene a component loads is in the build; no room box runs through a wall (<see cref="RoomLint"/>);
/// and no file spells out a material the palette names. Each fault is named as loading names it: file, line
/// and column, and once, however many scenes and placements share it.
/// </summary>
public static class ContentLint
{
    public static IReadOnlyList<string> Check(ContentLibrary content) => Faults(content).Select(f => f.ToString()).ToList();

    public static IReadOnlyList<ContentError> Faults(ContentLibrary content)
    {
        var faults = content.NewErrors();
        var origins = new Dictionary<Component, ComponentOrigin>(ReferenceEqualityComparer.Instance);
        var resources = new Dictionary<string, SceneObject?>(StringComparer.Ordinal);
        foreach (string path in content.ResourcePaths())
            resources[path] = Build(() => content.BuildResource(path, context: null, origins), faults);

        var seen = new HashSet<Type>();
        foreach (string scene in content.SceneNames())
        {
            var roots = Build(() => content.BuildScene(scene, origins), faults);
            if (roots is null) continue;
            var world = new SceneWorld(roots);
            world.TakeInWhatIsCreated(resources);
            CheckLookups(content, scene, ContentLibrary.SceneFile(scene), world, origins, faults);
            RoomLint.Check(roots, origins, ContentLibrary.SceneFile(scene), faults);
            foreach (var placed in world.Declaring) seen.Add(placed.Component.GetType());
        }
        // Components met only in resources no scene is known to create: what they need outside any scene.
        foreach (var (path, root) in resources)
        {
            if (root is null) continue;
            var world = new SceneWorld(new[] { root });
            world.Declaring.RemoveAll(placed => seen.Contains(placed.Component.GetType()));
            CheckLookups(content, scene: null, ContentLibrary.ResourceFile(path), world, origins, faults);
        }
        foreach (string file in content.SceneNames().Select(ContentLibrary.SceneFile).Concat(content.ResourcePaths().Select(ContentLibrary.ResourceFile)))
            FindSpelledOutMaterials(content, file, faults);
        return faults.Faults();
    }

    private static T? Build<T>(Func<T> build, ContentErrors faults) where T : class
    {
        try { return build(); }
        catch (ContentException ex)
        {
            foreach (var e in ex.Errors) faults.Add(e);
            return null;
        }
    }

    private static void CheckLookups(ContentLibrary content, string? scene, string file, SceneWorld world, Dictionary<Component, ComponentOrigin> origins, ContentErrors faults)
    {
        foreach (var (component, startsWithScene) in world.Declaring)
        {
            foreach (var lookup in ((ILooksUpContent)component).Lookups.Items)
            {
                if (lookup.OnlyInScene is { } only && only != scene) continue;
                string? problem = lookup.Kind switch
                {
                    LookupKind.Scene when content.BuildIndexOf(lookup.Name) < 0 => $"loads scene '{lookup.Name}', which is not in the build",
                    LookupKind.Resource when !content.HasResource(lookup.Name) => $"creates '{lookup.Name}', which has no file {ContentLibrary.ResourceFile(lookup.Name)}",
                    _ when scene is null => null,
                    LookupKind.Object or LookupKind.ActiveObject when !world.Holds(lookup.Name) => $"looks up object '{lookup.Name}', which the scene does not hold",
                    LookupKind.ActiveObject when startsWithScene && !world.HoldsActive(lookup.Name) => $"looks up object '{lookup.Name}' as the scene starts, when it is switched off",
                    LookupKind.Tag when !world.Tags.Contains(lookup.Name) => $"looks up tag '{lookup.Name}', which no object of the scene carries",
                    _ => null,
                };
                if (problem is null) continue;
                // A component of a resource the scene creates is named where the resource defines it, for the scene's sake.
                var origin = origins.TryGetValue(component, out var o) ? o : new ComponentOrigin(file, "", JsonTrail.Root, null);
                if (origin.File != file && origin.PlacedFrom is null) problem += $" (created in {file})";
                faults.Add(origin.File, origin.ObjectPath, component.GetType().Name, problem, origin.Entry, origin.PlacedFrom);
            }
        }
    }

    private static void FindSpelledOutMaterials(ContentLibrary content, string file, ContentErrors faults)
    {
        if (content.Materials.Names.Count == 0) return;
        using var doc = ContentLibrary.Parse(file, content.ReadFile(file), new ContentErrors());
        if (doc is not null) Walk(doc.RootElement, "", JsonTrail.Root);

        void Walk(JsonElement e, string path, JsonTrail trail)
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                int index = 0;
                foreach (var item in e.EnumerateArray()) Walk(item, path, trail.Item(index++));
                return;
            }
            if (e.ValueKind != JsonValueKind.Object) return;
            if (e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String)
                path = path.Length == 0 ? n.GetString()! : path + "/" + n.GetString();
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "Material" && p.Value.ValueKind == JsonValueKind.Object &&
                    new SceneBuilder(content, new ContentErrors(), context: null).ReadMaterial(file, "", p.Value) is { } material &&
                    content.Materials.NameOf(material) is { } name)
                    faults.Add(file, path, "Material", $"spells out the material '{name}' of {MaterialPalette.File}; use its name", trail.Property("Material"));
                else Walk(p.Value, path, trail.Property(p.Name));
            }
        }
    }

    /// <summary>A component that declares lookups, and whether its start step runs as the scene loads (its object is active then).</summary>
    private readonly record struct Placed(Component Component, bool StartsWithScene);

    /// <summary>The objects of one scene, and of the resources its components create, as the lint sees them.</summary>
    private sealed class SceneWorld
    {
        private readonly Dictionary<string, bool> _names = new(StringComparer.Ordinal); // name -> some object of it is active at load
        private readonly HashSet<string> _created = new(StringComparer.Ordinal);

        public SceneWorld(IEnumerable<SceneObject> roots)
        {
            foreach (var root in roots) Add(root, parentActive: true, root.Name);
        }

        public List<Placed> Declaring { get; } = new();
        public HashSet<string> Tags { get; } = new(StringComparer.Ordinal);

        public bool Holds(string name) => _names.ContainsKey(name);
        public bool HoldsActive(string name) => _names.GetValueOrDefault(name);

        /// <summary>Adds, until nothing new comes, the resources the components present declare they create.</summary>
        public void TakeInWhatIsCreated(IReadOnlyDictionary<string, SceneObject?> resources)
        {
            for (int i = 0; i < Declaring.Count; i++) // grows as created resources bring their own components
                foreach (var lookup in ((ILooksUpContent)Declaring[i].Component).Lookups.Items)
                    if (lookup.Kind == LookupKind.Resource && _created.Add(lookup.Name) && resources.GetValueOrDefault(lookup.Name) is { } root)
                        Add(root, parentActive: true, UIPieces.NameOf(lookup.Name)); // a created resource is named after its path's last part
        }

        private void Add(SceneObject obj, bool parentActive, string name)
        {
            bool active = parentActive && obj.ActiveSelf;
            _names[name] = _names.GetValueOrDefault(name) || active;
            if (obj.Tag.Length > 0) Tags.Add(obj.Tag);
            foreach (var c in obj.Components)
                if (c is ILooksUpContent) Declaring.Add(new Placed(c, active));
            for (int i = 0; i < obj.Transform.ChildCount; i++)
            {
                var child = obj.Transform.GetChild(i).Object;
                Add(child, active, child.Name);
            }
        }
    }
}
