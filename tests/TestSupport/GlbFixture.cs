using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;

namespace Panselhill.TestSupport;

/// <summary>
/// A small binary glTF figure written by hand, for tests that need a figure file before (or instead of) the real
/// ones: joints in a tree with bind translations, one skinned primitive whose vertices name their joints and
/// weights, and clips of rotation keys. Written in glTF's own right-handed frame, as the figure tool does.
/// </summary>
public sealed class GlbFixture
{
    private readonly List<(string Name, int Parent, Vector3 Translation)> _joints = new();
    private readonly List<(Vector3 Position, Vector3 Normal, int[] Joints, float[] Weights)> _vertices = new();
    private readonly List<int> _indices = new();
    private readonly List<(string Name, List<(int Joint, float[] Times, Quaternion[] Keys)> Channels, JsonObject? Extras)> _clips = new();

    /// <summary>A joint under <paramref name="parent"/> (none for a root), offset from it in the bind pose. Returns its index.</summary>
    public int Joint(string name, Vector3 translation, string? parent = null)
    {
        int p = parent is null ? -1 : _joints.FindIndex(j => j.Name == parent);
        _joints.Add((name, p, translation));
        return _joints.Count - 1;
    }

    /// <summary>The person rig's joints, spaced up a column from the feet (without those named in <paramref name="leaveOut"/>).</summary>
    public GlbFixture PersonJoints(params string[] leaveOut)
    {
        string[] chain = ["Root", "Hips", "Spine", "Chest", "Neck", "Head", "Jaw"];
        string[] limbs = ["Shoulder.L", "UpperArm.L", "LowerArm.L", "Hand.L", "Shoulder.R", "UpperArm.R", "LowerArm.R", "Hand.R",
                          "UpperLeg.L", "LowerLeg.L", "Foot.L", "UpperLeg.R", "LowerLeg.R", "Foot.R"];
        string? last = null;
        foreach (var name in chain)
        {
            if (leaveOut.Contains(name)) continue;
            Joint(name, last is null ? Vector3.Zero : new Vector3(0f, 0.25f, 0f), last);
            last = name;
        }
        foreach (var name in limbs)
            if (!leaveOut.Contains(name)) Joint(name, new Vector3(0.1f, 0f, 0f), "Root");
        return this;
    }

    public int JointIndex(string name) => _joints.FindIndex(j => j.Name == name);

    /// <summary>A vertex weighted wholly to one joint. Returns its index.</summary>
    public int Vertex(Vector3 position, string joint) => Vertex(position, [JointIndex(joint)], [1f]);

    public int Vertex(Vector3 position, int[] joints, float[] weights)
    {
        _vertices.Add((position, Vector3.UnitY, joints, weights));
        return _vertices.Count - 1;
    }

    /// <summary>A box between two corners, weighted wholly to one joint, its faces wound to face out as glTF has them.</summary>
    public GlbFixture Box(Vector3 min, Vector3 max, string joint)
    {
        int j = JointIndex(joint);
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        foreach (var n in normals)
        {
            // Two axes across the face, with u × v = n, so the corners run counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            u = Vector3.Cross(v, n);
            Vector3 Corner(float a, float b) => centre + (n + u * a + v * b) * half;
            int first = _vertices.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
                _vertices.Add((Corner(a, b), n, [j], [1f]));
            Triangle(first, first + 1, first + 2);
            Triangle(first, first + 2, first + 3);
        }
        return this;
    }

    public GlbFixture Triangle(int a, int b, int c)
    {
        _indices.AddRange([a, b, c]);
        return this;
    }

    /// <summary>A clip turning one joint about an axis from 0 to <paramref name="degrees"/> over <paramref name="seconds"/>.</summary>
    public GlbFixture Clip(string name, string joint = "Root", Vector3? axis = null, float degrees = 0f, float seconds = 1f, float? strideMetres = null)
    {
        var q = Quaternion.CreateFromAxisAngle(axis ?? Vector3.UnitY, degrees * MathF.PI / 180f);
        var extras = strideMetres is { } s ? new JsonObject { ["strideMetres"] = s } : null;
        _clips.Add((name, [(JointIndex(joint), [0f, seconds], [Quaternion.Identity, q])], extras));
        return this;
    }

    public GlbFixture Clips(params string[] names)
    {
        foreach (var n in names) Clip(n);
        return this;
    }

    /// <summary>Whether the skin lists its joints last made first (children before their parents), as glTF allows.</summary>
    public bool ChildrenFirstInSkin { get; set; }

    /// <summary>When set, the root joints hang under a node that is no joint (an armature), moved by this much.</summary>
    public Vector3? Armature { get; set; }

    /// <summary>The figure as a .glb file's bytes.</summary>
    public byte[] Write()
    {
        // Nodes keep the order the joints were made in; the skin (and so the vertices' joint numbers) may not.
        var skinOrder = Enumerable.Range(0, _joints.Count).ToArray();
        if (ChildrenFirstInSkin) Array.Reverse(skinOrder);
        var inSkin = new int[_joints.Count];
        for (int i = 0; i < skinOrder.Length; i++) inSkin[skinOrder[i]] = i;
        var bin = new MemoryStream();
        var views = new JsonArray();
        var accessors = new JsonArray();
        int Add(byte[] data, string type, int componentType, int count, JsonArray? min = null, JsonArray? max = null)
        {
            while (bin.Length % 4 != 0) bin.WriteByte(0);
            views.Add(new JsonObject { ["buffer"] = 0, ["byteOffset"] = bin.Length, ["byteLength"] = data.Length });
            bin.Write(data);
            var accessor = new JsonObject { ["bufferView"] = views.Count - 1, ["componentType"] = componentType, ["count"] = count, ["type"] = type };
            if (min is not null) accessor["min"] = min;
            if (max is not null) accessor["max"] = max;
            accessors.Add(accessor);
            return accessors.Count - 1;
        }
        static byte[] Floats(IEnumerable<float> values) => values.SelectMany(BitConverter.GetBytes).ToArray();

        var globals = new Vector3[_joints.Count];
        for (int j = 0; j < _joints.Count; j++)
            globals[j] = _joints[j].Translation + (_joints[j].Parent >= 0 ? globals[_joints[j].Parent] : Armature ?? Vector3.Zero);

        var positions = _vertices.Select(v => v.Position).ToArray();
        var min = positions.Aggregate(new Vector3(float.MaxValue), Vector3.Min);
        var max = positions.Aggregate(new Vector3(float.MinValue), Vector3.Max);
        int position = Add(Floats(positions.SelectMany(p => new[] { p.X, p.Y, p.Z })), "VEC3", 5126, positions.Length,
            new JsonArray(min.X, min.Y, min.Z), new JsonArray(max.X, max.Y, max.Z));
        int normal = Add(Floats(_vertices.SelectMany(v => new[] { v.Normal.X, v.Normal.Y, v.Normal.Z })), "VEC3", 5126, _vertices.Count);
        int joints = Add(_vertices.SelectMany(v => Enumerable.Range(0, 4).Select(i => (byte)(i < v.Joints.Length ? inSkin[v.Joints[i]] : 0))).ToArray(), "VEC4", 5121, _vertices.Count);
        int weights = Add(Floats(_vertices.SelectMany(v => Enumerable.Range(0, 4).Select(i => i < v.Weights.Length ? v.Weights[i] : 0f))), "VEC4", 5126, _vertices.Count);
        int indices = Add(_indices.SelectMany(i => BitConverter.GetBytes((ushort)i)).ToArray(), "SCALAR", 5123, _indices.Count);
        // Joints are only translated in the bind pose: each inverse bind is the move back from where it stands.
        int inverseBinds = Add(Floats(skinOrder.Select(j => globals[j]).SelectMany(g => new[] { 1f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f, 0f, -g.X, -g.Y, -g.Z, 1f })), "MAT4", 5126, globals.Length);

        var nodes = new JsonArray();
        for (int j = 0; j < _joints.Count; j++)
        {
            var node = new JsonObject { ["name"] = _joints[j].Name, ["translation"] = new JsonArray(_joints[j].Translation.X, _joints[j].Translation.Y, _joints[j].Translation.Z) };
            var children = new JsonArray();
            for (int c = 0; c < _joints.Count; c++) if (_joints[c].Parent == j) children.Add(c);
            if (children.Count > 0) node["children"] = children;
            nodes.Add(node);
        }
        nodes.Add(new JsonObject { ["name"] = "Body", ["mesh"] = 0, ["skin"] = 0 });
        var sceneNodes = new JsonArray();
        var roots = new JsonArray();
        for (int j = 0; j < _joints.Count; j++) if (_joints[j].Parent < 0) roots.Add(j);
        if (Armature is { } offset)
        {
            nodes.Add(new JsonObject { ["name"] = "Armature", ["translation"] = new JsonArray(offset.X, offset.Y, offset.Z), ["children"] = roots });
            sceneNodes.Add(nodes.Count - 1);
        }
        else foreach (var r in roots.ToArray()) { roots.Remove(r); sceneNodes.Add(r); }
        sceneNodes.Add(_joints.Count);

        var animations = new JsonArray();
        foreach (var clip in _clips)
        {
            var channels = new JsonArray();
            var samplers = new JsonArray();
            foreach (var (joint, times, keys) in clip.Channels)
            {
                int input = Add(Floats(times), "SCALAR", 5126, times.Length, new JsonArray(times.Min()), new JsonArray(times.Max()));
                int output = Add(Floats(keys.SelectMany(k => new[] { k.X, k.Y, k.Z, k.W })), "VEC4", 5126, keys.Length);
                samplers.Add(new JsonObject { ["input"] = input, ["output"] = output, ["interpolation"] = "LINEAR" });
                channels.Add(new JsonObject { ["sampler"] = samplers.Count - 1, ["target"] = new JsonObject { ["node"] = joint, ["path"] = "rotation" } });
            }
            var animation = new JsonObject { ["name"] = clip.Name, ["channels"] = channels, ["samplers"] = samplers };
            if (clip.Extras is not null) animation["extras"] = clip.Extras;
            animations.Add(animation);
        }
        while (bin.Length % 4 != 0) bin.WriteByte(0);

        var json = new JsonObject
        {
            ["asset"] = new JsonObject { ["version"] = "2.0" },
            ["scene"] = 0,
            ["scenes"] = new JsonArray(new JsonObject { ["nodes"] = sceneNodes }),
            ["nodes"] = nodes,
            ["skins"] = new JsonArray(new JsonObject { ["joints"] = new JsonArray(skinOrder.Select(i => (JsonNode)i).ToArray()), ["inverseBindMatrices"] = inverseBinds }),
            ["meshes"] = new JsonArray(new JsonObject
            {
                ["primitives"] = new JsonArray(new JsonObject
                {
                    ["attributes"] = new JsonObject { ["POSITION"] = position, ["NORMAL"] = normal, ["JOINTS_0"] = joints, ["WEIGHTS_0"] = weights },
                    ["indices"] = indices,
                }),
            }),
            ["buffers"] = new JsonArray(new JsonObject { ["byteLength"] = bin.Length }),
            ["bufferViews"] = views,
            ["accessors"] = accessors,
        };
        if (animations.Count > 0) json["animations"] = animations;
        return Pack(json.ToJsonString(), bin.ToArray());
    }

    private static byte[] Pack(string json, byte[] bin)
    {
        var text = Encoding.UTF8.GetBytes(json);
        int jsonLength = (text.Length + 3) & ~3;
        var output = new MemoryStream();
        var w = new BinaryWriter(output);
        w.Write(0x46546C67u); // "glTF"
        w.Write(2u);
        w.Write((uint)(12 + 8 + jsonLength + 8 + bin.Length));
        w.Write((uint)jsonLength);
        w.Write(0x4E4F534Au); // "JSON"
        w.Write(text);
        for (int i = text.Length; i < jsonLength; i++) w.Write((byte)' ');
        w.Write((uint)bin.Length);
        w.Write(0x004E4942u); // "BIN"
        w.Write(bin);
        w.Flush();
        return output.ToArray();
    }
}
