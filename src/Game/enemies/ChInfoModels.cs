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
        CameraGrandMA = Transform.Find("CameraGrandMA")?.Object;
        Stage.SetAnimate("walk");
        CameraGrandMA?.SetActive(false);
        if (StepSound is not null)
            StepSound.Volume = 0f;
    }

    // The animator is taken at creation: the first activation comes before the scene-start step.
    protected override void OnCreate() => Stage.Take(this);

    protected override void OnEnable() => Stage.Walk();

    protected override void OnUpdate() => Stage.Turn(Transform, Time.Delta);

    public void SetAnimate(string AnimT) => Stage.SetAnimate(AnimT);
}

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
        CameraGrandPA = Transform.Find("CameraGrandPA")?.Object;
        Stage.SetAnimate("walk");
        CameraGrandPA?.SetActive(false);
        if (StepSound is not null)
            StepSound.Volume = 0f;
    }

    // The animator is taken at creation: the first activation comes before the scene-start step.
    protected override void OnCreate() => Stage.Take(this);

    protected override void OnEnable() => Stage.Walk();

    protected override void OnUpdate() => Stage.Turn(Transform, Time.Delta);

    public void SetAnimate(string AnimT) => Stage.SetAnimate(AnimT);
}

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
        Log.Write("111");
        StepSound = GetComponent<AudioSource>();
        CameraGrandMA = Transform.Find("CameraDogPA")?.Object;
        Stage.SetAnimate("isWalking2");
        CameraGrandMA?.SetActive(false);
    }

    // The animator is taken at creation: the first activation comes before the scene-start step.
    protected override void OnCreate() => Stage.Take(this);

    protected override void OnEnable() => Stage.Walk();

    protected override void OnUpdate() => Stage.Turn(Transform, Time.Delta);

    public void SetAnimate(string AnimT) => Stage.SetAnimate(AnimT);
}
