/*
 * Turns the bytes of a GLB file into a SkinnedFigure. Read parses them and hands the model to
 * Convert, which reads the skeleton first, because that step reorders the joints. The resulting
 * map, placeOf, then renumbers the joints named by vertices and by animation channels, so all
 * three agree. Positions, normals, rotations and matrices pass through the Mirror overloads on the
 * way. Apart from running out of memory, failures in parsing or converting come out as
 * FigureFormatException.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace Panselhill.Engine.Figures;

/// <summary>
/// Reads a binary glTF figure (one skinned mesh, one skin, clips as animations) into the engine's own types,
/// turning glTF's right-handed frame into the game's left-handed one by mirroring X: positions and normals
/// negate x, rotations negate y and z, matrices negate the entries that mix x with another axis. A mirror also
/// turns each triangle's winding over, which is what the engine's meshes want (clockwise seen from outside in
/// the left-handed world), so the indices stay in glTF's order.
/// </summary>
public static class GlbFigureReader
{
    /// <summary>The figure in the bytes; a <see cref="FigureFormatException"/> says why a file cannot be one.</summary>
    public static SkinnedFigure Read(string file, byte[] bytes)
    {
        ModelRoot model;
        try
        {
            // The library's own validation is switched off, so the index and joint range checks
            // further down are what turns bad data into a clear message.
            model = ModelRoot.ParseGLB(new ArraySegment<byte>(bytes), new ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip });
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Messages are phrased without a subject so that they can follow a file name.
            throw new FigureFormatException($"is not a binary glTF file that can be read ({ex.Message})");
        }
        // Format faults pass through with their exact message; anything else that malformed data
        // sets off is wrapped with its type name, so a caller has one exception type to handle.
        try
        {
            return Convert(file, model);
        }
        catch (FigureFormatException) { throw; }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new FigureFormatException($"holds a figure that cannot be read ({ex.GetType().Name}: {ex.Message})");
        }
    }

    private static SkinnedFigure Convert(string file, ModelRoot model)
    {
        // The first node that has both is the figure; later ones are not read.
        var skinnedNode = model.LogicalNodes.FirstOrDefault(n => n.Mesh is not null && n.Skin is not null)
                          ?? throw new FigureFormatException("has no skinned mesh (a node with both a mesh and a skin)");
        var skin = skinnedNode.Skin;
        var (skeleton, placeOf) = ReadSkeleton(skin);
        var images = new Dictionary<int, byte[]>();
        var primitives = skinnedNode.Mesh.Primitives.Select(p => ReadPrimitive(p, placeOf, images)).ToArray();
        if (primitives.Length == 0) throw new FigureFormatException("has a mesh with no primitives");

        // Animation channels point at nodes, not joints, so this maps a node's logical index to
        // the joint's place in the reordered skeleton.
        var jointOfNode = new Dictionary<int, int>();
        for (int j = 0; j < skin.JointsCount; j++) jointOfNode[skin.Joints[j].LogicalIndex] = placeOf[j];
        var clips = new Dictionary<string, FigureClip>(StringComparer.Ordinal);
        foreach (var animation in model.LogicalAnimations)
        {
            var clip = ReadClip(animation, jointOfNode);
            // A later clip with the same name replaces the earlier one. Clips without a name share
            // the empty name, so one of them remains.
            clips[clip.Name] = clip;
        }
        return new SkinnedFigure(file, skeleton, primitives, clips);
    }

    /// <summary>The skin's joints, parents before children, and where each of the skin's joints went in that order.</summary>
    private static (FigureSkeleton Skeleton, int[] PlaceOf) ReadSkeleton(Skin skin)
    {
        int count = skin.JointsCount;
        if (count == 0) throw new FigureFormatException("has a skin with no joints");
        var nodes = skin.Joints;
        var names = new string[count];
        var parents = new int[count];
        var rotations = new Quaternion[count];
        var translations = new Vector3[count];
        var scales = new Vector3[count];
        var inverse = new Matrix4x4[count];
        var above = new Matrix4x4[count];
        var binds = skin.InverseBindMatrices;
        for (int j = 0; j < count; j++)
        {
            var node = nodes[j];
            names[j] = node.Name ?? $"joint{j}";
            var local = node.LocalTransform;
            rotations[j] = Mirror(local.Rotation);
            translations[j] = Mirror(local.Translation);
            scales[j] = local.Scale;
            // The inverse bind has to be mirrored like the joints themselves, or Finish would
            // combine matrices from two different frames. A joint beyond the end of the list gets
            // the identity.
            inverse[j] = Mirror(j < binds.Count ? binds[j] : Matrix4x4.Identity);
            parents[j] = -1;
            above[j] = Matrix4x4.Identity;
            // Climbs to the nearest ancestor that is itself a joint. The number stored is in the
            // skin's order and is translated further down.
            for (var up = node.VisualParent; up is not null; up = up.VisualParent)
            {
                int p = IndexOf(nodes, up);
                if (p >= 0) { parents[j] = p; break; }
            }
            // Only a joint without a parent joint needs this: FigurePose.Finish multiplies its
            // local matrix by it in place of a parent's matrix.
            if (parents[j] < 0 && node.VisualParent is { } holder) above[j] = Mirror(holder.WorldMatrix);
        }
        // Poses are worked out parents first; glTF does not promise that order, so put the joints in it.
        var order = new List<int>(count);
        var placed = new bool[count];
        // Each pass adds the joints whose parent is already placed. With parents [2, -1, 1] the
        // first pass places 1 and then 2, the second places 0, giving order [1, 2, 0]. A pass that
        // adds nothing means a cycle, and without that check the loop would not end.
        while (order.Count < count)
        {
            int before = order.Count;
            for (int j = 0; j < count; j++)
                if (!placed[j] && (parents[j] < 0 || placed[parents[j]])) { placed[j] = true; order.Add(j); }
            if (order.Count == before) throw new FigureFormatException("has joints that are their own ancestors");
        }
        // The inverse of order: old joint number to new place. Order [1, 2, 0] gives placeOf [2,
        // 0, 1].
        var placeOf = new int[count];
        for (int i = 0; i < count; i++) placeOf[order[i]] = i;
        T[] Ordered<T>(T[] values) => order.Select(j => values[j]).ToArray();
        // Parents need both steps, moved to their joint's new place and renumbered, since their
        // values are joint numbers too. The example above becomes [-1, 0, 1].
        var orderedParents = order.Select(j => parents[j] < 0 ? -1 : placeOf[parents[j]]).ToArray();
        var skeleton = new FigureSkeleton(Ordered(names), orderedParents, Ordered(rotations), Ordered(translations), Ordered(scales), Ordered(inverse), Ordered(above));
        return (skeleton, placeOf);
    }

    private static int IndexOf(IReadOnlyList<Node> nodes, Node node)
    {
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].LogicalIndex == node.LogicalIndex) return i;
        return -1;
    }

    /// <summary>
    /// One primitive with only the vertices its triangles use, numbered in the order they are first met: parts often
    /// share one vertex list, and each draw would otherwise skin all of it.
    /// </summary>
    private static FigurePrimitive ReadPrimitive(MeshPrimitive primitive, int[] placeOf, Dictionary<int, byte[]> images)
    {
        int jointCount = placeOf.Length;
        var positions = primitive.GetVertexAccessor("POSITION")?.AsVector3Array()
                        ?? throw new FigureFormatException("has a primitive without positions");
        int all = positions.Count;
        // A primitive without indices uses its vertices in sequence, three to a triangle.
        var source = primitive.GetIndices()?.Select(i => (int)i).ToArray() ?? Enumerable.Range(0, all).ToArray();
        if (source.Length % 3 != 0 || source.Any(i => i >= all))
            throw new FigureFormatException("has a primitive whose indices are not whole triangles of its vertices");
        // Maps an old vertex number to its new one, while kept holds the reverse. Source [7, 3, 9,
        // 9, 3, 5] gives kept [7, 3, 9, 5] and indices [0, 1, 2, 2, 1, 3].
        var used = new Dictionary<int, int>();
        var kept = new List<int>();
        var indices = new int[source.Length];
        for (int k = 0; k < source.Length; k++)
        {
            if (!used.TryGetValue(source[k], out int at)) { at = kept.Count; used[source[k]] = at; kept.Add(source[k]); }
            indices[k] = at;
        }
        int n = kept.Count;
        var normals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
        var uvs = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
        var joints = primitive.GetVertexAccessor("JOINTS_0")?.AsVector4Array()
                     ?? throw new FigureFormatException("has a primitive without joints (JOINTS_0)");
        var weights = primitive.GetVertexAccessor("WEIGHTS_0")?.AsVector4Array()
                      ?? throw new FigureFormatException("has a primitive without weights (WEIGHTS_0)");
        var result = new FigurePrimitive
        {
            Positions = new Vector3[n], Normals = new Vector3[n], Uvs = new Vector2[n],
            Joints = new Vector4[n], Weights = new Vector4[n],
        };
        for (int v = 0; v < n; v++)
        {
            int i = kept[v];
            result.Positions[v] = Mirror(positions[i]);
            // Normals and texture coordinates are optional: without them a vertex points straight
            // up and takes the picture's origin.
            result.Normals[v] = normals is not null && i < normals.Count ? Mirror(normals[i]) : Vector3.UnitY;
            result.Uvs[v] = uvs is not null && i < uvs.Count ? uvs[i] : Vector2.Zero;
            var j = i < joints.Count ? joints[i] : Vector4.Zero;
            var w = i < weights.Count ? weights[i] : new Vector4(1f, 0f, 0f, 0f);
            float sum = w.X + w.Y + w.Z + w.W;
            // SkinPoint adds the weighted positions without dividing, so the weights must sum to
            // 1: (0.5, 0.25, 0, 0) becomes about (0.67, 0.33, 0, 0). With a sum near zero the
            // first joint takes the whole weight, which avoids dividing by zero.
            w = sum > 1e-6f ? w / sum : new Vector4(1f, 0f, 0f, 0f);
            // Must run before the placeOf lookups below, which these numbers index. Joints of zero
            // weight are checked as well, since they are looked up too.
            if (j.X >= jointCount || j.Y >= jointCount || j.Z >= jointCount || j.W >= jointCount || j.X < 0 || j.Y < 0 || j.Z < 0 || j.W < 0)
                throw new FigureFormatException($"has a vertex weighted to joint {j} of a skin with {jointCount} joints");
            result.Joints[v] = new Vector4(placeOf[(int)j.X], placeOf[(int)j.Y], placeOf[(int)j.Z], placeOf[(int)j.W]);
            result.Weights[v] = w;
        }
        result.Indices = indices;
        ReadMaterial(primitive.Material, result, images);
        return result;
    }

    /// <summary>The primitive's material; parts that share a picture (one painted atlas) share its bytes, so it goes to the GPU once.</summary>
    private static void ReadMaterial(SharpGLTF.Schema2.Material? material, FigurePrimitive into, Dictionary<int, byte[]> images)
    {
        // The defaults of FigurePrimitive then stand: no picture, a factor of one and a roughness
        // of 1.
        if (material is null) return;
        if (material.FindChannel("BaseColor") is { } colour)
        {
            // The factor is recognised by its type, Vector4, not by its name.
            foreach (var p in colour.Parameters)
                if (p.Value is Vector4 factor) into.ColourFactor = factor;
            // Without a valid PNG the part keeps an empty picture, but the colour factor read
            // above still applies.
            if (colour.Texture?.PrimaryImage is { Content: { IsValid: true, IsPng: true } content } image)
            {
                // The array is shared between parts, not copied, so a change to its contents would
                // show in all of them.
                if (!images.TryGetValue(image.LogicalIndex, out var bytes)) images[image.LogicalIndex] = bytes = content.Content.ToArray();
                into.BaseColourImage = bytes;
            }
        }
        if (material.FindChannel("MetallicRoughness") is { } metalRough)
        {
            foreach (var p in metalRough.Parameters)
                if (p.Name == "RoughnessFactor" && p.Value is float r) into.Roughness = r;
        }
    }

    private static FigureClip ReadClip(SharpGLTF.Schema2.Animation animation, Dictionary<int, int> jointOfNode)
    {
        var rotations = new List<FigureChannel>();
        var translations = new List<FigureChannel>();
        // The clip lasts until the latest last key of its channels. If one ends at 1.0 and another
        // at 1.2, the length is 1.2 and the shorter one holds its final value.
        float length = 0f;
        foreach (var channel in animation.Channels)
        {
            // Channels that move nodes outside the skeleton are dropped; scale channels match
            // neither branch below and are passed over.
            if (channel.TargetNode is not { } node || !jointOfNode.TryGetValue(node.LogicalIndex, out int joint)) continue;
            if (channel.TargetNodePath == PropertyPath.rotation && channel.GetRotationSampler() is { } rs)
            {
                var keys = rs.GetLinearKeys().ToArray();
                rotations.Add(new FigureChannel
                {
                    Joint = joint, Times = keys.Select(k => k.Key).ToArray(),
                    Values = keys.Select(k => { var q = Mirror(k.Value); return new Vector4(q.X, q.Y, q.Z, q.W); }).ToArray(),
                });
                if (keys.Length > 0) length = MathF.Max(length, keys[^1].Key);
            }
            else if (channel.TargetNodePath == PropertyPath.translation && channel.GetTranslationSampler() is { } ts)
            {
                var keys = ts.GetLinearKeys().ToArray();
                translations.Add(new FigureChannel
                {
                    Joint = joint, Times = keys.Select(k => k.Key).ToArray(),
                    Values = keys.Select(k => new Vector4(Mirror(k.Value), 0f)).ToArray(),
                });
                if (keys.Length > 0) length = MathF.Max(length, keys[^1].Key);
            }
        }
        var clip = new FigureClip
        {
            Name = animation.Name ?? "",
            Length = length,
            Rotations = rotations.ToArray(),
            Translations = translations.ToArray(),
            StrideMetres = ExtraNumber(animation, "strideMetres") ?? 0f,
        };
        // A loop flag in the file wins over the comparison. The comparison samples the clip, so
        // its channels and length must already be set.
        clip.Loops = ExtraBool(animation, "loop") ?? EndsWhereItStarts(clip);
        return clip;
    }

    private static bool EndsWhereItStarts(FigureClip clip)
    {
        if (clip.Length <= 0f) return true;
        // The absolute value is needed because q and -q are the same rotation. For unit
        // quaternions the dot is the cosine of half the angle between them, so 0.9995 allows about
        // 3.6 degrees.
        foreach (var c in clip.Rotations)
            if (MathF.Abs(Quaternion.Dot(c.SampleRotation(0f), c.SampleRotation(clip.Length))) < 0.9995f) return false;
        foreach (var c in clip.Translations)
            if (Vector4.Distance(c.Sample(0f), c.Sample(clip.Length)) > 0.01f) return false;
        return true;
    }

    private static float? ExtraNumber(SharpGLTF.Schema2.Animation animation, string key)
    {
        var node = animation.Extras?[key];
        // A missing key, a value that is not a number or one that is not finite gives null, which
        // lets the caller's default apply.
        return node is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) ? (float)d : null;
    }

    private static bool? ExtraBool(SharpGLTF.Schema2.Animation animation, string key)
    {
        var node = animation.Extras?[key];
        // Only a JSON true or false counts; the text "true" gives null, and the clip's poses
        // decide.
        return node is System.Text.Json.Nodes.JsonValue v && v.TryGetValue(out bool b) ? b : null;
    }

    internal static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
    /// <summary>
    /// Mirroring reverses turns about Y and Z but not about X: 90 degrees about Y becomes -90.
    /// </summary>
    internal static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>
    /// Equals multiplying by diag(-1, 1, 1, 1) on both sides. M11 changes sign twice and so stays,
    /// and a product of mirrored matrices is the mirror of the product. The struct arrives by
    /// value, so the caller's matrix is untouched.
    /// </summary>
    internal static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
        m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return m;
    }
}

/// <summary>Why a file cannot be read as a figure; the content library reports it as a content fault.</summary>
public sealed class FigureFormatException(string problem) : Exception(problem);
