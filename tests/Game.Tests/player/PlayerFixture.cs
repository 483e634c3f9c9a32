using System.Numerics;
using System.Text;

namespace Panselhill.Game.Tests.Player;

/// <summary>
/// A small room for the player: a floor, the canvas with the HUD, the player rig standing at the origin facing
/// +Z, the message table, and every world item of the hand lying in a row far behind the player (the hand looks
/// them all up when the scene starts). Extra objects are added as content text. Frames are 0.01 s unless a test
/// says otherwise, so a tap's timing can be set to the hundredth.
/// </summary>
internal sealed class PlayerFixture
{
    public const float Frame = 0.01f;

    private PlayerFixture(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    /// <summary>
    /// Builds the room (with <paramref name="extraObjects"/>, JSON object definitions) and runs it until the player stands.
    /// <paramref name="beforeLoad"/> runs on the new runtime's fresh game state before the scene starts (a difficulty, say);
    /// <paramref name="options"/> gives the runtime other pieces (a recording advertising layer, say); <paramref name="saves"/>
    /// is where the save record goes (none unless given); with <paramref name="floor"/> false the extra objects are all the ground there is.
    /// </summary>
    public static PlayerFixture Start(string extraObjects = "", string sceneName = "fixture", bool worldItems = true, Action? beforeLoad = null,
        RuntimeOptions? options = null, SaveStore? saves = null, bool floor = true)
    {
        if (saves is not null) options = (options ?? new RuntimeOptions()) with { Saves = saves };
        var host = options is null
            ? HeadlessHost.ForContentFolder(typeof(VariblesGlobal).Assembly)
            : new HeadlessHost(SharedContent.Of(typeof(VariblesGlobal).Assembly), options: options);
        beforeLoad?.Invoke();
        var json = new StringBuilder();
        json.Append("""
            { "objects": [
              { "name": "Table", "components": [ { "type": "VariblesGlobalText" } ] },
              { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ { "prefab": "UI/HUD" } ] },
              { "prefab": "FPSController", "position": [0, 0.92, 0] },
            """);
        if (floor) json.Append("""{ "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [80, 1, 80] } ] },""");
        if (worldItems)
        {
            // Behind the player, out of reach and out of sight, each on the floor.
            for (int i = 0; i < HeldItems.All.Count; i++)
            {
                string world = HeldItems.All[i].World;
                json.Append($$"""{ "prefab": "models/world/{{world}}", "position": [{{(i - 10) * 1.5f}}, 0, -30] },""");
            }
        }
        json.Append(extraObjects);
        json.Append("] }");
        Assert.True(host.LoadSceneText(json.ToString(), sceneName), string.Join("\n", host.Log.Lines));
        var fixture = new PlayerFixture(host);
        fixture.Run(0.5f); // settle onto the floor
        return fixture;
    }

    public SceneObject Player => Get("FPSController");
    public FirstPersonController Controller => Player.GetComponent<FirstPersonController>()!;
    public CharacterController Capsule => Player.GetComponent<CharacterController>()!;
    public MeHuman Hand => Player.GetComponent<MeHuman>()!;
    public SceneObject Camera => Get("FirstPersonCharacter");

    public SceneObject Get(string name) =>
        Host.Scene.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}' in the fixture");

    public bool Showing(string name) => Host.Scene.FindIncludingInactive(name) is { ActiveInHierarchy: true };

    public void Step(int frames = 1) => Host.Step(frames, Frame);

    public void Run(float seconds) => Host.RunFor(seconds, Frame);

    /// <summary>The lines the engine logged about faults in components: none is expected.</summary>
    public string[] Faults => Host.Log.Lines.Where(l => l.StartsWith("Exception", StringComparison.Ordinal)).ToArray();

    public int SoundsPlayed(string clip) => Host.Sounds.Played.Count(s => s.Clip == clip);

    /// <summary>Yaw of the body in degrees, signed, positive to the right.</summary>
    public float Yaw => Rotations.Wrap180(Player.Transform.EulerAngles.Y);

    /// <summary>Pitch of the camera in degrees, signed, positive looking down.</summary>
    public float Pitch => Rotations.Wrap180(Camera.Transform.LocalEulerAngles.X);

    /// <summary>The centre of a HUD element on the screen, in pixels.</summary>
    /// <summary>A touch on an empty part of the view: from here on the player plays by touch and the touch HUD's pads show.</summary>
    public void PlayByTouch()
    {
        Host.Input.PointerDown(new Vector2(700, 300), id: 0);
        Step();
        Host.Input.PointerUp(id: 0);
        Step();
    }

    public Vector2 ScreenCentreOf(string name)
    {
        Host.Runtime.UI.UpdateLayout(); // an element shown by this frame's steps is laid out by the next pointer pass
        return Get(name).GetComponent<UIRect>()!.ScreenRect.Center;
    }

    /// <summary>A mouse press and release at a screen point, held for <paramref name="holdFrames"/> frames.</summary>
    public void Tap(Vector2 at, int holdFrames = 1)
    {
        Host.Input.PointerDown(at);
        Step();
        Step(holdFrames - 1);
        Host.Input.PointerUp(at);
        Step();
    }

    /// <summary>Where on the screen a world point appears through the player's camera.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Camera.GetComponent<Engine.Rendering.Camera>()!;
        var p = camera.WorldToScreenPoint(world, Host.Input.ScreenSize);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenCentre => Host.Input.ScreenSize / 2f;

    /// <summary>Holds keys down for <paramref name="seconds"/> of frames, then lets go.</summary>
    public void Hold(float seconds, params Key[] keys)
    {
        foreach (var k in keys) Host.Input.KeyDown(k);
        Run(seconds);
        foreach (var k in keys) Host.Input.KeyUp(k);
        Step();
    }

    public void Press(Key key)
    {
        Host.Input.KeyDown(key);
        Step();
        Host.Input.KeyUp(key);
        Step();
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
