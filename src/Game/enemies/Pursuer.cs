using System.Globalization;
using System.Numerics;

namespace Panselhill.Game;

/// <summary>What one pursuer brings to the shared machinery: its death camera, its animation flags and how close it sees all round.</summary>
public sealed class PursuerRules
{
    /// <summary>Name of the death camera the knock-down is seen through.</summary>
    public required string DeathCamera { get; init; }

    /// <summary>The animation flags the switch clears, in this order, before it sets the one asked for.</summary>
    public required string[] Flags { get; init; }

    /// <summary>The flags during which the footstep loop is heard.</summary>
    public required string[] WalkFlags { get; init; }

    /// <summary>Inside this distance the pursuer notices the player whichever way it faces.</summary>
    public float CloseRange { get; init; } = 7f;

    private static readonly string[] HumanFlags = { "die", "search", "idle", "attack", "walk" };
    private static readonly string[] HumanWalk = { "walk" };

    public static readonly PursuerRules Grandmother = new() { DeathCamera = "CameraGrandMA", Flags = HumanFlags, WalkFlags = HumanWalk };
    public static readonly PursuerRules Grandfather = new() { DeathCamera = "CameraGrandPA", Flags = HumanFlags, WalkFlags = HumanWalk };
    public static readonly PursuerRules Dog = new()
    {
        DeathCamera = "CameraDogPA",
        Flags = new[] { "isIdle", "isWalking", "isWalking2", "isAttacking", "isEat" },
        WalkFlags = new[] { "isWalking", "isWalking2" },
        CloseRange = 12f,
    };
}

/// <summary>
/// The machinery the grandmother, the grandfather and the dog share, owned by each of them with its own
/// <see cref="PursuerRules"/>: the sight test, the halt, the animation switch and the pieces of the knock-down
/// (holding the player, the topple of the death camera, the interstitial count, getting up at the spawn point).
/// Each pursuer keeps its own states, timers and differences and calls these in its own order.
/// </summary>
public sealed class Pursuer
{
    public const float EyeHeight = 1.7f;
    public const float AimHeight = 0.8f;
    public const float SightRange = 50f;
    public const float AttackRange = 2f;
    public const string PlayerHeadTag = "PlayerHead";

    private readonly Component _owner;
    private readonly PursuerRules _rules;
    private Rigidbody? _cameraBody;
    private CharacterController? _playerController;
    private SceneObject? _spawnPoint;
    private UIText? _skullText;

    /// <summary>What <see cref="Start"/> and the knock-down look up, for the pursuer that owns one with these rules.</summary>
    public static ContentLookups LookupsFor(PursuerRules rules) => new ContentLookups()
        .ActiveObjects(Tap.PlayerName, rules.DeathCamera, "SpawnPoint", "IcoSkullText")
        .Scenes(BadEnd);

    public const string BadEnd = "badend";

    public Pursuer(Component owner, PursuerRules rules)
    {
        _owner = owner;
        _rules = rules;
    }

    /// <summary>The player rig, "FPSController".</summary>
    public SceneObject? Player { get; private set; }

    /// <summary>The death camera, with its physics body: kinematic except while the player falls.</summary>
    public SceneObject? DeathCamera { get; private set; }

    /// <summary>The death camera's local position and Euler angles when the scene started.</summary>
    public Vector3 DeathCameraPos { get; private set; }
    public Vector3 DeathCameraRot { get; private set; }

    public NavMeshAgent? navMeshAgent { get; private set; }
    public AudioSource? StepSound { get; private set; }
    public Animator? Animator { get; private set; }

    /// <summary>The animation flag set now; empty until the first switch.</summary>
    public string AnimT2 { get; private set; } = "";

    public Vector3 PlayerPosition => Player?.Transform.Position ?? Vector3.Zero;

    private Transform Transform => _owner.Transform;

    /// <summary>Scene start: finds the player, the body's parts and the death camera; records the camera's pose and puts it away.</summary>
    public void Start()
    {
        StepSound = _owner.GetComponent<AudioSource>();
        Player = SceneObject.Find("FPSController");
        _playerController = Player?.GetComponent<CharacterController>();
        navMeshAgent = _owner.GetComponent<NavMeshAgent>();
        Animator = _owner.GetComponent<Animator>();
        DeathCamera = SceneObject.Find(_rules.DeathCamera);
        _spawnPoint = SceneObject.Find("SpawnPoint");
        _skullText = SceneObject.Find("IcoSkullText")?.GetComponent<UIText>();
        if (DeathCamera is { } camera)
        {
            _cameraBody = camera.GetComponent<Rigidbody>();
            DeathCameraPos = camera.Transform.LocalPosition;
            DeathCameraRot = camera.Transform.LocalEulerAngles;
            camera.SetActive(false);
        }
    }

    /// <summary>The animation switch: clears every flag of the pursuer, sets the one named, and lets the steps be heard only while walking.</summary>
    public void SetAnimate(string AnimT)
    {
        if (AnimT == AnimT2) return;
        AnimT2 = AnimT;
        if (Animator is { } animator)
        {
            foreach (string flag in _rules.Flags) animator.SetBool(flag, false);
            animator.SetBool(AnimT, true);
        }
        if (StepSound is { } steps) steps.Volume = Array.IndexOf(_rules.WalkFlags, AnimT) >= 0 ? 1f : 0f;
    }

    /// <summary>The halt: stops the agent where it is told and holds it there for this frame.</summary>
    public void TeleporteT(Vector3 PosTeleport)
    {
        if (navMeshAgent is { } agent)
        {
            agent.Stop();
            agent.ResetPath();
            agent.Warp(PosTeleport);
            agent.SetDestination(PosTeleport);
        }
        Transform.Position = PosTeleport;
    }

    /// <summary>
    /// The sight test: a ray from the eyes to the player's chest must first meet the player's head collider,
    /// the player must not be hidden, within range, and either in front (angle under <paramref name="AngleSee"/>)
    /// or close. Ghost mode sees nothing. The caller checks its own states.
    /// </summary>
    public bool Sees(float AngleSee, out float distance)
    {
        distance = float.PositiveInfinity;
        if (Player is null || VariblesGlobal.PlayerHide != 0 || VariblesGlobal.GameMode < 1) return false;
        Vector3 own = Transform.Position;
        Vector3 player = Player.Transform.Position;
        Vector3 eye = own + new Vector3(0f, EyeHeight, 0f);
        Vector3 aim = player + new Vector3(0f, AimHeight, 0f);
        if (!Physics.Raycast(eye, aim - eye, out var hit, float.PositiveInfinity, _owner.Object)) return false;
        if (!hit.Object.CompareTag(PlayerHeadTag)) return false;
        distance = Vector3.Distance(player, own);
        if (distance > SightRange) return false;
        bool seen = distance <= _rules.CloseRange || FacingAngle(player) < AngleSee;
        if (seen) Animator?.LookAt(hit.Object.Transform.Position); // her eyes on his, for as long as she sees him
        return seen;
    }

    /// <summary>Unsigned angle in degrees between the pursuer's heading and the player, measured across the floor.</summary>
    public float FacingAngle(Vector3 player)
    {
        Vector3 own = Transform.Position;
        Vector3 to = new(player.X - own.X, 0f, player.Z - own.Z);
        Vector3 forward = Transform.Forward;
        forward.Y = 0f;
        float lengths = to.Length() * forward.Length();
        if (lengths < 1e-6f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(to, forward) / lengths, -1f, 1f);
        return MathF.Acos(cos) * Rotations.Rad2Deg;
    }

    /// <summary>Kill, each frame of the attack: nobody else sees the player, the boost ends, the pursuer stands, the death camera shows.</summary>
    public void HoldPlayer()
    {
        VariblesGlobal.PlayerHide = 1;
        VariblesGlobal.BankaEnergyTime = 0f;
        TeleporteT(Transform.Position);
        DeathCamera?.SetActive(true);
    }

    /// <summary>
    /// Kill, the blow: the hand empties, the death camera rolls 45 degrees and is knocked over by
    /// <paramref name="force"/> along its right. The player's body leaves the physics until he gets up, so the
    /// falling camera never starts inside it (and he cannot walk off while he lies there).
    /// </summary>
    public void Topple(float force)
    {
        VariblesGlobal.SelectObject = "";
        VariblesGlobal.ActionDropDown = 1;
        if (_playerController is { } down) down.Enabled = false;
        if (DeathCamera is not { } camera) return;
        Vector3 e = camera.Transform.EulerAngles;
        camera.Transform.EulerAngles = new Vector3(e.X, e.Y, e.Z - 45f);
        if (_cameraBody is { } body)
        {
            body.IsKinematic = false;
            body.AddForce(camera.Transform.Right * force);
        }
    }

    /// <summary>
    /// Kill, a grandparent's blow: the blood overlay, the topple by the difficulty's kick force, the blow and the
    /// fall heard, the debug line, and the rewarded video asked for. The dog's bite does less (see DogGrandpa).
    /// </summary>
    public void StrikeDown(string logLine)
    {
        VariblesGlobal.tCanvasBlood = 1;
        Topple(VariblesGlobal.SpeedKick);
        Sound("sound/kickSound");
        Sound("sound/deadman");
        Log.Debug(logLine);
        Ads.ShowRewardedVideo();
    }

    /// <summary>
    /// Kill, once per knock-down as the player lies there: the first frame with one second left asks for an
    /// interstitial every second death, counted across all pursuers.
    /// </summary>
    public static void AskInterstitial(ref int StateAD, float TimerAttackOfftime)
    {
        if (TimerAttackOfftime > 1f || StateAD != 0) return;
        if (VariblesGlobal.ADcounter == 0)
        {
            VariblesGlobal.ADcounter = 1;
            VariblesGlobal.ShowADinter = true;
        }
        else
        {
            VariblesGlobal.ADcounter = 0;
        }
        StateAD = 1;
    }

    /// <summary>Kill, the end: the player may be seen again, one more death is counted and shown, the death camera is put back and away.</summary>
    public void GetUp()
    {
        VariblesGlobal.tCanvasUpDown = 0;
        VariblesGlobal.PlayerHide = 0;
        VariblesGlobal.Death += 1;
        if (_skullText is { } skull) skull.Text = VariblesGlobal.Death.ToString(CultureInfo.InvariantCulture);
        if (DeathCamera is { } camera)
        {
            if (_cameraBody is { } body)
            {
                body.IsKinematic = true;
                body.Velocity = Vector3.Zero;
            }
            camera.Transform.LocalEulerAngles = DeathCameraRot;
            camera.Transform.LocalPosition = DeathCameraPos;
        }
        VariblesGlobal.tCanvasBlood = 0;
        DeathCamera?.SetActive(false);
        if (_playerController is { } up) up.Enabled = true;
    }

    /// <summary>Puts the player at "SpawnPoint", with the character controller off during the move.</summary>
    public void RespawnPlayer()
    {
        if (Player is null || _spawnPoint is null) return;
        if (_playerController is { } controller) controller.Enabled = false;
        Player.Transform.Position = _spawnPoint.Transform.Position;
        if (_playerController is { } again) again.Enabled = true;
    }

    /// <summary>Plays a sound resource once where the pursuer stands.</summary>
    public void Sound(string resource) => SceneObject.Instantiate(resource, Transform.Position, Quaternion.Identity);

    /// <summary>The hard-mode ending; until its scene is in the build the load is refused with one log line and play goes on.</summary>
    public static void LoadBadEnd(int number)
    {
        VariblesGlobal.BadEndNumber = number;
        GameState.Current.BadEndChapter = Scenes.ActiveName;
        Scenes.Load(BadEnd);
    }
}
