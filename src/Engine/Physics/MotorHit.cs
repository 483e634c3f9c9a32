using System.Numerics;

namespace Panselhill.Engine.Physics;

/// <summary>One collider a character's move touched, first touch only.</summary>
internal readonly record struct MotorHit(Collider Collider, Vector3 Point, Vector3 Normal);
