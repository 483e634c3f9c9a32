namespace Panselhill.Engine.Navigation;

/// <summary>
/// The navigation service of one runtime: the walkable mesh of the running scene and the agents
/// walking on it. The mesh is baked lazily, on the first query after a scene has loaded, from
/// the scene's static colliders (see <see cref="SceneGeometry"/>). It is baked again when one of
/// the colliders it was baked from is destroyed, deactivated or disabled (a wall broken down; the
/// agents' steps check every few frames, at most once in two seconds), or after
/// <see cref="Invalidate"/>. Static colliders that appear later, or move, are not noticed: things
/// that move belong on a body or under a <see cref="NavIgnore"/>.
/// </summary>
public sealed class NavSystem
{
    /// <summary>How often, in frames, the colliders the mesh was baked from are checked.</summary>
    private const int SourceCheckInterval = 15;

    /// <summary>Least time between bakes the checks ask for, so geometry switched on and off cannot bake every few frames.</summary>
    private const float RebakeSpacing = 2f;

    private readonly Runtime _runtime;
    private readonly NavBakeInput _input = new();
    private readonly List<NavMeshAgent> _agents = new();
    private NavMesh _mesh = NavMesh.Empty;
    private Scene? _bakedFor;
    private NavMesh? _given;
    private Scene? _givenFor;
    private bool _dirty = true;
    private int _lastTickFrame = -1;
    private float _bakedAt = float.NegativeInfinity;

    private NavSystem(Runtime runtime) => _runtime = runtime;

    public static NavSystem Of(Runtime runtime) => runtime.Subsystem(static r => new NavSystem(r));

    /// <summary>The service of the running engine.</summary>
    public static NavSystem Current => Of(Runtime.RequireCurrent());

    /// <summary>The running scene's mesh, baked first if the scene or its static geometry changed.</summary>
    public NavMesh Mesh
    {
        get
        {
            var scene = _runtime.Scene;
            if (_given is not null)
            {
                if (ReferenceEquals(_givenFor, scene)) return _given;
                _given = null;
                _givenFor = null;
            }
            if (_dirty || !ReferenceEquals(_bakedFor, scene)) Bake(scene);
            return _mesh;
        }
    }

    /// <summary>Counts bakes and replacements of the mesh; agents re-place themselves when it changes.</summary>
    public int MeshVersion { get; private set; }

    /// <summary>The agents running in this runtime.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>Asks for the mesh to be baked again at its next use.</summary>
    public void Invalidate() => _dirty = true;

    /// <summary>Puts a mesh made elsewhere (tests, tools) in place of the running scene's own, until the next scene load.</summary>
    public void UseMesh(NavMesh mesh)
    {
        _given = mesh;
        _givenFor = _runtime.Scene;
        MeshVersion++;
    }

    private void Bake(Scene scene)
    {
        _input.Clear();
        SceneGeometry.Collect(scene, _input);
        var settings = SceneGeometry.SettingsOf(scene);
        _mesh = NavMesh.Bake(_input.Solids, settings);
        _bakedFor = scene;
        _dirty = false;
        _bakedAt = _runtime.Time.UnscaledSinceStart;
        MeshVersion++;
        if (_mesh.BakeMilliseconds > 50)
            Log.Write($"Navigation: baked '{scene.Name}' in {_mesh.BakeMilliseconds:F0} ms ({_input.Solids.Count} solids, {_mesh.RegionCount} regions).");
    }

    /// <summary>Once a frame (the first agent to step calls it): notices baked colliders that went away.</summary>
    internal void Tick()
    {
        int frame = _runtime.Time.FrameCount;
        if (frame == _lastTickFrame) return;
        _lastTickFrame = frame;
        if (_dirty || _given is not null || frame % SourceCheckInterval != 0) return;
        if (!ReferenceEquals(_bakedFor, _runtime.Scene)) return;
        if (_runtime.Time.UnscaledSinceStart - _bakedAt < RebakeSpacing) return;
        var sources = _input.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].IsActiveAndEnabled) continue;
            _dirty = true;
            Log.Write($"Navigation: '{sources[i].Object.Name}' is gone from the geometry of '{_bakedFor.Name}'; baking its mesh again.");
            return;
        }
    }

    internal void Register(NavMeshAgent agent)
    {
        if (agent.AgentIndex >= 0) return;
        agent.AgentIndex = _agents.Count;
        _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent)
    {
        int at = agent.AgentIndex;
        if (at < 0 || at >= _agents.Count || !ReferenceEquals(_agents[at], agent)) return;
        int last = _agents.Count - 1;
        _agents[at] = _agents[last];
        _agents[at].AgentIndex = at;
        _agents.RemoveAt(last);
        agent.AgentIndex = -1;
    }
}
