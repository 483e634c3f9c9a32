using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// A chapter's sound bed: long loops under everything (<see cref="Layers"/>, of lengths that do not share a beat,
/// so together they come round only after many minutes) and now and then, after a random gap, one of its
/// <see cref="Events"/>, picked at random by weight but never the same twice running, at a random pitch and
/// level, played where it belongs: over the player's head, in the cellar, at the nearest window. It keeps game
/// time, so the pause holds it; after a knock-down it fades out and plays nothing until the player is up again.
/// </summary>
public class SoundBed : Component
{
    public AudioClip[] Layers = Array.Empty<AudioClip>();
    public float Volume = 0.7f;
    public BedEvent[] Events = Array.Empty<BedEvent>();
    /// <summary>Seconds between one event and the next, at random in this range.</summary>
    public float MinGap = 4f, MaxGap = 14f;
    /// <summary>How far an event's pitch (a fraction) and level (a fraction of its volume) wander either way.</summary>
    public float PitchSpread = 0.06f, VolumeSpread = 0.3f;
    /// <summary>How fast the bed falls silent after a knock-down and comes back after, per second.</summary>
    public float Fade = 1.5f;

    private readonly List<AudioSource> layers = new();
    private float level = 1f;
    private float nextIn;
    private int last = -1;

    /// <summary>The loops' sources, made at start.</summary>
    public IReadOnlyList<AudioSource> LayerSources => layers;

    /// <summary>The event played last, or -1 before the first.</summary>
    public int LastEvent => last;

    protected override void OnStart()
    {
        Layers ??= Array.Empty<AudioClip>();
        Events ??= Array.Empty<BedEvent>();
        for (int i = 0; i < Layers.Length; i++)
        {
            var child = Runtime.RequireCurrent().CreateObject($"{Name}Layer{i}", Transform);
            var source = child.AddComponent<AudioSource>();
            source.Clip = Layers[i];
            source.Loop = true;
            source.Spatial = 0f;
            source.Volume = Volume;
            source.Play();
            layers.Add(source);
        }
        nextIn = Gap();
    }

    protected override void OnUpdate()
    {
        bool down = VariblesGlobal.tCanvasBlood == 1;
        level = Math.Clamp(level + (down ? -1f : 1f) * Fade * Time.Delta, 0f, 1f);
        foreach (var source in layers) source.Volume = Volume * level;
        if (down || Events.Length == 0) return;
        nextIn -= Time.Delta;
        if (nextIn > 0f) return;
        nextIn = Gap();
        if (Camera.Main is not { } listener) return;
        last = Pick();
        Play(Events[last], listener.Transform.Position);
    }

    /// <summary>The next gap; never under half a second, whatever the content says, so a bed never floods the mix.</summary>
    private float Gap()
    {
        float least = MathF.Max(MinGap, 0.5f);
        return Rng.Range(least, MathF.Max(least, MaxGap));
    }

    private float WeightOf(int i) => Events[i] is { } e && float.IsFinite(e.Weight) ? MathF.Max(e.Weight, 0f) : 0f;

    /// <summary>An event at random by weight, never the one just played while there is another.</summary>
    private int Pick()
    {
        float total = 0f;
        for (int i = 0; i < Events.Length; i++) if (i != last || Events.Length == 1) total += WeightOf(i);
        float at = Rng.Value * total;
        int chosen = -1;
        for (int i = 0; i < Events.Length; i++)
        {
            if (i == last && Events.Length > 1) continue;
            chosen = i;
            at -= WeightOf(i);
            if (at < 0f) break;
        }
        return chosen;
    }

    private void Play(BedEvent? e, Vector3 listener)
    {
        if (e?.Clip is null) return;
        var at = Place(e, listener);
        var obj = Runtime.RequireCurrent().CreateObject($"{Name}Event", Transform);
        obj.Transform.Position = at;
        var source = obj.AddComponent<AudioSource>();
        source.Spatial = 1f;
        source.MaxDistance = e.MaxDistance;
        source.Pitch = 1f + Rng.Range(-PitchSpread, PitchSpread);
        source.DestroyWhenDone = true;
        source.PlayOneShot(e.Clip, Math.Clamp(e.Volume * (1f + Rng.Range(-VolumeSpread, VolumeSpread)), 0f, 1f));
    }

    private Vector3 Place(BedEvent e, Vector3 listener)
    {
        var at = listener + e.Offset;
        if (e.Points is { Length: > 0 })
        {
            // The nearest point, or now and then the next nearest, so a player standing still hears more than one window.
            int nearest = -1, second = -1;
            for (int i = 0; i < e.Points.Length; i++)
            {
                float d = Vector3.DistanceSquared(e.Points[i], listener);
                if (nearest < 0 || d < Vector3.DistanceSquared(e.Points[nearest], listener)) (second, nearest) = (nearest, i);
                else if (second < 0 || d < Vector3.DistanceSquared(e.Points[second], listener)) second = i;
            }
            at = e.Points[second >= 0 && Rng.Value < 0.35f ? second : nearest];
        }
        if (e.Spread > 0f && float.IsFinite(e.Spread))
        {
            float angle = Rng.Range(0f, MathF.Tau), reach = Rng.Range(e.Spread * 0.5f, e.Spread);
            at += new Vector3(MathF.Cos(angle) * reach, 0f, MathF.Sin(angle) * reach);
        }
        return at;
    }
}
