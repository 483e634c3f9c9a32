using System.Numerics;

namespace Panselhill.Engine.Audio;

/// <summary>How loud a source is and where it sits left to right, heard from the listener.</summary>
public static class SpatialMix
{
    /// <returns>Gain in 0..1 and side in -1 (left) … 1 (right).</returns>
    public static (float Gain, float Side) Hear(Vector3 source, Vector3 listener, Vector3 listenerRight, float volume, float spatial, float maxDistance)
    {
        spatial = Math.Clamp(spatial, 0f, 1f);
        Vector3 offset = source - listener;
        float distance = offset.Length();
        float reach = maxDistance > 0f ? Math.Clamp(1f - distance / maxDistance, 0f, 1f) : 1f;
        float fade = reach * reach; // falls off faster near the edge of hearing than a straight line
        float gain = Math.Clamp(volume, 0f, 1f) * (1f - spatial + spatial * fade);
        float side = distance > 1e-4f ? Vector3.Dot(offset / distance, Vector3.Normalize(listenerRight)) * spatial : 0f;
        return (gain, Math.Clamp(side, -1f, 1f));
    }
}
