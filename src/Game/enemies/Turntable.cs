using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// What the character screen's three models share: a turn about the vertical axis at 40° per second from the angle
/// they had, and the walk that starts again from its first step whenever the model comes back on stage. Each model
/// (<see cref="ChInfoMa"/>, <see cref="ChInfoPa"/>, <see cref="ChInfoDog"/>) holds one, with its own animation flags.
/// </summary>
public sealed class Turntable
{
    public const float DegreesPerSecond = 40f;

    private readonly string[] _flags;
    private readonly string _walk;
    private Animator? _animator;

    /// <param name="flags">The model's animation flags, all cleared before one is set.</param>
    /// <param name="walk">The flag of its walk.</param>
    public Turntable(string[] flags, string walk)
    {
        _flags = flags;
        _walk = walk;
    }

    /// <summary>The animation flag set last.</summary>
    public string AnimT2 { get; private set; } = "";

    /// <summary>The turn angle in degrees; 0 at start, kept while the model is hidden.</summary>
    public float Yrot { get; private set; }

    /// <summary>Takes the model's animator (on the model or on its figure, a child).</summary>
    public void Take(Component model) => _animator = model.Object.GetComponentInChildren<Animator>();

    /// <summary>
    /// The model's scene-start step: the walk, its death camera (a child of that name) switched off, and its step
    /// sound silenced when one is given. Returns the camera.
    /// </summary>
    public SceneObject? Start(Component model, string deathCamera, AudioSource? muted)
    {
        var camera = model.Transform.Find(deathCamera)?.Object;
        SetAnimate(_walk);
        camera?.SetActive(false);
        if (muted is not null)
            muted.Volume = 0f;
        return camera;
    }

    /// <summary>Clears every flag of the model and sets <paramref name="animT"/>; nothing when it is already the one set.</summary>
    public void SetAnimate(string animT)
    {
        if (AnimT2 == animT)
            return;
        AnimT2 = animT;
        if (_animator is null)
            return;
        foreach (var flag in _flags)
            _animator.SetBool(flag, false);
        _animator.SetBool(animT, true);
    }

    /// <summary>On stage again: the walk from its first step.</summary>
    public void Walk()
    {
        AnimT2 = "";
        SetAnimate(_walk);
        _animator?.Restart();
    }

    /// <summary>One frame of the turn: world angles (x, <see cref="Yrot"/>, z).</summary>
    public void Turn(Transform model, float seconds)
    {
        Yrot += DegreesPerSecond * seconds;
        var angles = model.EulerAngles;
        model.EulerAngles = new Vector3(angles.X, Yrot, angles.Z);
    }
}
