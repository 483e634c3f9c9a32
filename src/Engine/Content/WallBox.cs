using System.Numerics;

namespace Panselhill.Engine.Content;

/// <summary>An axis-aligned box in its parent's space: a wall, or one solid piece of it.</summary>
internal readonly record struct WallBox(Vector3 Centre, Vector3 Size);
