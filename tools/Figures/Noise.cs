/*
 * Turns a position and a seed into a repeatable number, with no stored table or state. Hash gives
 * a lattice corner its number, Value blends the eight corners around a point, and Fbm adds up
 * Value at rising frequencies.
 */
using System.Numerics;

namespace Panselhill.Figures;

/// <summary>Seeded value noise in three dimensions: blotches, folds, dirt and strands, the same on every run.</summary>
public static class Noise
{
    public static float Hash(int x, int y, int z, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 0x8da6b343u ^ (uint)y * 0xd8163841u ^ (uint)z * 0xcb1ab31fu ^ (uint)seed * 0x9e3779b9u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            // Keeps 24 bits, which a float holds exactly, so the result can reach 0 but not 1.
            return (h & 0xffffff) / (float)0x1000000;
        }
    }

    /// <summary>Smoothly interpolated lattice noise in [0, 1].</summary>
    public static float Value(Vector3 p, int seed)
    {
        int x0 = (int)MathF.Floor(p.X), y0 = (int)MathF.Floor(p.Y), z0 = (int)MathF.Floor(p.Z);
        float fx = p.X - x0, fy = p.Y - y0, fz = p.Z - z0;
        // The fade is flat at both ends, so cells meet without a crease: 0.25 becomes 0.15625.
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        fz = fz * fz * (3 - 2 * fz);
        float Lerp(float a, float b, float t) => a + (b - a) * t;
        float c00 = Lerp(Hash(x0, y0, z0, seed), Hash(x0 + 1, y0, z0, seed), fx);
        float c10 = Lerp(Hash(x0, y0 + 1, z0, seed), Hash(x0 + 1, y0 + 1, z0, seed), fx);
        float c01 = Lerp(Hash(x0, y0, z0 + 1, seed), Hash(x0 + 1, y0, z0 + 1, seed), fx);
        float c11 = Lerp(Hash(x0, y0 + 1, z0 + 1, seed), Hash(x0 + 1, y0 + 1, z0 + 1, seed), fx);
        return Lerp(Lerp(c00, c10, fy), Lerp(c01, c11, fy), fz);
    }

    /// <summary>Octaves of value noise at a base frequency (per metre), in [0, 1].</summary>
    public static float Fbm(Vector3 p, float frequency, int octaves, int seed)
    {
        float sum = 0, amplitude = 0.5f, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            // The shifted seed gives each octave its own lattice.
            sum += Value(p * frequency, seed + i * 17) * amplitude;
            norm += amplitude;
            amplitude *= 0.5f;
            frequency *= 2.03f;
        }
        // Three octaves weigh 0.5 + 0.25 + 0.125 = 0.875; dividing by that restores the range. It
        // needs at least one octave.
        return sum / norm;
    }
}
