namespace Panselhill.Game;

/// <summary>
/// The screen's edges flush with the heartbeat for a few seconds after the player is seen, and fade; the
/// heartbeat's loop on the same object fades with them. Removes itself at the end.
/// </summary>
public class SpottedPulse : Component
{
    public float Duration = 3.5f;
    public float BeatPeriod = 0.8f;

    private readonly List<UIImage> edges = new();
    private float[] outer = Array.Empty<float>();
    private float[] inner = Array.Empty<float>();
    private AudioSource? heart;
    private float shownFor;

    /// <summary>Starts the fright over, as a new sighting does while it still shows.</summary>
    public void Restart() => shownFor = 0f;

    protected override void OnCreate()
    {
        Object.GetComponentsInChildren(edges);
        outer = new float[edges.Count];
        inner = new float[edges.Count];
        for (int i = 0; i < edges.Count; i++)
        {
            outer[i] = edges[i].Color.A;
            inner[i] = edges[i].ColorEnd.A;
        }
        heart = GetComponent<AudioSource>();
        Show(0f);
    }

    protected override void OnUpdate()
    {
        shownFor += Time.Delta;
        if (shownFor >= Duration)
        {
            Destroy(Object);
            return;
        }
        float fade = 1f - shownFor / Duration;
        // Lub-dub: a strong beat and a weaker one a quarter period later, each a quick rise and fall.
        float phase = shownFor % BeatPeriod / BeatPeriod;
        float beat = MathF.Max(Bump(phase, 0f), 0.6f * Bump(phase, 0.27f));
        Show(fade * (0.35f + 0.65f * beat));
        if (heart is not null) heart.Volume = fade;
    }

    private static float Bump(float phase, float at)
    {
        float d = (phase - at) / 0.12f;
        return d < 0f || d > 1f ? 0f : MathF.Sin(d * MathF.PI);
    }

    private void Show(float strength)
    {
        for (int i = 0; i < edges.Count; i++)
        {
            edges[i].Color = edges[i].Color.WithAlpha(outer[i] * strength);
            edges[i].ColorEnd = edges[i].ColorEnd.WithAlpha(inner[i] * strength);
        }
    }
}
