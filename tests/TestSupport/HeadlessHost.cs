using System.Numerics;
using System.Reflection;

namespace Panselhill.TestSupport;

/// <summary>
/// Runs the engine with no window: tests and tools step frames at a chosen frame time, drive a
/// scripted input and read the debug log, the played sounds and the scene.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <param name="physics">The physics world; the engine's own unless given.</param>
    /// <param name="app">The platform services; a <see cref="RecordingAppServices"/> unless given.</param>
    /// <param name="options">Any other pieces of the runtime (save store, ads, settings, audio …); the host
    /// fills in the content, its scripted input, the services, the seed, the physics and its render watch.</param>
    /// <param name="wrapInput">Puts a piece between the scripted input and the runtime (a recorder), or replaces it (a replay).</param>
    public HeadlessHost(ContentLibrary? content = null, int seed = 12345, Func<Runtime, IPhysicsSystem>? physics = null,
        IAppServices? app = null, RuntimeOptions? options = null, Func<IInputSource, IInputSource>? wrapInput = null)
    {
        Input = new ScriptedInput();
        App = app ?? new RecordingAppServices();
        options ??= new RuntimeOptions();
        Sounds = new RecordingAudioOutput(options.Audio);
        Runtime = new Runtime(options with
        {
            Content = content ?? options.Content ?? ContentLibrary.ForLoadedAssemblies(),
            InputSource = wrapInput is null ? Input : wrapInput(Input),
            App = App,
            Audio = Sounds,
            RandomSeed = seed,
            Physics = physics ?? options.Physics ?? PhysicsWorld.Create,
            Renderer = options.Renderer ?? new RenderWatch(this),
        });
    }

    /// <summary>A host over the game's content folder (found above the test's output folder), opened once per process.</summary>
    public static HeadlessHost ForContentFolder(params Assembly[] componentAssemblies) =>
        new(SharedContent.Of(componentAssemblies));

    /// <summary>The game's content folder: the nearest "content" folder with a build.json above the program.</summary>
    public static string ContentRoot() =>
        DirectoryContentFiles.FindDefaultRoot() ?? throw new DirectoryNotFoundException("No content folder with a build.json found above " + AppContext.BaseDirectory);

    /// <summary>Runs at the point of each frame where a window would draw: after the frame steps, before the scene load.</summary>
    public event Action? Rendered;

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public IAppServices App { get; }
    /// <summary>Every sound started, passed on to the output given (silent by default).</summary>
    public RecordingAudioOutput Sounds { get; }
    public Scene Scene => Runtime.Scene;
    public DebugLog Log => Runtime.Log;

    public void Step(float frameTime = DefaultFrameTime) => Runtime.Frame(frameTime);

    public void Step(int frames, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(frameTime);
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds, float frameTime = DefaultFrameTime)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        Step(frames, frameTime);
    }

    public bool LoadScene(string name) => Runtime.LoadSceneNow(name);

    /// <summary>Replaces the scene with one written as content text; false (reason in the log) if refused.</summary>
    public bool LoadSceneText(string json, string name = "fixture") => Runtime.LoadSceneFromText(name, json);

    /// <summary>Makes an object in code at the root of the running scene, with components of the given types.</summary>
    public SceneObject Create(string name, params Type[] components) => Create(name, Vector3.Zero, components);

    public SceneObject Create(string name, Vector3 position, params Type[] components)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        foreach (var t in components) obj.AddComponent(t);
        return obj;
    }

    public SceneObject? Find(string name) => Runtime.Scene.Find(name);

    /// <summary>A press and release of the mouse at a screen point, over two frames.</summary>
    public void Click(Vector2 at)
    {
        Input.PointerDown(at);
        Step();
        Input.PointerUp(at);
        Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(Key key)
    {
        Input.KeyDown(key);
        Step();
        Input.KeyUp(key);
        Step();
    }

    private sealed class RenderWatch(HeadlessHost host) : IRenderer
    {
        public void Render(Runtime runtime) => host.Rendered?.Invoke();
    }
}
