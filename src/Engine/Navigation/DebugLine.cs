using System.Numerics;

namespace Panselhill.Engine.Navigation;

/// <summary>A line segment in world space for a debug overlay.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);
