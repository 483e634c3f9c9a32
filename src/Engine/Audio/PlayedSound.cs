using System.Numerics;

namespace Panselhill.Engine.Audio;

/// <summary>One sound started by a source: what, where, when (game time), how loud, looped or not.</summary>
public readonly record struct PlayedSound(string Clip, string Source, Vector3 Position, float Time, float Volume, bool Loop);
