using System.Text.Json;

namespace Panselhill.Engine.Content;

/// <summary>
/// Checks content against what the code expects of it, beyond what loading already refuses: every
/// scene and resource builds; in each scene, every object and tag a placed component looks up is
/// there (counting what the scene's components create); every resource a component creates exists;
/// every scene a component loads is in the build; and no file spells out a material the palette names.
/// </summary>
public static class ContentLint
{
    public static IReadOnlyList<string> Check(ContentLibrary content)
    {
        var faults = new List<string>();
        var resources = new Dictionary<string, SceneObject?>(StringComparer.Ordinal);
        foreach (string path in content.ResourcePaths())
            resources[path] = Build(() => content.BuildResource(path, context: null), faults);

        var seen = new HashSet<Type>();
        foreach (string scene in content.SceneNames())
        {
            var roots = Build(() => content.BuildScene(scene), faults);
            if (roots is null) continue;
            var world = new SceneWorld(roots);
            world.TakeInWhatIsCreated(resources);
            CheckLookups(content, scene, ContentLibrary.SceneFile(scene), world, faults);
            foreach (var placed in world.Declaring) seen.Add(placed.Component.GetType());
        }
        // Components met only in resources no scene is known to create: what they need outside any scene.
        foreach (var (path, root) in resources)
        {
            if (root is null) continue;
            var world = new SceneWorld(new[] { root });
            world.Declaring.RemoveAll(placed => seen.Contains(placed.Component.GetType()));
            CheckLookups(content, scene: null, ContentLibrary.ResourceFile(path), world, faults);
        }
        foreach (string file in content.SceneNames().Select(ContentLibrary.SceneFile).Concat(content.ResourcePaths().Select(ContentLibrary.ResourceFile)))
            FindSpelledOutMaterials(content, file, faults);
        return faults.Distinct().ToList();
    }

    private static T? Build<T>(Func<T> build, List<string> faults) where T : class
    {
        try { return build(); }
        catch (ContentException ex)
        {
            faults.AddRange(ex.Errors.Select(e => e.ToString()));
            return null;
        }
    }

    private static void CheckLookups(ContentLibrary content, string? scene, string file, SceneWorld world, List<string> faults)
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
                if (problem is not null) faults.Add($"{file}: {component.GetType().Name} {problem}");
            }
        }
    }

    private static void FindSpelledOutMaterials(ContentLibrary content, string file, List<string> faults)
    {
        if (content.Materials.Names.Count == 0) return;
        using var doc = ContentLibrary.Parse(file, content.ReadFile(file), new ContentErrors());
        if (doc is not null) Walk(doc.RootElement, "");

        void Walk(JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in e.EnumerateArray()) Walk(item, path);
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
                    faults.Add($"{file} > {path}: spells out the material '{name}' of {MaterialPalette.File}; use its name");
                else Walk(p.Value, path);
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
