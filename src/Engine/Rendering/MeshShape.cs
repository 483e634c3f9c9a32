namespace Panselhill.Engine.Rendering;

/// <summary>The primitive shapes the renderer can draw; compositions are children with their own renderers.</summary>
public enum MeshShape { Box, Sphere, Cylinder, Capsule, Plane, Cone, Quad }
