namespace Panselhill.Game;

/// <summary>The grandmother on the character screen: muted, her death camera off, walking on the turntable.</summary>
public class ChInfoMa : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Objects("CameraGrandMA");

    public ContentLookups Lookups => Declared;

    public static readonly string[] Flags = ["die", "search", "idle", "attack", "walk"];

    private AudioSource? StepSound;
    private SceneObject? CameraGrandMA;
    private readonly Turntable Stage = new(Flags, "walk");

    public string AnimT2 => Stage.AnimT2;
    public float Yrot => Stage.Yrot;

    protected override void OnStart()
    {
        StepSound = GetComponent<AudioSource>();
        CameraGrandMA = Stage.Start(this, "CameraGrandMA", muted: StepSound);
    }

    // The animator is taken at creation: the first activation comes before the scene-start step.
    protected override void OnCreate() => Stage.Take(this);

    protected override void OnEnable() => Stage.Walk();

    protected override void OnUpdate() => Stage.Turn(Transform, Time.Delta);

    public void SetAnimate(string AnimT) => Stage.SetAnimate(AnimT);
}
