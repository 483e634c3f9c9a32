using System.Numerics;

namespace Panselhill.Engine.Core;

public sealed partial class Runtime
{
    private readonly record struct SceneRequest(string? Name, int Index);

    private readonly Dictionary<int, SceneObject> _pressedByPointer = new();

    /// <summary>Asks for the scene to be replaced by the named one at the end of this frame.</summary>
    public void LoadScene(string name) => _sceneRequest = new SceneRequest(name, -1);

    /// <summary>Asks for the scene at this position of the build order at the end of this frame.</summary>
    public void LoadScene(int buildIndex) => _sceneRequest = new SceneRequest(null, buildIndex);

    /// <summary>Loads a scene at once (start-up and tests). False, with the reason logged, if it cannot be loaded.</summary>
    public bool LoadSceneNow(string name)
    {
        MakeCurrent();
        return CarryOutSceneLoad(new SceneRequest(name, -1));
    }

    /// <summary>Replaces the running scene at once with one built from content text (tests, tools).</summary>
    public bool LoadSceneFromText(string sceneName, string json)
    {
        MakeCurrent();
        try
        {
            ReplaceScene(Content.BuildSceneFromText(sceneName, json), sceneName, -1);
            return true;
        }
        catch (ContentException ex)
        {
            Log.Write(ex.Message);
            return false;
        }
    }

    /// <summary>Raised at each scene load once the new scene is current, before its objects' creation steps (an input recorder reseeds here).</summary>
    public event Action<Runtime>? SceneStarting;

    /// <summary>How many scene loads were refused or failed so far; a loading screen that sees it rise knows its load is not coming.</summary>
    public int FailedSceneLoads { get; private set; }

    private bool CarryOutSceneLoad(SceneRequest request)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (TryCarryOutSceneLoad(request))
        {
            _loadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            _timeNextFrame = true;
            return true;
        }
        FailedSceneLoads++;
        return false;
    }

    private bool TryCarryOutSceneLoad(SceneRequest request)
    {
        string? name = request.Name;
        if (name is null)
        {
            if (request.Index < 0 || request.Index >= Content.BuildOrder.Count)
            {
                Log.Write(LogLevel.Warning, $"Scene load refused: build index {request.Index} is not in the build; {StayingIn}.");
                return false;
            }
            name = Content.BuildOrder[request.Index];
        }
        int index = Content.BuildIndexOf(name);
        if (index < 0)
        {
            Log.Write(LogLevel.Warning, $"Scene load refused: '{name}' is not in the build; {StayingIn}.");
            return false;
        }
        List<SceneObject> roots;
        try
        {
            roots = Content.BuildScene(name);
        }
        catch (ContentException ex)
        {
            Log.Write(ex.Message);
            Log.Write(LogLevel.Warning, $"Scene '{name}' was not loaded; {StayingIn}.");
            return false;
        }
        ReplaceScene(roots, name, index);
        return true;
    }

    /// <summary>What a refused load leaves: the running scene, or nothing when none has been loaded yet.</summary>
    private string StayingIn => SceneLoadedOnce ? $"staying in '{Scene.Name}'" : "no scene is running yet";

    /// <summary>Swaps in a fully built scene: the old one goes except objects kept across loads.</summary>
    private void ReplaceScene(List<SceneObject> roots, string name, int buildIndex)
    {
        SceneLoadedOnce = true;
        var old = Scene;
        var survivors = new List<SceneObject>();
        foreach (var root in old.Roots)
        {
            if (root.SurvivesSceneLoad && root.IsAlive && !root.IsDestroyRequested) survivors.Add(root);
            else DestroyNow(root, wholeScene: true);
        }
        _destroyQueue.Clear();
        _timedDestroys.RemoveAll(t => !t.Obj.IsAlive);
        _pendingStart.RemoveAll(static c => !c.Object.IsAlive);
        _pressedByPointer.Clear();
        _frameSteppers.RemoveAll(c => c.IsRemoved || !c.Object.IsAlive);
        _fixedSteppers.RemoveAll(c => c.IsRemoved || !c.Object.IsAlive);

        var scene = new Scene(name, buildIndex) { Runtime = this };
        Scene = scene;
        foreach (var s in survivors)
        {
            old.Unregister(s);
            old.RemoveRoot(s);
            scene.AddRoot(s);
            scene.Register(s);
        }
        SceneStarting?.Invoke(this);
        AdoptAll(roots);
        Renderer?.SceneLoaded(this);
    }

    /// <summary>Indexes every root first, then runs creation steps, so creation steps can find any object of the scene.</summary>
    private void AdoptAll(List<SceneObject> roots)
    {
        foreach (var root in roots)
        {
            Scene.AddRoot(root);
            AssignOrder(root);
            Scene.Register(root);
            root.InitialiseActiveState();
            foreach (var obj in Walk(root)) TrackComponents(obj);
        }
        foreach (var root in roots)
            foreach (var obj in Walk(root))
                if (obj.ActiveInHierarchy && obj.IsAlive) Activate(obj);
    }

    // ---------------------------------------------------------------- taps on objects

    /// <summary>
    /// A press of the primary pointer picks the object under it through the topmost camera and
    /// sends it the press; the release goes to that same object wherever the pointer is by then.
    /// While the cursor is locked the mouse aims through the centre of the screen. A press the UI took (one on a
    /// visible element) never reaches the world.
    /// </summary>
    private void ProcessObjectTaps()
    {
        for (int i = 0; i < Input.PointerCount; i++)
        {
            ref readonly var p = ref Input.Pointer(i);
            if (p.WentDown && !UI.TookPress(p.Id) && IsPrimary(p.Id) && Physics is { } physics && Camera.Topmost(Scene) is { } camera)
            {
                Vector2 at = p.Id == InputState.MousePointerId && Input.CursorLocked ? Input.ScreenSize / 2f : p.Position;
                var ray = camera.ScreenPointToRay(at, Input.ScreenSize);
                if (physics.PickObject(ray.Origin, ray.Direction, camera.Far) is { } hit)
                {
                    _pressedByPointer[p.Id] = hit;
                    Send(hit, static c => c.OnPress(), nameof(Component.OnPress));
                }
            }
            if (p.WentUp && _pressedByPointer.Remove(p.Id, out var pressed) && pressed.IsAlive)
                Send(pressed, static c => c.OnRelease(), nameof(Component.OnRelease));
        }
    }

    // The pad's use button presses through the crosshair as a pointer of its own would.
    private const int PadUsePointer = int.MinValue;

    private void ProcessPadUse()
    {
        if (Input.WentDown(KeyBindings.PadUseButton) && !UI.TakesPressAt(Input.ScreenSize / 2f) && Physics is { } physics && Camera.Topmost(Scene) is { } camera)
        {
            var ray = camera.ScreenPointToRay(Input.ScreenSize / 2f, Input.ScreenSize);
            if (physics.PickObject(ray.Origin, ray.Direction, camera.Far) is { } hit)
            {
                _pressedByPointer[PadUsePointer] = hit;
                Send(hit, static c => c.OnPress(), nameof(Component.OnPress));
            }
        }
        if (Input.WentUp(KeyBindings.PadUseButton) && _pressedByPointer.Remove(PadUsePointer, out var pressed) && pressed.IsAlive)
            Send(pressed, static c => c.OnRelease(), nameof(Component.OnRelease));
    }

    private bool IsPrimary(int pointerId)
    {
        if (pointerId == InputState.MousePointerId) return true;
        // The first touch is primary when no other pointer is already pressing an object.
        return pointerId == 0 || _pressedByPointer.Count == (_pressedByPointer.ContainsKey(PadUsePointer) ? 1 : 0);
    }

    /// <summary>Calls a step on every running component of an object, each fault kept to its component.</summary>
    public void Send(SceneObject target, Action<Component> step, string stepName)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Created || !c.IsActiveAndEnabled) continue;
            try { step(c); }
            catch (Exception ex) { ReportFault(c, stepName, ex); }
        }
    }

    public void SendTriggerEnter(SceneObject target, Collider other) => SendWith(target, other, static (c, o) => c.OnTriggerEnter(o), nameof(Component.OnTriggerEnter));
    public void SendTriggerExit(SceneObject target, Collider other) => SendWith(target, other, static (c, o) => c.OnTriggerExit(o), nameof(Component.OnTriggerExit));
    public void SendCollisionEnter(SceneObject target, Collision collision) => SendWith(target, collision, static (c, o) => c.OnCollisionEnter(o), nameof(Component.OnCollisionEnter));
    public void SendControllerHit(SceneObject target, ControllerHit hit) => SendWith(target, hit, static (c, o) => c.OnControllerHit(o), nameof(Component.OnControllerHit));

    private void SendWith<T>(SceneObject target, T arg, Action<Component, T> step, string stepName)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Created || !c.IsActiveAndEnabled) continue;
            try { step(c, arg); }
            catch (Exception ex) { ReportFault(c, stepName, ex); }
        }
    }
}
