using System.Numerics;
using Panselhill.Game.Tests.Menus;
using Panselhill.Game.Tests.Player;

namespace Panselhill.Game.Tests.Enemies;

public enum Kind { Grandmother, Grandfather, Dog }

/// <summary>
/// The player's room with one pursuer, placed from the chapter's own prefab, and what it looks up: the spawn
/// point, the grandfather's post, the dog's posts, the grandfather it follows and the dark-key door. The
/// pursuer starts far out of range (<see cref="Parked"/>) so nothing happens while the player settles; a test
/// then puts it where it needs it. Scene "game" also gets the grandmother's five patrol points.
/// </summary>
internal sealed class PursuerFixture
{
    public static readonly Vector3 Parked = new(35f, 0f, 35f);
    public static readonly Vector3 Spawn = new(0f, 0.92f, -20f);
    public static readonly string[] PatrolNames = { "table45", "ChairMainRoom", "pumpkin371", "kitchenFridge", "sideTable_4" };
    public static readonly Vector3[] PatrolPoints = { new(-30, 0, 10), new(-30, 0, 20), new(-20, 0, 30), new(-10, 0, 30), new(0, 0, 30) };
    public static readonly Vector3[] DogPosts = { new(-30, 0, -30), new(-20, 0, -30), new(-10, 0, -30), new(10, 0, -30) };
    public static readonly Vector3 GrandfatherStandIn = new(30, 0, -30);

    private PursuerFixture(PlayerFixture room, Kind kind, RecordingAds ads)
    {
        Room = room;
        Kind = kind;
        Ads = ads;
    }

    public PlayerFixture Room { get; }
    public Kind Kind { get; }
    public RecordingAds Ads { get; }
    public HeadlessHost Host => Room.Host;

    public static PursuerFixture Start(Kind kind, int gameMode = 1, bool doorLocked = false, string extraObjects = "", string sceneName = "fixture", Vector3? post = null,
        IAds? layer = null)
    {
        string at = Json(Parked);
        var objects = new System.Text.StringBuilder();
        objects.Append($$"""{ "name": "SpawnPoint", "position": {{Json(Spawn)}} },""");
        switch (kind)
        {
            case Kind.Grandmother:
                objects.Append($$"""{ "prefab": "level/GrandMA", "position": {{at}} },""");
                break;
            case Kind.Grandfather:
                objects.Append($$"""{ "name": "PosGrandPA", "position": {{Json(post ?? Parked)}} },""");
                objects.Append($$"""{ "prefab": "level/GrandPA", "position": {{Json(post ?? Parked)}} },""");
                break;
            case Kind.Dog:
                for (int i = 0; i < DogPosts.Length; i++) objects.Append($$"""{ "name": "DogPos{{i}}", "position": {{Json(DogPosts[i])}} },""");
                objects.Append($$"""{ "name": "GrandPA", "position": {{Json(GrandfatherStandIn)}} },""");
                objects.Append($$"""{ "name": "doorKeyDark", "position": [-35, 1, 35], "components": [ { "type": "Door", "Lock": {{(doorLocked ? "true" : "false")}} } ] },""");
                objects.Append($$"""{ "prefab": "level/DogGrandPa", "position": {{at}} },""");
                break;
        }
        if (sceneName == "game")
            for (int i = 0; i < PatrolNames.Length; i++) objects.Append($$"""{ "name": "{{PatrolNames[i]}}", "position": {{Json(PatrolPoints[i])}} },""");
        objects.Append(extraObjects);

        var ads = new RecordingAds();
        var room = PlayerFixture.Start(objects.ToString(), sceneName, options: new RuntimeOptions { Ads = layer ?? ads }, beforeLoad: () =>
        {
            VariblesGlobal.GameMode = gameMode;
            HumanMa.PositionGo = Parked;
            HumanPa.PositionGo = Parked;
            HumanPa.CameraPosition = true;
            HumanPa.State2 = 0;
            DogGrandpa.PositionGo = Parked;
        });
        return new PursuerFixture(room, kind, ads);
    }

    public SceneObject Body => Room.Get(Kind switch { Kind.Grandmother => "GrandMA", Kind.Grandfather => "GrandPA", _ => "DogGrandPa" });

    public SceneObject DeathCamera => Room.Get(Kind switch { Kind.Grandmother => "CameraGrandMA", Kind.Grandfather => "CameraGrandPA", _ => "CameraDogPA" });

    public int State => Kind switch
    {
        Kind.Grandmother => Body.GetComponent<HumanMa>()!.CurrentState,
        Kind.Grandfather => Body.GetComponent<HumanPa>()!.CurrentState,
        _ => Body.GetComponent<DogGrandpa>()!.CurrentState,
    };

    public string Animation => Kind switch
    {
        Kind.Grandmother => Body.GetComponent<HumanMa>()!.AnimT2,
        Kind.Grandfather => Body.GetComponent<HumanPa>()!.AnimT2,
        _ => Body.GetComponent<DogGrandpa>()!.AnimT2,
    };

    public int SeeFlag => Kind switch
    {
        Kind.Grandmother => VariblesGlobal.MaSee,
        Kind.Grandfather => VariblesGlobal.PaSee,
        _ => VariblesGlobal.DogSee,
    };

    public Vector3 PositionGo
    {
        get => Kind switch { Kind.Grandmother => HumanMa.PositionGo, Kind.Grandfather => HumanPa.PositionGo, _ => DogGrandpa.PositionGo };
        set
        {
            switch (Kind)
            {
                case Kind.Grandmother: HumanMa.PositionGo = value; break;
                case Kind.Grandfather: HumanPa.PositionGo = value; break;
                default: DogGrandpa.PositionGo = value; break;
            }
        }
    }

    /// <summary>Stands the pursuer at <paramref name="position"/> facing <paramref name="yaw"/>, with nowhere to go and nothing seen yet.</summary>
    public void Place(Vector3 position, float yaw)
    {
        Body.GetComponent<NavMeshAgent>()!.Warp(position);
        Body.Transform.Position = position;
        Body.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        PositionGo = position;
        VariblesGlobal.MaSee = VariblesGlobal.PaSee = VariblesGlobal.DogSee = 0;
    }

    /// <summary>Stands the pursuer so that the player (at the room's origin) is <paramref name="distance"/> from it, <paramref name="angle"/> degrees off its heading.</summary>
    public void PlaceFacing(float distance, float angle)
    {
        var player = Room.Player.Transform.Position;
        float across = MathF.Sqrt(MathF.Max(distance * distance - player.Y * player.Y, 0f)); // the rig stands 0.92 above the pursuer's feet
        float a = angle * Rotations.Deg2Rad;
        float sin = MathF.Sin(a), cos = MathF.Cos(a);
        if (MathF.Abs(sin) < 1e-5f) sin = 0f; // straight ahead or exactly behind, not a hair off
        var offset = new Vector3(sin, 0f, cos) * across;
        Place(new Vector3(player.X, 0f, player.Z) - offset, 0f);
    }

    /// <summary>Moves the player rig, with its controller off for the move, as a respawn does, and lets physics catch up with its head.</summary>
    public void MovePlayer(Vector3 position)
    {
        Room.Capsule.Enabled = false;
        Room.Player.Transform.Position = position;
        Room.Capsule.Enabled = true;
        Step(3);
    }

    public SceneObject Get(string name) => Room.Get(name);

    public void Step(int frames = 1) => Room.Step(frames);

    public void Run(float seconds) => Room.Run(seconds);

    /// <summary>Runs in coarse frames (0.1 s) to pass long stretches quickly.</summary>
    public void RunCoarse(float seconds) => Host.RunFor(seconds, 0.1f);

    public static string Json(Vector3 v) => FormattableString.Invariant($"[{v.X}, {v.Y}, {v.Z}]");
}
