using System.Numerics;

namespace Panselhill.Game;

/// <summary>
/// What the figures of the bad endings share: they keep turning to face the player, a tenth of the way each
/// frame, and switch their animation by the pursuers' flags.
/// </summary>
internal sealed class BadEndFigure
{
    private static readonly string[] HumanFlags = ["die", "search", "idle", "attack", "walk"];

    private readonly Component _owner;
    private Animator? _animator;

    public BadEndFigure(Component owner) => _owner = owner;

    public string AnimT2 { get; private set; } = "";

    public void Start() => _animator = _owner.GetComponent<Animator>();

    public void Face(SceneObject? player)
    {
        if (player is null) return;
        var own = _owner.Transform;
        var target = new Vector3(player.Transform.Position.X, own.Position.Y, player.Transform.Position.Z);
        var along = target - own.Position;
        if (along.LengthSquared() < 1e-8f) return;
        own.Rotation = Rotations.Slerp(own.Rotation, Rotations.LookRotation(along, Vector3.UnitY), 0.1f);
    }

    public void SetAnimate(string AnimT)
    {
        if (AnimT == AnimT2) return;
        AnimT2 = AnimT;
        _animator?.SetOnly(HumanFlags, AnimT);
    }
}
