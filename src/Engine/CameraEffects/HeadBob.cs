using System.Numerics;

namespace Panselhill.Engine.CameraEffects;

/// <summary>
/// The sway of a walking head: given how fast the body moves, returns where the camera should sit
/// relative to its rest position. Side and up-down follow one <see cref="Curve"/>, the up-down
/// faster by <see cref="VerticalToHorizontalRatio"/> (two bobs per stride for one sway), and the
/// stride length is the base interval the owner sets up with: faster movement walks the curve
/// faster.
/// </summary>
public sealed class HeadBob
{
    public float HorizontalRange = 0.04f;
    public float VerticalRange = 0.05f;
    public Curve Curve = Curve.Wave();
    public float VerticalToHorizontalRatio = 2f;

    private float _cycleX;
    private float _cycleY;
    private float _baseInterval = 1f;
    private Vector3 _origin;

    /// <summary>Takes the camera's rest position and the distance that one stride covers.</summary>
    public void Setup(Transform camera, float baseInterval)
    {
        _origin = camera.LocalPosition;
        _baseInterval = baseInterval > 0f ? baseInterval : 1f;
        _cycleX = 0f;
        _cycleY = 0f;
    }

    /// <summary>The camera's local position at this point of the stride, then advances by <paramref name="speed"/> × <paramref name="seconds"/>.</summary>
    public Vector3 DoHeadBob(float speed, float seconds)
    {
        float x = _origin.X + Curve.Evaluate(_cycleX) * HorizontalRange;
        float y = _origin.Y + Curve.Evaluate(_cycleY) * VerticalRange;
        float span = Curve.Span;
        _cycleX = Advance(_cycleX, speed * seconds / _baseInterval, span);
        _cycleY = Advance(_cycleY, speed * seconds / _baseInterval * VerticalToHorizontalRatio, span);
        return new Vector3(x, y, _origin.Z);
    }

    // Kept inside one pass of the curve so a long walk does not lose float precision.
    private static float Advance(float cycle, float step, float span)
    {
        cycle += step;
        if (span > 0f && cycle > span) cycle -= span * MathF.Floor(cycle / span);
        return cycle;
    }
}
