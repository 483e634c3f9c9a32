using System.Numerics;
using Panselhill.Engine.Figures;

namespace Panselhill.Engine.Animation;

/// <summary>
/// The animator's side of a skinned figure: each clip entry's figure clips found once, the pose sampled and
/// cross-faded each frame, the head eased toward what it looks at, and the skinning matrices left in the
/// figure renderer for the frame's drawing.
/// </summary>
internal sealed class FigureDriver
{
    /// <summary>How far the head turns from the body at most, and how far it looks up and down.</summary>
    private const float MaxYaw = 70f * MathF.PI / 180f, MaxUp = 30f * MathF.PI / 180f, MaxDown = 45f * MathF.PI / 180f;
    /// <summary>How quickly the head follows (per second, of the way left).</summary>
    private const float LookRate = 5f;
    /// <summary>The share of the turn the neck takes; the head takes the rest on top of it.</summary>
    private const float NeckShare = 0.4f;

    private readonly FigurePose _pose;
    private readonly FigureClip?[] _clips, _then;
    private readonly Quaternion[] _fromRotations;
    private readonly Vector3[] _fromTranslations;
    private readonly int _neck, _head;
    private bool _looking;
    private Vector3 _lookTarget;
    private float _yaw, _pitch;

    public FigureDriver(FigureRenderer renderer, SkinnedFigure figure, List<AnimationClip> entries)
    {
        _pose = new FigurePose(figure.Skeleton);
        renderer.Skin = _pose.Skin;
        _clips = new FigureClip?[entries.Count];
        _then = new FigureClip?[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            _clips[i] = figure.Clip(entries[i]?.Clip ?? "");
            _then[i] = figure.Clip(entries[i]?.Then ?? "");
        }
        _fromRotations = new Quaternion[figure.Skeleton.Count];
        _fromTranslations = new Vector3[figure.Skeleton.Count];
        _neck = figure.Skeleton.IndexOf("Neck");
        _head = figure.Skeleton.IndexOf("Head");
    }

    public FigurePose Current => _pose;

    public float Stride(int entry) => Playing(entry) is { } clip ? clip.StrideMetres : 0f;
    public float Cycle(int entry) => Playing(entry) is { } clip ? clip.Length : 0f;

    private FigureClip? Playing(int entry) => (uint)entry < (uint)_clips.Length ? _clips[entry] : null;

    public void LookAt(Vector3 worldPoint)
    {
        _looking = true;
        _lookTarget = worldPoint;
    }


    public void TakeCurrentPose() => _pose.CopyTo(_fromRotations, _fromTranslations);

    /// <param name="entry">The clip entry chosen (negative for none: the bind pose).</param>
    /// <param name="time">Seconds it has played, at its rate.</param>
    /// <param name="blend">Cross-fade from the pose taken last: 1 when there is none.</param>
    public void Pose(int entry, float time, float blend, Matrix4x4 world, float seconds)
    {
        if (Playing(entry) is { } clip)
        {
            if (!clip.Loops && time >= clip.Length && _then[entry] is { } then) _pose.Sample(then, then.TimeAt(time - clip.Length));
            else _pose.Sample(clip, clip.TimeAt(time));
        }
        else _pose.SetBind();
        if (blend < 1f) _pose.BlendFrom(_fromRotations, _fromTranslations, blend);
        Look(world, seconds);
        _pose.Finish();
    }

    private void Look(Matrix4x4 world, float seconds)
    {
        if (_head < 0) return;
        float yaw = 0f, pitch = 0f;
        if (_looking && Matrix4x4.Invert(world, out var toModel))
        {
            var d = Vector3.Transform(_lookTarget, toModel) - _pose.Globals[_head].Translation;
            float across = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (across > 1e-4f || MathF.Abs(d.Y) > 1e-4f)
            {
                yaw = Math.Clamp(MathF.Atan2(d.X, d.Z), -MaxYaw, MaxYaw);
                pitch = Math.Clamp(MathF.Atan2(d.Y, across), -MaxDown, MaxUp);
            }
        }
        _looking = false; // asked for again each frame it should go on
        float k = 1f - MathF.Exp(-LookRate * MathF.Max(seconds, 0f));
        _yaw += (yaw - _yaw) * k;
        _pitch += (pitch - _pitch) * k;
        if (MathF.Abs(_yaw) < 1e-4f && MathF.Abs(_pitch) < 1e-4f) return;
        if (_neck >= 0)
        {
            _pose.Turn(_neck, Turn(_yaw * NeckShare, _pitch * NeckShare));
            _pose.Turn(_head, Turn(_yaw * (1f - NeckShare), _pitch * (1f - NeckShare)));
        }
        else _pose.Turn(_head, Turn(_yaw, _pitch));
    }

    /// <summary>A turn in the figure's space: up by <paramref name="pitch"/> (about x), then round by <paramref name="yaw"/> (about y).</summary>
    private static Quaternion Turn(float yaw, float pitch) =>
        Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateRotationX(-pitch) * Matrix4x4.CreateRotationY(yaw));
}
