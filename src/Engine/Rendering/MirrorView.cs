using System.Numerics;

namespace Panselhill.Engine.Rendering;

/// <summary>A mirror's eye for one frame: where it stands, its near clip (just short of the glass) and its field of view.</summary>
public readonly record struct MirrorView(Vector3 Eye, float Near, float FieldOfView);
