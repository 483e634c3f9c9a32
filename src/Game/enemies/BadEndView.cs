using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// What the two bad endings' viewpoints share: the scripted position of the view and of its look target, the
/// dragging sound, and the step clock. Each ending keeps its own steps, speeds and order.
/// </summary>
internal sealed class BadEndView
{
    private readonly Component _owner;

    public BadEndView(Component owner, params float[] steps)
    {
        _owner = owner;
        TimerLook = new BadEndTimeline(steps);
    }

    public Vector3 CamPos;
    public Vector3 LookPos;
    public SceneObject? LookCamera { get; private set; }
    public AudioSource? Drag { get; private set; }
    public BadEndTimeline TimerLook { get; }

    /// <summary>Scene start: the view's own place, the look target by name and the dragging sound.</summary>
    public void Start(string lookTarget)
    {
        CamPos = _owner.Transform.Position;
        LookCamera = SceneObject.Find(lookTarget);
        LookPos = LookCamera?.Transform.Position ?? Vector3.Zero;
        Drag = _owner.GetComponent<AudioSource>();
    }

    /// <summary>Moves the look target by <paramref name="perSecond"/> for one frame.</summary>
    public void MoveLook(Vector3 perSecond, float dt)
    {
        LookPos += perSecond * dt;
        if (LookCamera is not null) LookCamera.Transform.Position = LookPos;
    }

    public void LookAtTarget()
    {
        if (LookCamera is not null) _owner.Transform.LookAt(LookCamera.Transform.Position);
    }

    /// <summary>The death panel that ends both bad endings, "UI/PanelDeath" as "mPanelDead" under the canvas.</summary>
    public static void ShowDeathPanel() => UIPieces.Spawn("UI/PanelDeath").Name = "mPanelDead";

    public void StopDrag()
    {
        if (Drag is not null) Drag.Volume = 0f;
    }
}
