/*
 * Tells which size fields of a ShapeSettings count: extents, radius, or radius with half segment.
 */
namespace Panselhill.Engine.Physics;

internal enum ShapeKind { Box, Sphere, Capsule }
