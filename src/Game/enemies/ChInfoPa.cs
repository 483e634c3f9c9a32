namespace Panselhill.Game;

/// <summary>The grandfather on the character screen: muted, his death camera off, walking on the turntable.</summary>
public class ChInfoPa : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Objects("CameraGrandPA");

    public ContentLookups Lookups => Declared;

    private AudioSource? StepSound;
    private SceneObject? CameraGrandPA;
    private readonly Turntable Stage = new(ChInfoMa.Flags, "walk");

    public string AnimT2 => Stage.AnimT2;
    public float Yrot => Stage.Yrot;

    protected override void OnStart()
    {
        StepSound = GetComponent<AudioSource>();
        CameraGrandPA = Stage.Start(this, "CameraGrandPA", muted: StepSound);
    }

    // The animator is taken at creation: the first activation comes before the scene-start step.
    protected override void OnCreate() => Stage.Take(this);

    protected override void OnEnable() => Stage.Walk();

    protected override void OnUpdate() => Stage.Turn(Transform, Time.Delta);

    public void SetAnimate(string AnimT) => Stage.SetAnimate(AnimT);
}
