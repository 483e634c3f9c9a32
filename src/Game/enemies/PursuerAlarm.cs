using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// What the player feels of the pursuers beyond their bodies: the moment one of them sees him, a sting and a
/// heartbeat that flushes the screen's edges ("UI/SpottedPulse"); and the dread layer, a low drone whose level
/// and pitch follow the worst of them (<see cref="DreadLevel"/>: how near, and whether it walks its rounds,
/// searches or chases), eased so it swells and ebbs rather than jumps. A sighting that follows another within
/// <see cref="Rearm"/> seconds stings no more. From the blow of a knock-down until the player is up again the
/// drone falls silent: the blow, the fall and the laugh are heard alone.
/// </summary>
public class PursuerAlarm : Component, ILooksUpContent
{
    public const string Pulse = "UI/SpottedPulse";

    private static readonly ContentLookups Declared = new ContentLookups().Resources("Sound/SoundSpotted").UIPieces(Pulse);

    public ContentLookups Lookups => Declared;

    /// <summary>Seconds unseen before a new sighting stings again.</summary>
    public float Rearm = 4f;
    /// <summary>The drone is silent beyond this distance and at full volume within <see cref="DroneNear"/>.</summary>
    public float DroneFar = 14f;
    public float DroneNear = 3f;
    public float DroneVolume = 0.8f;
    /// <summary>How fast the drone's volume follows, per second.</summary>
    public float DroneEase = 1.5f;
    /// <summary>How much higher the drone sounds at full dread (a fraction of its pitch).</summary>
    public float DronePitchRise = 0.12f;
    /// <summary>How fast it falls silent after a knock-down, per second.</summary>
    public float DownEase = 4f;
    /// <summary>Seconds a pursuer that has lost sight of the player counts as searching for him.</summary>
    public float SearchFor = 15f;

    private readonly Transform?[] pursuers = new Transform?[3];
    private readonly float[] sinceSeen = { float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity };
    private float dread;
    private AudioSource? drone;
    private SceneObject? player;
    private bool seen;
    private float unseenFor = float.PositiveInfinity;

    protected override void OnStart()
    {
        pursuers[0] = Find("GrandMA")?.Transform;
        pursuers[1] = Find("GrandPA")?.Transform;
        pursuers[2] = Find("DogGrandPa")?.Transform;
        player = Find("FPSController");
        drone = GetComponent<AudioSource>();
    }

    protected override void OnUpdate()
    {
        bool seenNow = VariblesGlobal.MaSee != 0 || VariblesGlobal.PaSee != 0 || VariblesGlobal.DogSee != 0;
        if (seenNow && !seen && unseenFor >= Rearm) Sting();
        unseenFor = seenNow ? 0f : unseenFor + Time.Delta;
        seen = seenNow;

        for (int i = 0; i < sinceSeen.Length; i++) sinceSeen[i] = Sees(i) ? 0f : sinceSeen[i] + Time.Delta;
        bool down = VariblesGlobal.tCanvasBlood == 1;
        float target = down ? 0f : Dread();
        dread += (target - dread) * MathF.Min(1f, (down ? DownEase : DroneEase) * Time.Delta);
        if (drone is not null)
        {
            drone.Volume = DroneVolume * dread;
            drone.Pitch = 1f + DronePitchRise * dread * dread;
        }
    }

    /// <summary>The dread now, 0 to 1, before easing.</summary>
    public float Dread()
    {
        if (player is null) return 0f;
        Vector3 at = player.Transform.Position;
        float worst = 0f;
        for (int i = 0; i < pursuers.Length; i++)
            if (pursuers[i] is { } p && p.Object.IsAlive)
                worst = MathF.Max(worst, DreadLevel.Of(Vector3.Distance(at, p.Position), MoodOf(i), DroneFar, DroneNear));
        return worst;
    }

    /// <summary>
    /// Seeing the player is a chase; having lost him within <see cref="SearchFor"/> seconds, a search (she goes
    /// where he was last seen and looks round); anything else the rounds, whose pauses at each post are no search.
    /// </summary>
    private PursuerMood MoodOf(int which) =>
        Sees(which) ? PursuerMood.Chasing : sinceSeen[which] < SearchFor ? PursuerMood.Searching : PursuerMood.Patrol;

    private static bool Sees(int which) => (which switch { 0 => VariblesGlobal.MaSee, 1 => VariblesGlobal.PaSee, _ => VariblesGlobal.DogSee }) != 0;

    private static void Sting()
    {
        SceneObject.Instantiate("Sound/SoundSpotted");
        if (SceneObject.Find(UIPieces.NameOf(Pulse))?.GetComponent<SpottedPulse>() is { } showing) showing.Restart();
        else UIPieces.Spawn(Pulse);
    }
}
