namespace Panselhill.Game;

/// <summary>The dog on the character screen: its death camera off, trotting on the turntable.</summary>
public class ChInfoDog : Component, ILooksUpContent
{
    private static readonly ContentLookups Declared = new ContentLookups().Objects("CameraDogPA");

    public ContentLookups Lookups => Declared;

    public static readonly string[] Flags = ["isIdle", "isWalking", "isWalking2", "isAttacking", "isEat"];

#pragma warning disable CS0414, IDE0052 // kept with the model's layout: the dog's steps are not muted
    private AudioSource? StepSound;
#pragma warning restore CS0414, IDE0052
    private SceneObject? CameraGrandMA;
    private readonly Turntable Stage = new(Flags, "isWalking2");

    public string AnimT2 => Stage.AnimT2;
    public float Yrot => Stage.Yrot;

    protected override void OnStart()
    {
        Log.Debug("111");
        StepSound = GetComponent<AudioSource>();
        CameraGrandMA = Stage.Start(this, "CameraDogPA", muted: null);
    }

    // The animator is taken at creation: the first activation comes before the scene-start step.
    protected override void OnCreate() => Stage.Take(this);

    protected override void OnEnable() => Stage.Walk();

    protected override void OnUpdate() => Stage.Turn(Transform, Time.Delta);

    public void SetAnimate(string AnimT) => Stage.SetAnimate(AnimT);
}
