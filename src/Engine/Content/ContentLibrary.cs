using Panselhill.Engine.Figures;
using System.Reflection;
using System.Text.Json;

namespace Panselhill.Engine.Content;

/// <summary>
/// The game's content: the build order (build.json), scenes (scenes/NAME.json), resources
/// (resources/PATH.json), named materials (materials.json) and sound clips (every audio/*.json).
/// Files are JSON with comments and trailing commas allowed. Anything wrong is refused with one message listing every fault.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>How every content file is read: comments and trailing commas allowed.</summary>
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly IContentFiles _files;
    private readonly List<string> _buildOrder = new();
    /// <summary>
    /// Keeps the documents undisposed, because ResourceDefinition hands out JsonElements that read
    /// from them and would fail after a Dispose. Text that does not parse is not stored, so each
    /// request for it reads the file and reports the fault again.
    /// </summary>
    private readonly Dictionary<string, JsonDocument> _resourceCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <summary>
    /// Built without Open, so the absent build.json is no fault. The engine's own component classes
    /// are still known, since ComponentTypes adds that assembly to whatever list it gets.
    /// </summary>
    public static ContentLibrary Empty { get; } = new(new MemoryContentFiles(), new ComponentTypes(Array.Empty<Assembly>()));

    /// <summary>
    /// Content with no build order, whose component names cover every loaded assembly that builds on
    /// the engine: the fixtures of tests and tools.
    /// </summary>
    public static ContentLibrary ForLoadedAssemblies(IContentFiles? files = null)
    {
        string engine = typeof(Component).Assembly.GetName().Name!;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.GetReferencedAssemblies().Any(r => r.Name == engine));
        var library = new ContentLibrary(files ?? new MemoryContentFiles(), new ComponentTypes(assemblies));
        var errors = library.NewErrors();
        library.ReadMaterials(errors);
        library.ReadClips(errors);
        errors.ThrowIfAny();
        return library;
    }

    private ContentLibrary(IContentFiles files, ComponentTypes types)
    {
        _files = files;
        Types = types;
    }

    public ComponentTypes Types { get; }
    public MaterialPalette Materials { get; } = new();
    public IReadOnlyList<string> BuildOrder => _buildOrder;
    public IReadOnlyDictionary<string, AudioClip> Clips => _clips;

    /// <summary>Opens content and checks its build order and clips; throws <see cref="ContentException"/> with every fault.</summary>
    public static ContentLibrary Open(IContentFiles files, params Assembly[] componentAssemblies) => Open(files, null, componentAssemblies);

    /// <param name="clipCache">Where clips made before are read from and new ones kept; null makes every clip afresh.</param>
    public static ContentLibrary Open(IContentFiles files, ClipCache? clipCache, params Assembly[] componentAssemblies)
    {
        var library = new ContentLibrary(files, new ComponentTypes(componentAssemblies));
        var errors = library.NewErrors();
        library.ReadBuildOrder(errors);
        library.ReadMaterials(errors);
        library.ReadClips(errors, clipCache);
        errors.ThrowIfAny();
        return library;
    }

    public static ContentLibrary OpenDirectory(string root, params Assembly[] componentAssemblies) =>
        Open(new DirectoryContentFiles(root), null, componentAssemblies);

    public static ContentLibrary OpenDirectory(string root, ClipCache? clipCache, params Assembly[] componentAssemblies) =>
        Open(new DirectoryContentFiles(root), clipCache, componentAssemblies);

    /// <summary>
    /// Position in the build, counted from 0, or -1 for a scene outside it: with scenes "title" and
    /// "main" in that order, "main" gives 1.
    /// </summary>
    public int BuildIndexOf(string sceneName) => _buildOrder.IndexOf(sceneName);

    /// <summary>Every scene file's name, in the build or not.</summary>
    public IReadOnlyList<string> SceneNames() =>
        _files.List("scenes", ".json").Select(f => f["scenes/".Length..^".json".Length]).ToList();

    /// <summary>The path of every resource file, as <see cref="BuildResource"/> takes it.</summary>
    public IReadOnlyList<string> ResourcePaths() =>
        _files.ListAll("resources", ".json").Select(f => f["resources/".Length..^".json".Length]).ToList();

    /// <summary>The text of a content file, for checks that read what the loader does not keep.</summary>
    internal string ReadFile(string relativePath) => _files.Read(relativePath);

    /// <summary>
    /// True means that the path is well formed and its file exists, not that the file parses or
    /// builds.
    /// </summary>
    public bool HasResource(string path) => ValidResourcePath(path) && _files.Exists(ResourceFile(path));

    public AudioClip? Clip(string name) => _clips.GetValueOrDefault(name);

    private readonly Dictionary<string, (SkinnedFigure? Figure, string? Problem)> _figures = new(StringComparer.Ordinal);

    /// <summary>
    /// The figure in a content file ("figures/granny.glb"), read the first time it is asked for and shared after;
    /// null with the reason when there is no such file or it is not a figure. Safe from several threads.
    /// </summary>
    public SkinnedFigure? Figure(string path, out string? problem)
    {
        lock (_figures)
        {
            if (!_figures.TryGetValue(path, out var entry))
            {
                entry = ReadFigure(path);
                _figures[path] = entry;
            }
            problem = entry.Problem;
            return entry.Figure;
        }
    }

    private (SkinnedFigure?, string?) ReadFigure(string path)
    {
        if (!path.EndsWith(".glb", StringComparison.Ordinal)) return (null, $"'{path}' is not a binary glTF file (.glb)");
        if (!_files.Exists(path)) return (null, $"no figure file '{path}'");
        try
        {
            return (GlbFigureReader.Read(path, _files.ReadBytes(path)), null);
        }
        catch (FigureFormatException ex) { return (null, $"{path} {ex.Message}"); }
        catch (IOException ex) { return (null, $"{path} cannot be read: {ex.Message}"); }
    }

    /// <summary>Builds every object of a scene, detached from any runtime; nothing runs yet.</summary>
    public List<SceneObject> BuildScene(string name) => BuildScene(name, origins: null);

    /// <param name="origins">When given, gets where each component was defined.</param>
    internal List<SceneObject> BuildScene(string name, Dictionary<Component, ComponentOrigin>? origins)
    {
        string file = SceneFile(name);
        if (!_files.Exists(file))
            throw new ContentException(new[] { new ContentError(file, "", "", $"scene '{name}' has no file") });
        return BuildSceneFromText(name, _files.Read(file), file, origins);
    }

    public List<SceneObject> BuildSceneFromText(string name, string json, string? fileName = null) => BuildSceneFromText(name, json, fileName, origins: null);

    private List<SceneObject> BuildSceneFromText(string name, string json, string? fileName, Dictionary<Component, ComponentOrigin>? origins)
    {
        string file = fileName ?? SceneFile(name);
        var errors = NewErrors();
        errors.Know(file, json);
        var builder = new SceneBuilder(this, errors, context: null, origins);
        List<SceneObject> roots = new();
        if (Parse(file, json, errors) is { } doc)
        {
            using (doc)
            {
                var root = doc.RootElement;
                var objectsTrail = JsonTrail.Root.Property("objects");
                if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                    errors.Add(file, "", "objects", "a scene file is an object with an \"objects\" array", objectsTrail);
                else
                {
                    foreach (var p in root.EnumerateObject())
                        if (p.Name != "objects") errors.Add(file, "", p.Name, "unknown key of a scene file", JsonTrail.Root.Property(p.Name));
                    int index = 0;
                    foreach (var def in objects.EnumerateArray())
                        roots.AddRange(builder.Place(file, def, objectsTrail.Item(index++), parent: null, ""));
                    builder.Finish(roots);
                }
            }
        }
        errors.ThrowIfAny();
        return roots;
    }

    /// <summary>Builds a resource's objects; references to names outside it look in <paramref name="context"/>.</summary>
    public SceneObject BuildResource(string path, Scene? context) => BuildResource(path, context, origins: null);

    /// <param name="origins">When given, gets where each component was defined.</param>
    internal SceneObject BuildResource(string path, Scene? context, Dictionary<Component, ComponentOrigin>? origins)
    {
        var errors = NewErrors();
        var builder = new SceneBuilder(this, errors, context, origins);
        var def = ResourceDefinition(path, errors, ResourceFile(path), "");
        SceneObject? obj = null;
        if (def is { } d && builder.RootKeysAllowed(ResourceFile(path), d))
        {
            builder.EnterPrefab(path);
            obj = builder.Build(ResourceFile(path), d, JsonTrail.Root, parent: null, "");
            builder.LeavePrefab(path);
            if (obj is not null) builder.Finish(new List<SceneObject> { obj });
        }
        errors.ThrowIfAny();
        return obj!;
    }

    /// <summary>The parsed root object of a resource file, cached; null (with the fault recorded) when unusable.</summary>
    /// <param name="fromTrail">The object definition that names the resource, if any: where a fault in naming it is.</param>
    /// <param name="placedFrom">Where the file naming it was itself placed, when that is a prefab.</param>
    internal JsonElement? ResourceDefinition(string path, ContentErrors errors, string fromFile, string fromObject, JsonTrail? fromTrail = null, ContentSpot? placedFrom = null)
    {
        var prefabTrail = fromTrail?.Property("prefab");
        if (!ValidResourcePath(path))
        {
            string invalid = $"'{path}' is not a valid resource path";
            errors.Add(fromFile, fromObject, "prefab", invalid, prefabTrail, placedFrom, cause: invalid);
            return null;
        }
        JsonDocument? doc;
        // One library may serve several runtimes at once (tests side by side); the parsed files are only read.
        lock (_resourceCache)
        {
            if (!_resourceCache.TryGetValue(path, out doc))
            {
                string file = ResourceFile(path);
                if (!_files.Exists(file))
                {
                    string missing = $"missing prefab '{path}' (no {file})";
                    errors.Add(fromFile, fromObject, "prefab", missing, prefabTrail, placedFrom, cause: missing);
                    return null;
                }
                doc = Parse(file, _files.Read(file), errors);
                if (doc is null) return null;
                _resourceCache[path] = doc;
            }
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            errors.Add(ResourceFile(path), "", "", "a resource file is one object", JsonTrail.Root,
                placedFrom ?? (fromTrail is null ? null : new ContentSpot(fromFile, fromTrail)));
            return null;
        }
        return doc.RootElement;
    }

    internal static string ResourceFile(string path) => $"resources/{path}.json";
    internal static string SceneFile(string name) => $"scenes/{name}.json";

    private static bool ValidResourcePath(string path) =>
        path.Length > 0 && !path.StartsWith('/') && !path.Contains('\\') && !path.Any(char.IsControl) &&
        path.Split('/').All(part => part.Length > 0 && part != "." && part != "..");

    internal static JsonDocument? Parse(string file, string text, ContentErrors errors)
    {
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException ex)
        {
            errors.AddBroken(file, text, ex);
            return null;
        }
    }

    /// <summary>Faults of a read of this content: placed by line from the content files when reported.</summary>
    internal ContentErrors NewErrors() => new(file => _files.Exists(file) ? _files.Read(file) : null);

    private void ReadBuildOrder(ContentErrors errors)
    {
        const string file = "build.json";
        if (!_files.Exists(file)) { errors.Add(file, "", "", "missing build order"); return; }
        using var doc = Parse(file, _files.Read(file), errors);
        if (doc is null) return;
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            errors.Add(file, "", "scenes", "build.json is an object with a \"scenes\" array of scene names", JsonTrail.Root.Property("scenes"));
            return;
        }
        int i = 0;
        foreach (var entry in scenes.EnumerateArray())
        {
            string field = $"scenes[{i++}]";
            var at = JsonTrail.Root.Path(field);
            if (entry.ValueKind != JsonValueKind.String) { errors.Add(file, "", field, "a scene name is a text", at); continue; }
            string name = entry.GetString()!;
            if (_buildOrder.Contains(name)) { errors.Add(file, "", field, $"duplicate build entry '{name}'", at); continue; }
            if (!_files.Exists(SceneFile(name))) errors.Add(file, "", field, $"scene '{name}' has no file {SceneFile(name)}", at);
            _buildOrder.Add(name);
        }
    }

    // Every .json file in audio/ holds clips (clip name to recipe), so each area of the game keeps its own
    // sounds; a name may be used once across all of them.
    private void ReadMaterials(ContentErrors errors) =>
        Materials.Read(_files, new SceneBuilder(this, errors, context: null), errors);

    private void ReadClips(ContentErrors errors, ClipCache? cache = null)
    {
        var definedIn = new Dictionary<string, string>(StringComparer.Ordinal);
        var recipes = new List<(string File, string Name, JsonElement Recipe)>();
        var docs = new List<JsonDocument>();
        try
        {
            foreach (string file in _files.List(ClipFolder, ".json"))
            {
                var doc = Parse(file, _files.Read(file), errors);
                if (doc is null) continue;
                docs.Add(doc);
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    errors.Add(file, "", "", "a clip file is an object of clip name to recipe", JsonTrail.Root);
                    continue;
                }
                foreach (var clip in doc.RootElement.EnumerateObject())
                {
                    if (definedIn.TryGetValue(clip.Name, out string? first))
                    {
                        errors.Add(file, clip.Name, "", $"clip '{clip.Name}' is already defined in {first}", JsonTrail.Root.Property(clip.Name));
                        continue;
                    }
                    definedIn[clip.Name] = file;
                    recipes.Add((file, clip.Name, clip.Value));
                }
            }

            // Each clip is made from its own recipe and name alone, so they are made side by side: opening the
            // content (the game's start, every test process) no longer waits for all of them in turn. Four at a
            // time: more threads gained little and held every clip's working buffers at once (+29 MiB at peak).
            // Clips kept from an earlier start are read back, and only the others made (and kept for next time).
            var made = new (AudioClip? Clip, string? Fault)[recipes.Count];
            Parallel.For(0, recipes.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
            {
                string text = recipes[i].Recipe.GetRawText();
                if (cache?.TryRead(recipes[i].Name, text) is { } kept) { made[i] = (kept, null); return; }
                try
                {
                    var clip = ClipSynth.Render(recipes[i].Name, recipes[i].Recipe);
                    made[i] = (clip, null);
                    cache?.Write(clip, text);
                }
                catch (FormatException ex) { made[i] = (null, ex.Message); }
            });
            for (int i = 0; i < recipes.Count; i++)
            {
                var (file, name, _) = recipes[i];
                if (made[i].Clip is { } clip) _clips[name] = clip;
                else errors.Add(file, name, "", made[i].Fault!, JsonTrail.Root.Property(name));
            }
        }
        finally
        {
            foreach (var doc in docs) doc.Dispose();
        }
    }

    private const string ClipFolder = "audio";
}
