using System.Numerics;

namespace Panselhill.Engine.Core;

/// <summary>
/// The engine: one running scene, its clock, input, log and services, and the frame loop.
/// One frame, in order: read input, fixed steps (component physics steps, simulate, contact
/// callbacks), pending scene-start steps, pointer events (UI, then objects), frame steps,
/// routines, render, audio mix, then destroy what was destroyed and carry out a requested scene load.
/// </summary>
public sealed partial class Runtime
{
    // The runtime of this thread. Frames run on one thread, so a thread-local is one read per lookup and two
    // runtimes on two threads (two tests) never see each other. AsyncLocal would cost more per read, would not
    // come back out of a test fixture's constructor, and would follow the light bake and fetch tasks where game
    // state must not be touched.
    [ThreadStatic] private static Runtime? _current;

    // The game makes one runtime; while a process has made only one, it is everyone's current runtime and a
    // lookup is a plain read (a thread-local read costs the frame loop about 4%). The second runtime made
    // switches the process to the thread-locals for good.
    private static volatile Runtime? _sole;
    private static int _runtimesMade;
    private static readonly Lock RuntimesMadeLock = new();

    private readonly List<Component> _frameSteppers = new();
    private readonly List<Component> _fixedSteppers = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject Obj, float At)> _timedDestroys = new();
    private readonly List<Component> _removeQueue = new();
    private readonly HashSet<(Component, string)> _reportedFaults = new();
    private readonly HashSet<(string, Type)> _reportedPhysicsFaults = new();
    private readonly IInputSource? _inputSource;
    private long _nextOrder;
    private int _steppersRemoved;
    private SceneRequest? _sceneRequest;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Content = options.Content ?? ContentLibrary.Empty;
        _inputSource = options.InputSource;
        App = options.App ?? new NullAppServices();
        Audio = options.Audio ?? new SilentAudioOutput();
        Renderer = options.Renderer;
        Saves = options.Saves;
        Ads = options.Ads ?? new NoAds();
        Settings = options.Settings ?? new MemoryUserSettings();
        Input.Bindings = Settings.Keys;
        Web = options.Web ?? WebText.Shared;
        Log = new DebugLog(options.LogEcho, options.LogSink);
        Random = new GameRandom(options.RandomSeed);
        FreshSeeds = options.FreshSeeds;
        Routines = new RoutineRunner(this);
        UI = new UISystem(this);
        lock (RuntimesMadeLock) // the count and the sole runtime change together, or a race could leave the first one sole
            _sole = ++_runtimesMade == 1 ? this : null;
        MakeCurrent();
        Physics = options.Physics?.Invoke(this);
        Scene = new Scene("empty") { Runtime = this };
    }

    /// <summary>Whether a content scene has replaced the empty one the runtime starts with.</summary>
    private bool SceneLoadedOnce { get; set; }
    private bool _timeNextFrame;
    private double _loadMilliseconds;

    /// <summary>
    /// The runtime components on this thread are running in: the one that last ran a frame, loaded a scene or was
    /// made here; null on a thread where none was. Each runtime holds its own state, so a second runtime in the
    /// process (a second test) is as separate as a second process.
    /// </summary>
    public static Runtime? Current => _sole ?? _current;

    public static Runtime RequireCurrent() => Current ?? throw new InvalidOperationException("No engine runtime is running on this thread.");

    /// <summary>
    /// Makes this runtime the one the static helpers (Time, Input, SceneObject.Find, the game's shared state …)
    /// answer for on this thread. Frames and scene loads do it themselves; a test that reads state between the
    /// frames of two hosts calls it to choose.
    /// </summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Leaves this thread with no current runtime, as a new thread starts (a test host between tests). A process
    /// that has made one runtime only keeps it current everywhere.
    /// </summary>
    public static void ClearCurrent() => _current = null;

    public Scene Scene { get; private set; }
    public ContentLibrary Content { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public DebugLog Log { get; }
    public GameRandom Random { get; }
    /// <summary>Where <see cref="GameRandom.CreateTimeSeeded"/> takes its seed; null for the clock.</summary>
    public Func<int>? FreshSeeds { get; }
    public RoutineRunner Routines { get; }
    public IAppServices App { get; }
    public IAudioOutput Audio { get; }
    public IRenderer? Renderer { get; }
    public SaveStore? Saves { get; }
    public IAds Ads { get; }
    public IUserSettings Settings { get; }
    public WebText Web { get; }
    public IPhysicsSystem? Physics { get; }
    public UISystem UI { get; }

    /// <summary>Set once a scene load has been asked for and not yet carried out.</summary>
    public bool SceneLoadPending => _sceneRequest is not null;

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame that took <paramref name="frameSeconds"/> of real time.</summary>
    public void Frame(float frameSeconds)
    {
        MakeCurrent();
        long frameStart = _timeNextFrame ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        float unscaled = Math.Clamp(frameSeconds, 0f, GameTime.MaxFrameTime);
        Time.UnscaledDelta = unscaled;
        Time.UnscaledSinceStart += unscaled;
        if (Time.Scale > 0f) Time.UnheldSinceStart += unscaled;
        Time.FrameDelta = unscaled * Time.Scale;
        Time.Delta = Time.FrameDelta;
        Time.SinceStart += Time.FrameDelta;
        Time.FrameCount++;

        Input.BeginFrame();
        _inputSource?.Poll(Input);
        Input.NoteWayOfPlaying();

        RunFixedSteps();
        RunPendingStarts();
        UI.ProcessPointers(Input);
        ProcessObjectTaps();
        ProcessPadUse();
        RunFrameSteps();
        Routines.ResumeAll();
        Renderer?.Render(this);
        Audio.Update(this);
        if (_timeNextFrame) NoteFirstFrame(frameStart);
        EndOfFrame();
    }

    /// <summary>The last scene load and its first frame, once that frame has run (null before).</summary>
    public SceneTiming? LastSceneTiming { get; private set; }

    private void NoteFirstFrame(long frameStart)
    {
        _timeNextFrame = false;
        LastSceneTiming = new SceneTiming(Scene.Name, _loadMilliseconds, System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
    }

    private void RunFixedSteps()
    {
        Time.FixedAccumulator += Time.FrameDelta;
        Time.InFixedStep = true;
        Time.Delta = GameTime.FixedStep;
        while (Time.FixedAccumulator >= GameTime.FixedStep - 1e-6f)
        {
            Time.FixedAccumulator -= GameTime.FixedStep;
            var list = _fixedSteppers;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!c.Live || !c.Started) continue;
                try { c.OnFixedUpdate(); }
                catch (Exception ex) { ReportFault(c, nameof(Component.OnFixedUpdate), ex); }
            }
            if (Physics is { } physics)
            {
                // A bad value that reached the physics world (an infinite scale set by code) must not end the game.
                try { physics.Simulate(GameTime.FixedStep); }
                catch (Exception ex) { ReportPhysicsFault(nameof(IPhysicsSystem.Simulate), ex); }
                try { physics.DeliverContacts(); }
                catch (Exception ex) { ReportPhysicsFault(nameof(IPhysicsSystem.DeliverContacts), ex); }
            }
        }
        if (Time.FixedAccumulator < 0f) Time.FixedAccumulator = 0f;
        Time.InFixedStep = false;
        Time.Delta = Time.FrameDelta;
    }

    /// <summary>
    /// Runs the scene-start steps queued since the last frame. A queued component that cannot start yet (its
    /// object inactive, itself disabled) leaves the queue and is queued again when its object activates or it
    /// is enabled, so inactive objects cost the frame nothing.
    /// </summary>
    private void RunPendingStarts()
    {
        // Starting may create or activate objects whose components join the list; they start this frame too.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.QueuedToStart = false;
            if (c.Started || c.IsRemoved || !c.Object.IsAlive || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            try { c.OnStart(); }
            catch (Exception ex) { ReportFault(c, nameof(Component.OnStart), ex); }
        }
        _pendingStart.Clear();
    }

    private void QueueStart(Component c)
    {
        if (c.Started || c.QueuedToStart) return;
        c.QueuedToStart = true;
        _pendingStart.Add(c);
    }

    private void RunFrameSteps()
    {
        var list = _frameSteppers;
        int count = list.Count; // components added during this pass step from the next frame
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Live || !c.Started) continue; // Live: enabled, active and not destroyed
            try { c.OnUpdate(); }
            catch (Exception ex) { ReportFault(c, nameof(Component.OnUpdate), ex); }
        }
    }

    private void EndOfFrame()
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, at) = _timedDestroys[i];
            if (!obj.IsAlive) { _timedDestroys.RemoveAt(i); continue; }
            if (Time.SinceStart >= at) { _timedDestroys.RemoveAt(i); RequestDestroy(obj); }
        }

        // Destroy callbacks may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        for (int i = 0; i < _removeQueue.Count; i++) RemoveNow(_removeQueue[i]);
        _removeQueue.Clear();

        if (_steppersRemoved > 0)
        {
            _frameSteppers.RemoveAll(c => c.IsRemoved || !c.Object.IsAlive);
            _fixedSteppers.RemoveAll(c => c.IsRemoved || !c.Object.IsAlive);
            _steppersRemoved = 0;
        }

        if (_sceneRequest is { } request)
        {
            _sceneRequest = null;
            CarryOutSceneLoad(request);
        }
    }

    // ---------------------------------------------------------------- faults

    /// <summary>Logs a component's exception once per component and step; the frame goes on.</summary>
    internal void ReportFault(Component component, string step, Exception ex)
    {
        if (!_reportedFaults.Add((component, step))) return;
        string where = component.Object is { } obj ? obj.Path : "?";
        Log.Write(LogLevel.Error, $"Exception in {step} of {component.GetType().Name} on '{where}': {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    /// <summary>Logs a fault of the physics step once per step and kind of exception; the frame goes on.</summary>
    private void ReportPhysicsFault(string step, Exception ex)
    {
        if (!_reportedPhysicsFaults.Add((step, ex.GetType()))) return;
        Log.Write(LogLevel.Error, $"Exception in the physics step ({step}): {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    // ---------------------------------------------------------------- objects joining and leaving

    /// <summary>Makes a new object, at the root of the running scene, with its creation step run.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        Adopt(obj);
        return obj;
    }

    /// <summary>Creates the named resource in the running scene; position and rotation are world values when given.</summary>
    public SceneObject Instantiate(string path, Vector3? position, Quaternion? rotation, Transform? parent = null)
    {
        var root = Content.BuildResource(path, Scene);
        int slash = path.LastIndexOf('/');
        root.Name = slash < 0 ? path : path[(slash + 1)..];
        if (parent is not null) root.Transform.SetParent(parent, keepWorldPose: false);
        if (rotation is { } r) root.Transform.Rotation = r;
        if (position is { } p) root.Transform.Position = p;
        Adopt(root);
        return root;
    }

    /// <summary>
    /// Brings a built hierarchy into the running scene: indexes it, queues its steps and runs the
    /// creation step of every active object, in hierarchy order.
    /// </summary>
    internal void Adopt(SceneObject root)
    {
        if (root.Transform.Parent is null) Scene.AddRoot(root);
        AssignOrder(root);
        Scene.Register(root);
        root.InitialiseActiveState();
        foreach (var obj in Walk(root)) TrackComponents(obj);
        foreach (var obj in Walk(root))
            if (obj.ActiveInHierarchy) Activate(obj);
    }

    private void AssignOrder(SceneObject obj)
    {
        obj.Order = _nextOrder++;
        foreach (var c in obj.Components) c.Order = _nextOrder++;
        for (int i = 0; i < obj.Transform.ChildCount; i++) AssignOrder(obj.Transform.GetChild(i).Object);
    }

    private static IEnumerable<SceneObject> Walk(SceneObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var o in Walk(root.Transform.GetChild(i).Object)) yield return o;
    }

    private void TrackComponents(SceneObject obj)
    {
        foreach (var c in obj.Components) Track(c);
    }

    private void Track(Component c)
    {
        var steps = StepTable.For(c.GetType());
        if (steps.Update) _frameSteppers.Add(c);
        if (steps.FixedUpdate) _fixedSteppers.Add(c);
    }

    internal void OnComponentAdded(Component c)
    {
        c.Order = _nextOrder++;
        Track(c);
        if (c.Object.ActiveInHierarchy) Bring(c);
    }

    /// <summary>Runs creation and enable steps for the components of an object that just became active.</summary>
    private void Activate(SceneObject obj)
    {
        obj.Created = true;
        // Copy: a creation step may add components to its own object.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return; // a creation step deactivated it
            Bring(components[i]);
        }
    }

    private void Bring(Component c)
    {
        if (c.IsRemoved) return;
        if (!c.Created)
        {
            c.Created = true;
            try { c.OnCreate(); }
            catch (Exception ex) { ReportFault(c, nameof(Component.OnCreate), ex); }
        }
        QueueStart(c); // first activation, or back from waiting for its object
        if (c.Enabled && !c.Live && c.Object.ActiveInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        c.Live = true;
        try { c.OnEnable(); }
        catch (Exception ex) { ReportFault(c, nameof(Component.OnEnable), ex); }
    }

    private void Disable(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        try { c.OnDisable(); }
        catch (Exception ex) { ReportFault(c, nameof(Component.OnDisable), ex); }
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (active) Activate(obj);
        else foreach (var c in obj.Components) Disable(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Object is null || !c.Object.ActiveInHierarchy || !c.Created) return;
        if (c.Enabled) { Enable(c); QueueStart(c); }
        else Disable(c);
    }

    internal void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyRequested) return;
        obj.IsDestroyRequested = true;
        _destroyQueue.Add(obj);
    }

    internal void RequestDestroyLater(SceneObject obj, float seconds) => _timedDestroys.Add((obj, Time.SinceStart + seconds));

    internal void RequestRemove(Component c)
    {
        if (!_removeQueue.Contains(c)) _removeQueue.Add(c);
    }

    /// <param name="wholeScene">The scene itself is going: skip unindexing, its indexes go with it.</param>
    private void DestroyNow(SceneObject obj, bool wholeScene = false)
    {
        if (!obj.IsAlive) return;
        // Children go first, so a parent's destroy step sees its children already gone.
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(obj.Transform.GetChild(i).Object, wholeScene);
        foreach (var c in obj.Components) Disable(c);
        foreach (var c in obj.Components)
        {
            if (!c.Created) continue;
            try { c.OnDestroyed(); }
            catch (Exception ex) { ReportFault(c, nameof(Component.OnDestroyed), ex); }
        }
        if (!wholeScene && obj.Scene is { } scene)
        {
            scene.Unregister(obj);
            if (obj.Transform.Parent is null) scene.RemoveRoot(obj);
        }
        if (!wholeScene) obj.Transform.Parent?.ChildList.Remove(obj.Transform);
        obj.MarkGone();
        _steppersRemoved++;
    }

    private void RemoveNow(Component c)
    {
        if (c.IsRemoved || c.Object is not { IsAlive: true } obj) return;
        Disable(c);
        if (c.Created)
        {
            try { c.OnDestroyed(); }
            catch (Exception ex) { ReportFault(c, nameof(Component.OnDestroyed), ex); }
        }
        obj.DetachComponent(c);
        _steppersRemoved++;
    }
}
