using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// What the player feels of the pursuers beyond their bodies: the moment one of them sees him, a sting and a
/// heartbeat that flushes the screen's edges ("UI/SpottedPulse"); and a low drone that rises as the nearest of
/// them comes close. A sighting that follows another within <see cref="Rearm"/> seconds stings no more.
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

    private readonly Transform?[] pursuers = new Transform?[3];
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

        if (drone is not null) drone.Volume += (DroneTarget() - drone.Volume) * MathF.Min(1f, DroneEase * Time.Delta);
    }

    private static void Sting()
    {
        SceneObject.Instantiate("Sound/SoundSpotted");
        if (SceneObject.Find(UIPieces.NameOf(Pulse))?.GetComponent<SpottedPulse>() is { } showing) showing.Restart();
        else UIPieces.Spawn(Pulse);
    }

    private float DroneTarget()
    {
        if (player is null) return 0f;
        Vector3 at = player.Transform.Position;
        float nearest = float.PositiveInfinity;
        foreach (var p in pursuers)
            if (p is not null && p.Object.IsAlive) nearest = MathF.Min(nearest, Vector3.Distance(at, p.Position));
        float t = Math.Clamp((DroneFar - nearest) / MathF.Max(DroneFar - DroneNear, 0.01f), 0f, 1f);
        return DroneVolume * t * t;
    }
}
