/*
 * Packs one figure into the bytes of a binary glTF file. Write first appends all numeric data and
 * the PNG to one buffer, recording a view per piece and queuing an accessor per typed reading of
 * it; then it writes the JSON that points at them by number, and Container joins the two. A number
 * is simply a list position at the moment of adding, so the lists must be written out in the order
 * they were filled. Node 0 is the mesh, which makes joint j of the skeleton node 1 + j wherever a
 * node is named.
 */
using System.Numerics;
using System.Text.Json;

namespace Panselhill.Figures;

/// <summary>
/// Writes a figure as binary glTF 2.0: one skinned mesh, one skin over the skeleton, its clips as animations and its
/// texture as an embedded PNG. The JSON is written in one fixed order with invariant number formatting, so the same
/// figure always gives the same bytes.
/// </summary>
public static class GlbWriter
{
    /// <summary>
    /// glTF's codes for a view's target: vertex attributes and triangle indices. Other views carry
    /// no target at all.
    /// </summary>
    private const int ArrayBuffer = 34962, ElementArrayBuffer = 34963;
    /// <summary>
    /// glTF's component type codes. The code given to an accessor must match the bytes packed for
    /// it: 4, 1, 2 and 4 bytes per component in this order.
    /// </summary>
    private const int Float = 5126, UnsignedByte = 5121, UnsignedShort = 5123, UnsignedInt = 5125;

    /// <summary>
    /// Expects the primitives in vertex order, without gaps, and at least one time in each clip.
    /// Throws InvalidOperationException when the vertex runs do not add up or when a clip moves a
    /// joint other than the root or hips.
    /// </summary>
    public static byte[] Write(FigureDefinition figure, FigureMesh mesh, byte[] png)
    {
        var bin = new BinaryBuilder();
        var views = new List<(int Offset, int Length, int? Target)>();
        // Accessors are kept as actions because the JSON writer is only opened once all binary
        // data is packed. Until then only their numbers are needed, and those are known as soon as
        // an action is queued.
        var accessors = new List<Action<Utf8JsonWriter>>();

        // Appends the data and returns the number of its new view. The offset comes from the
        // builder, which may have padded first, so it cannot be worked out by summing the lengths.
        int View(byte[] data, int? target)
        {
            int offset = bin.Append(data);
            views.Add((offset, data.Length, target));
            return views.Count - 1;
        }
        // Queues an accessor and returns its number. The offset counts from the start of the view,
        // not of the buffer, and the count is in whole elements, so a VEC3 is one.
        int Accessor(int view, int componentType, int count, string type, float[]? min = null, float[]? max = null, int offset = 0)
        {
            accessors.Add(w =>
            {
                w.WriteStartObject();
                w.WriteNumber("bufferView", view);
                // Zero is glTF's default for this property, so it can be left out.
                if (offset > 0) w.WriteNumber("byteOffset", offset);
                w.WriteNumber("componentType", componentType);
                w.WriteNumber("count", count);
                w.WriteString("type", type);
                if (min is not null) WriteFloats(w, "min", min);
                if (max is not null) WriteFloats(w, "max", max);
                w.WriteEndObject();
            });
            return accessors.Count - 1;
        }

        // Vertex attributes in one view each; every primitive's vertices are a run of their own within them, read
        // through accessors of its own, so a loader that takes primitives one by one copies only their vertices.
        int n = mesh.Positions.Count;
        // Joint numbers are stored in one byte each, so a skeleton must keep its joint indices
        // within 0 to 255; the cast below keeps only the low eight bits.
        var jointBytes = new byte[n * 4];
        var weightFloats = new float[n * 4];
        for (int i = 0; i < n; i++)
        {
            JointWeights w = mesh.Weights[i];
            (jointBytes[i * 4], jointBytes[i * 4 + 1], jointBytes[i * 4 + 2], jointBytes[i * 4 + 3]) = ((byte)w.J0, (byte)w.J1, (byte)w.J2, (byte)w.J3);
            (weightFloats[i * 4], weightFloats[i * 4 + 1], weightFloats[i * 4 + 2], weightFloats[i * 4 + 3]) = (w.W0, w.W1, w.W2, w.W3);
        }
        // Attributes are packed without gaps and in the order of the mesh's lists. The byte
        // offsets further down rely on this: vertex i has its position at i * 12.
        int positionView = View(Floats(mesh.Positions.SelectMany(p => new[] { p.X, p.Y, p.Z })), ArrayBuffer);
        int normalView = View(Floats(mesh.Normals.SelectMany(p => new[] { p.X, p.Y, p.Z })), ArrayBuffer);
        int uvView = View(Floats(mesh.Uvs.SelectMany(p => new[] { p.X, p.Y })), ArrayBuffer);
        int jointView = View(jointBytes, ArrayBuffer);
        int weightView = View(Floats(weightFloats), ArrayBuffer);
        var attributes = new List<(int Position, int Normal, int Uv, int Joints, int Weights, int Indices)>();
        // The first vertex not yet claimed by a primitive. It must meet each primitive's start
        // and, after the loop, the vertex count.
        int next = 0;
        foreach (Primitive primitive in mesh.Primitives)
        {
            // The last vertex is inclusive: a first of 100 and a count of 50 give 149, and the
            // next primitive must start at 150.
            int first = primitive.FirstVertex, count = primitive.VertexCount, last = first + count - 1;
            if (first != next) throw new InvalidOperationException($"{primitive.Name}'s vertices do not follow the previous primitive's");
            // Indices still count from the start of the whole mesh here. One outside the run would
            // turn negative or point past the accessor once it is made local below.
            if (primitive.Indices.Any(i => i < first || i > last)) throw new InvalidOperationException($"{primitive.Name} uses vertices outside its own");
            next = last + 1;
            // Starting from the opposite extremes lets the first vertex replace both. glTF
            // requires these bounds on the position accessor.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = first; i <= last; i++) { min = Vector3.Min(min, mesh.Positions[i]); max = Vector3.Max(max, mesh.Positions[i]); }
            // The multipliers are bytes per vertex: three floats make 12, two make 8, four make
            // 16, and four joint bytes make 4. A primitive starting at vertex 100 reads its
            // positions from byte 1200 and its joints from byte 400.
            int position = Accessor(positionView, Float, count, "VEC3", [min.X, min.Y, min.Z], [max.X, max.Y, max.Z], first * 12);
            int normal = Accessor(normalView, Float, count, "VEC3", offset: first * 12);
            int uv = Accessor(uvView, Float, count, "VEC2", offset: first * 8);
            int joints = Accessor(jointView, UnsignedByte, count, "VEC4", offset: first * 4);
            int weights = Accessor(weightView, Float, count, "VEC4", offset: first * 16);
            // Sixteen bits suffice up to 65535 vertices, whose highest local index is 65534. The
            // value 65535 itself is not allowed as an index in glTF, so the test is on the count.
            bool wide = count > ushort.MaxValue;
            // The accessors above start at this primitive's own first vertex, so its indices must
            // count from there too.
            var local = primitive.Indices.Select(i => i - first).ToList();
            byte[] data = wide ? UInts(local) : UShorts(local);
            int indices = Accessor(View(data, ElementArrayBuffer), wide ? UnsignedInt : UnsignedShort, local.Count, "SCALAR");
            attributes.Add((position, normal, uv, joints, weights, indices));
        }
        // The loop checks only where each primitive starts; this catches vertices left over after
        // the last one.
        if (next != n) throw new InvalidOperationException("some vertices belong to no primitive");

        // The skin: joint nodes come after the mesh node, in skeleton order.
        Skeleton skeleton = figure.Skeleton;
        // Sixteen floats per joint, in skeleton order, which must be the order of the skin's
        // joints list.
        var inverseBind = new List<float>();
        foreach (Joint j in skeleton.Joints)
        {
            // The joint nodes are written with a translation only, so the bind pose has no
            // rotation and its inverse is just the opposite shift: a joint bound at height 1 gets
            // -1.
            Matrix4x4 m = Matrix4x4.CreateTranslation(-j.BindPosition);
            // System.Numerics keeps the translation in M41 to M43, so reading row by row puts it
            // in elements 12 to 14, where glTF's column-major matrices expect it. Transposing here
            // would break the skinning.
            inverseBind.AddRange([m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44]);
        }
        int inverseBindAccessor = Accessor(View(Floats(inverseBind), null), Float, skeleton.Count, "MAT4");

        // The clips: one time accessor per clip, one output per animated joint and path.
        var animations = new List<(Clip Clip, List<(int Node, string Path, int Input, int Output)> Channels)>();
        foreach (Clip clip in figure.Clips)
        {
            // All channels of a clip share this one time accessor. Its first and last times serve
            // as minimum and maximum, which glTF requires here, so the times must be in ascending
            // order.
            int input = Accessor(View(Floats(clip.Times), null), Float, clip.Times.Length, "SCALAR", [clip.Times[0]], [clip.Times[^1]]);
            var channels = new List<(int, string, int, int)>();
            for (int j = 0; j < skeleton.Count; j++)
            {
                // glTF wants unit quaternions in the order x, y, z, w.
                var rotations = clip.Poses.SelectMany(p => { Quaternion q = Quaternion.Normalize(p.Rotations[j]); return new[] { q.X, q.Y, q.Z, q.W }; });
                // Each joint gets a rotation channel even when it stays still, so a clip states
                // the rotation of the whole skeleton.
                channels.Add((1 + j, "rotation", input, Accessor(View(Floats(rotations), null), Float, clip.Times.Length, "VEC4")));
                // A translation channel is added only when at least one pose of the clip shifts
                // this joint.
                if (clip.Poses.Any(p => p.Translations[j] != Vector3.Zero))
                {
                    if (j != skeleton["Root"] && j != skeleton["Hips"]) throw new InvalidOperationException($"{clip.Name} moves {skeleton.Joints[j].Name}: only the root and hips may move");
                    Vector3 bind = skeleton.LocalBindTranslation(j);
                    // An animated translation replaces the node's own instead of adding to it, so
                    // the bind offset is included: a bind height of 0.98 with a shift of -0.05 is
                    // written as 0.93.
                    var translations = clip.Poses.SelectMany(p => { Vector3 t = bind + p.Translations[j]; return new[] { t.X, t.Y, t.Z }; });
                    channels.Add((1 + j, "translation", input, Accessor(View(Floats(translations), null), Float, clip.Times.Length, "VEC3")));
                }
            }
            animations.Add((clip, channels));
        }

        // The PNG goes into the same buffer as the geometry, and the image entry refers to it by
        // this view.
        int image = View(png, null);

        using var json = new MemoryStream();
        // The writer buffers its output, so this block must end, which flushes it, before the
        // stream is read for the container.
        using (var w = new Utf8JsonWriter(json))
        {
            w.WriteStartObject();
            w.WriteStartObject("asset");
            w.WriteString("version", "2.0");
            w.WriteString("generator", "Panselhill figures");
            w.WriteEndObject();
            w.WriteNumber("scene", 0);
            w.WriteStartArray("scenes");
            w.WriteStartObject();
            w.WriteStartArray("nodes");
            w.WriteNumberValue(0);
            // The skeleton hangs beside the mesh node, not under it, so the scene has to list
            // both.
            w.WriteNumberValue(1 + skeleton["Root"]);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();

            w.WriteStartArray("nodes");
            w.WriteStartObject();
            w.WriteString("name", figure.Name);
            w.WriteNumber("mesh", 0);
            w.WriteNumber("skin", 0);
            w.WriteEndObject();
            for (int j = 0; j < skeleton.Count; j++)
            {
                w.WriteStartObject();
                w.WriteString("name", skeleton.Joints[j].Name);
                // The offset from the parent joint, whereas the inverse bind matrices use the
                // position in the figure's space.
                Vector3 t = skeleton.LocalBindTranslation(j);
                WriteFloats(w, "translation", [t.X, t.Y, t.Z]);
                // The skeleton stores only parents, so children are found by a scan. The array is
                // left out for a joint at the end of a chain, since glTF forbids empty ones.
                var children = Enumerable.Range(0, skeleton.Count).Where(c => skeleton.Joints[c].Parent == j).ToList();
                if (children.Count > 0)
                {
                    w.WriteStartArray("children");
                    foreach (int c in children) w.WriteNumberValue(1 + c);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("meshes");
            w.WriteStartObject();
            w.WriteString("name", figure.Name);
            w.WriteStartArray("primitives");
            for (int p = 0; p < mesh.Primitives.Count; p++)
            {
                w.WriteStartObject();
                w.WriteStartObject("attributes");
                w.WriteNumber("POSITION", attributes[p].Position);
                w.WriteNumber("NORMAL", attributes[p].Normal);
                w.WriteNumber("TEXCOORD_0", attributes[p].Uv);
                w.WriteNumber("JOINTS_0", attributes[p].Joints);
                w.WriteNumber("WEIGHTS_0", attributes[p].Weights);
                w.WriteEndObject();
                w.WriteNumber("indices", attributes[p].Indices);
                // The enum value is the material's index, so MaterialKind and the WriteMaterial
                // calls below must keep the same order.
                w.WriteNumber("material", (int)mesh.Primitives[p].Material);
                // Mode 4 is a plain triangle list: three indices per triangle.
                w.WriteNumber("mode", 4);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();

            w.WriteStartArray("skins");
            w.WriteStartObject();
            w.WriteString("name", figure.Name);
            w.WriteNumber("inverseBindMatrices", inverseBindAccessor);
            w.WriteNumber("skeleton", 1 + skeleton["Root"]);
            w.WriteStartArray("joints");
            // Position j in this list is joint j, so the joint bytes of the vertices and the
            // inverse bind matrices need no remapping.
            for (int j = 0; j < skeleton.Count; j++) w.WriteNumberValue(1 + j);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();

            // Materials in MaterialKind order: skin and cloth, the wet eyes, the held prop. Nothing glows.
            w.WriteStartArray("materials");
            WriteMaterial(w, "body", 0.82f);
            WriteMaterial(w, "eyes", 0.08f);
            WriteMaterial(w, "prop", 0.6f);
            w.WriteEndArray();
            w.WriteStartArray("textures");
            w.WriteStartObject();
            w.WriteNumber("sampler", 0);
            w.WriteNumber("source", 0);
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteStartArray("samplers");
            w.WriteStartObject();
            // Linear filtering, with mipmaps when the texture is shrunk, and clamping at the edges
            // so opposite borders do not bleed into each other.
            w.WriteNumber("magFilter", 9729);
            w.WriteNumber("minFilter", 9987);
            w.WriteNumber("wrapS", 33071);
            w.WriteNumber("wrapT", 33071);
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteStartArray("images");
            w.WriteStartObject();
            w.WriteString("name", figure.Name + "_colour");
            w.WriteNumber("bufferView", image);
            w.WriteString("mimeType", "image/png");
            w.WriteEndObject();
            w.WriteEndArray();

            w.WriteStartArray("animations");
            foreach (var (clip, channels) in animations)
            {
                w.WriteStartObject();
                w.WriteString("name", clip.Name);
                w.WriteStartArray("channels");
                for (int c = 0; c < channels.Count; c++)
                {
                    w.WriteStartObject();
                    // Channel c takes sampler c, which holds because the samplers are written from
                    // the same list in the same order.
                    w.WriteNumber("sampler", c);
                    w.WriteStartObject("target");
                    w.WriteNumber("node", channels[c].Node);
                    w.WriteString("path", channels[c].Path);
                    w.WriteEndObject();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("samplers");
                foreach (var channel in channels)
                {
                    w.WriteStartObject();
                    w.WriteNumber("input", channel.Input);
                    w.WriteString("interpolation", "LINEAR");
                    w.WriteNumber("output", channel.Output);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartObject("extras");
                // glTF animations have no looping flag or stride of their own, so these travel as
                // extras for a loader that knows them.
                w.WriteBoolean("loop", clip.Loop);
                if (clip.StrideMetres is float stride) w.WriteNumber("strideMetres", stride);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();

            w.WriteStartArray("accessors");
            // The queued actions run in the order they were added, which makes the numbers handed
            // out earlier correct.
            foreach (var accessor in accessors) accessor(w);
            w.WriteEndArray();
            w.WriteStartArray("bufferViews");
            foreach (var (offset, length, target) in views)
            {
                w.WriteStartObject();
                w.WriteNumber("buffer", 0);
                w.WriteNumber("byteOffset", offset);
                w.WriteNumber("byteLength", length);
                if (target is int t) w.WriteNumber("target", t);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("buffers");
            w.WriteStartObject();
            // The length before the container's final padding. glTF allows the BIN chunk to be up
            // to three bytes longer than this.
            w.WriteNumber("byteLength", bin.Length);
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Container(json.ToArray(), bin.ToArray());
    }

    /// <summary>
    /// The materials share texture 0 and are non-metallic; they differ only in name and roughness.
    /// </summary>
    private static void WriteMaterial(Utf8JsonWriter w, string name, float roughness)
    {
        w.WriteStartObject();
        w.WriteString("name", name);
        w.WriteStartObject("pbrMetallicRoughness");
        w.WriteStartObject("baseColorTexture");
        w.WriteNumber("index", 0);
        w.WriteEndObject();
        w.WriteNumber("metallicFactor", 0);
        w.WriteNumber("roughnessFactor", roughness);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static void WriteFloats(Utf8JsonWriter w, string name, float[] values)
    {
        w.WriteStartArray(name);
        foreach (float v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>The GLB container: header, JSON chunk padded with spaces, BIN chunk padded with zeros.</summary>
    private static byte[] Container(byte[] json, byte[] bin)
    {
        // Rounds up to a multiple of four, as GLB chunks require: 13 becomes 16, and 16 stays 16.
        int jsonPadded = (json.Length + 3) & ~3, binPadded = (bin.Length + 3) & ~3;
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(0x46546C67u); // "glTF"
        writer.Write(2u);
        // The total counts the 12-byte header, two 8-byte chunk heads and both padded chunks. With
        // 13 bytes of JSON and 20 of binary it is 12 + 8 + 16 + 8 + 20 = 64.
        writer.Write((uint)(12 + 8 + jsonPadded + 8 + binPadded));
        writer.Write((uint)jsonPadded);
        writer.Write(0x4E4F534Au); // "JSON"
        writer.Write(json);
        for (int i = json.Length; i < jsonPadded; i++) writer.Write((byte)' ');
        writer.Write((uint)binPadded);
        writer.Write(0x004E4942u); // "BIN\0"
        writer.Write(bin);
        for (int i = bin.Length; i < binPadded; i++) writer.Write((byte)0);
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Copies the floats' raw memory, so the bytes follow the machine's own order; glTF expects
    /// little-endian.
    /// </summary>
    private static byte[] Floats(IEnumerable<float> values)
    {
        float[] array = values as float[] ?? values.ToArray();
        var bytes = new byte[array.Length * 4];
        Buffer.BlockCopy(array, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    /// <summary>
    /// Values must lie within 0 to 65535. Write ensures this by choosing UInts for larger
    /// primitives.
    /// </summary>
    private static byte[] UShorts(List<int> values)
    {
        var bytes = new byte[values.Count * 2];
        for (int i = 0; i < values.Count; i++) BitConverter.TryWriteBytes(bytes.AsSpan(i * 2), (ushort)values[i]);
        return bytes;
    }

    private static byte[] UInts(List<int> values)
    {
        var bytes = new byte[values.Count * 4];
        for (int i = 0; i < values.Count; i++) BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), (uint)values[i]);
        return bytes;
    }

    /// <summary>The binary chunk, every piece starting on a four-byte boundary.</summary>
    private sealed class BinaryBuilder
    {
        private readonly MemoryStream _stream = new();

        /// <summary>
        /// Includes the padding between pieces, but none after the last one.
        /// </summary>
        public int Length => (int)_stream.Length;

        /// <summary>
        /// Pads before writing, not after: at length 10 two zeros are added and the piece starts at
        /// 12. An odd number of 16-bit indices would otherwise leave the floats after it
        /// misaligned.
        /// </summary>
        public int Append(byte[] data)
        {
            while (_stream.Length % 4 != 0) _stream.WriteByte(0);
            int offset = (int)_stream.Length;
            _stream.Write(data);
            return offset;
        }

        public byte[] ToArray() => _stream.ToArray();
    }
}
