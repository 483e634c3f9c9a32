/*
 * Collects a figure's parts in call order and turns each joint name into an index through the
 * skeleton, so joints must be added there before a call names them.
 */
using System.Numerics;

namespace Panselhill.Figures;

/// <summary>A list of parts under construction, placed by joint names: the shorthand every figure's body is written in.</summary>
public sealed class BodyKit(Skeleton skeleton)
{
    public List<Part> Parts { get; } = [];
    public Skeleton Skeleton { get; } = skeleton;

    /// <summary>
    /// Gives the bind-pose position, the same space the shapes are written in, so a limb can begin
    /// or end exactly on a joint.
    /// </summary>
    public Vector3 At(string joint) => Skeleton.Joints[Skeleton[joint]].BindPosition;

    /// <summary>
    /// Radius ra belongs to end a and rb to end b; with no front given the part faces +Z, away from
    /// its texture seam.
    /// </summary>
    public Part Limb(string name, string joint, Vector3 a, Vector3 b, float ra, float rb, Surface surface = Surface.Skin, float smooth = 0.03f, Vector3? front = null, float detail = 1f)
    {
        var part = new Part
        {
            Name = name, Shape = new RoundCone(a, b, ra, rb), Joint = Skeleton[joint], Smooth = smooth, Surface = surface,
            Front = front ?? Vector3.UnitZ, TextureDetail = detail,
        };
        Parts.Add(part);
        return part;
    }

    public Part Blob(string name, string joint, Vector3 centre, Vector3 radii, Quaternion? orientation = null, Surface surface = Surface.Skin, float smooth = 0.03f, Vector3? front = null, float detail = 1f)
    {
        var part = new Part
        {
            Name = name, Shape = new Ellipsoid(centre, radii, orientation), Joint = Skeleton[joint], Smooth = smooth, Surface = surface,
            Front = front ?? Vector3.UnitZ, TextureDetail = detail,
        };
        Parts.Add(part);
        return part;
    }

    /// <summary>
    /// Surface, front and detail are not set here, so a carving part keeps Part's own defaults for
    /// them.
    /// </summary>
    public void Carve(string name, string joint, Shape shape, float smooth)
        => Parts.Add(new Part { Name = name, Shape = shape, Joint = Skeleton[joint], Smooth = smooth, Carve = true });

    public void Add(Part part) => Parts.Add(part);
}
