using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// The lit surface shader: ambient plus up to <see cref="MaxPointLights"/> point or directional lights and
/// <see cref="MaxSpotLights"/> spot lights per draw, per pixel, with emission and linear distance fog.
/// Positions and normals stay in the engine's world coordinates, so lighting never sees the mirror the
/// view applies for OpenGL. Model matrices come per instance.
/// The software rasteriser runs every branch of a shader whatever the condition, and is several times
/// slower with loops over uniform arrays than with constant indices; so there is one program per number
/// of point and spot lights, each with exactly that many unrolled light terms, compiled when first needed.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;
    public const int MaxSpotLights = 4;
    public const int MaxLights = MaxPointLights + MaxSpotLights;
    /// <summary>
    /// Per-instance attribute slots, clear of raylib's default attributes 0 to 7: 8 to 11 the model matrix,
    /// 12 the colour, 13 emission and tiling, 14 flags (x: an unlit sky, its horizon colour in the emission; y: texture
    /// mapped from world position).
    /// </summary>
    public const uint InstanceAttribute = 8;
    /// <summary>A skinned figure's vertex attributes: four joint indices, then their four weights (clear of raylib's own slots 0 to 5).</summary>
    public const uint JointsAttribute = 6, WeightsAttribute = 7;
    /// <summary>Joints a skinned figure may have: three rows of its skinning matrix each, as uniforms of the vertex stage.</summary>
    public const int MaxJoints = 48;

    private static readonly string VertexSource = VertexSourceFor(skinned: false);
    private static readonly string SkinnedVertexSource = VertexSourceFor(skinned: true);

    /// <summary>
    /// Skinned figures run the same vertex stage with their vertices first moved by their joints: each joint's
    /// skinning matrix as three rows (the transpose of the System.Numerics matrix, so a row dotted with the point
    /// gives one coordinate), blended by the vertex's four weights.
    /// </summary>
    private static string VertexSourceFor(bool skinned) => """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        """ + (skinned ? $$"""

        layout(location = 6) in vec4 vertexJoints;
        layout(location = 7) in vec4 vertexWeights;
        uniform vec4 jointRows[{{MaxJoints * 3}}];
        flat out float fragGloss;
        vec3 byJoint(float joint, vec4 p) {
            int i = int(joint + 0.5) * 3;
            return vec3(dot(jointRows[i], p), dot(jointRows[i + 1], p), dot(jointRows[i + 2], p));
        }
        vec3 skinned(vec4 p) {
            return byJoint(vertexJoints.x, p) * vertexWeights.x + byJoint(vertexJoints.y, p) * vertexWeights.y
                 + byJoint(vertexJoints.z, p) * vertexWeights.z + byJoint(vertexJoints.w, p) * vertexWeights.w;
        }
        """ : "") + """

        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent; // xyz: the way the surface u grows on a flat face, zero on round parts
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceEmission; // rgb emission, a tiling
        layout(location = 14) in vec4 instanceFlags;    // x: sky gradient, y: world-mapped
        uniform mat4 mvp;
        invariant gl_Position; // the depth pre-pass must land on exactly the same depths
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        flat out vec4 fragColor;
        flat out vec3 fragEmission;
        flat out float fragSky;
        float axisScale(float axis, vec3 s) { return axis < 0.5 ? s.x : axis < 1.5 ? s.y : axis < 2.5 ? s.z : 0.5 * (s.x + s.z); }
        void main() {
            mat4 model = instanceTransform;
            vec3 s = vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
        """ + (skinned
            ? """
            vec3 position = skinned(vec4(vertexPosition, 1.0));
            vec3 normal = skinned(vec4(vertexNormal, 0.0));
            fragGloss = instanceFlags.x;
        """
            : """
            vec3 position = vertexPosition;
            vec3 normal = vertexNormal;
        """) + """
            vec4 world = model * vec4(position, 1.0);
            fragPosition = world.xyz;
            // Model matrices are scale, rotation, translation with no shear: the normal matrix is M S^-2.
            fragNormal = mat3(model) * (normal / max(s * s, vec3(1e-10)));
            vec2 uv = vertexTexCoord * vec2(axisScale(vertexTexCoord2.x, s), axisScale(vertexTexCoord2.y, s));
            if (instanceFlags.y > 0.5 && dot(vertexTangent.xyz, vertexTangent.xyz) > 0.5) {
                // World-mapped flat face: metres along the face's own directions in the world, so pieces of
                // one wall or floor continue each other's pattern whatever their size and where they were cut.
                vec3 across = normalize(mat3(model) * vertexTangent.xyz);
                vec3 up = cross(normalize(fragNormal), across);
                uv = vec2(dot(world.xyz, across), -dot(world.xyz, up));
            }
            fragTexCoord = uv * instanceEmission.a;
            fragColor = instanceColor;
            fragEmission = instanceEmission.rgb;
            fragSky = instanceFlags.x;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The baked light of the scene's static lamps (<see cref="LightVolume"/>), read from its z slices laid side by
    /// side in two textures: at slot 1 the light as the square root of its share of the brightest cell's
    /// (<c>bakedScale</c>), alpha 0 for cells inside static boxes; at slot 2 the way it comes from scaled by how much
    /// comes that way, alpha how much of the sky the cell sees (for the open air's fog). Blended from the eight cells
    /// around a point one cell off the surface, so a surface reads the air in front of it, with the solid cells among
    /// them left out: the foot of a wall or a rug by a sofa is not darkened by the cells inside them.
    /// </summary>
    private const string BakedLightSource = """
        uniform sampler2D bakedLight;
        uniform sampler2D bakedDirection;
        uniform vec4 volumeOrigin; // xyz corner, w cell size
        uniform vec4 volumeSize;   // cells along x, y, z; w slices per row of the textures
        uniform vec4 volumeStep;   // xy one over the textures' size in cells, z one over slices per row, w one over the cell size
        uniform float bakedScale;  // the brightest cell's light
        uniform vec4 outdoorFogColor; // the open air's fog; a: 1 on, 0 off
        uniform vec2 outdoorFogRange;
        float openSky = 0.0;          // set by baked(): 1 under the open sky, 0 under a roof
        // Reciprocals come ready-made: the rasteriser would divide by the same uniforms at every pixel. z is a whole
        // slice number; half a slice on keeps a product a hair under a whole row from flooring to the row before.
        vec2 sliceAt(float z, vec2 xy) {
            float row = floor((z + 0.5) * volumeStep.z);
            vec2 corner = vec2(z - row * volumeSize.w, row) * volumeSize.xy;
            return (corner + xy) * volumeStep.xy;
        }
        vec3 baked(vec3 n) {
            vec3 p = (fragPosition - volumeOrigin.xyz) * volumeStep.w + n;
            p = clamp(p, vec3(0.5), volumeSize.xyz - 0.5);
            float z = p.z - 0.5;
            float z0 = floor(z);
            float t = z - z0;
            float z1 = min(z0 + 1.0, volumeSize.z - 1.0);
            vec2 a = sliceAt(z0, p.xy), b = sliceAt(z1, p.xy);
            vec4 l = mix(texture(bakedLight, a), texture(bakedLight, b), t);
            vec4 d = mix(texture(bakedDirection, a), texture(bakedDirection, b), t);
            float open = max(l.a, 1e-3); // solid cells (alpha 0, no light) drop out of the blend
            vec3 towards = (d.xyz * 2.0 - 1.0) / open;
            float directional = length(towards);
            float facing = max(dot(n, towards) / max(directional, 1e-4), 0.0);
            openSky = min(d.a / open, 1.0);
            vec3 root = l.rgb / open;
            return root * root * bakedScale * mix(0.5, facing, min(directional, 1.0));
        }
        """;

    /// <summary>
    /// A lit program's pixel stage for these numbers of lights. A skinned figure's also catches a glint of each
    /// lamp on its glossy parts (the eyes: <c>fragGloss</c> from the instance's flags), and nothing else of its own:
    /// no fill, no glow, so darkness hides it as it hides the room.
    /// </summary>
    internal static string FragmentSource(int points, int spots, bool baked = false, bool skinned = false)
    {
        var lights = new StringBuilder();
        string glint = skinned ? "glint += lampColour * (w * w * pow(max(dot(n, normalize(d * inversesqrt(d2) + toEye)), 0.0), 60.0));" : "";
        for (int i = 0; i < points; i++)
            lights.Append($$"""
                    {
                        vec3 d = pointPos[{{i}}].xyz - fragPosition;
                        float d2 = max(dot(d, d), 1e-8);
                        float w = max(1.0 - d2 * pointPos[{{i}}].w, 0.0);
                        light += pointColor[{{i}}] * (w * w * max(dot(n, d), 0.0) * inversesqrt(d2));
                        vec3 lampColour = pointColor[{{i}}];
                        {{glint}}
                    }

            """);
        for (int i = 0; i < spots; i++)
            lights.Append($$"""
                    {
                        vec3 d = spotPos[{{i}}].xyz - fragPosition;
                        float d2 = max(dot(d, d), 1e-8);
                        float inv = inversesqrt(d2);
                        float w = max(1.0 - d2 * spotPos[{{i}}].w, 0.0);
                        float cone = clamp((dot(-d, spotDir[{{i}}].xyz) * inv - spotDir[{{i}}].w) * spotColor[{{i}}].w, 0.0, 1.0);
                        light += spotColor[{{i}}].rgb * (w * w * cone * max(dot(n, d) * inv, 0.0));
                        vec3 lampColour = spotColor[{{i}}].rgb * cone;
                        {{glint}}
                    }

            """);
        string pointUniforms = points > 0 ? $"uniform vec4 pointPos[{points}];\nuniform vec3 pointColor[{points}];" : "";
        string spotUniforms = spots > 0 ? $"uniform vec4 spotPos[{spots}];\nuniform vec4 spotColor[{spots}];\nuniform vec4 spotDir[{spots}];" : "";
        return $$"""
            #version 330
            in vec3 fragPosition;
            in vec3 fragNormal;
            in vec2 fragTexCoord;
            flat in vec4 fragColor;
            flat in vec3 fragEmission;
            {{(skinned ? "flat in float fragGloss;" : "")}}
            uniform sampler2D texture0;
            uniform vec3 ambient;
            uniform vec3 viewPos;
            uniform vec4 fogColor;
            uniform vec2 fogRange;
            uniform float gammaExponent; // the brightness setting: the final colour to this power
            {{pointUniforms}}
            {{spotUniforms}}
            {{(baked ? BakedLightSource : "")}}
            out vec4 finalColor;
            {{OrderedDither.Source}}
            void main() {
                vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
                vec3 n = normalize(fragNormal);
                vec3 light = ambient{{(baked ? " + baked(n)" : "")}};
                vec3 glint = vec3(0.0);
                vec3 toEye = normalize(viewPos - fragPosition);
            {{lights}}
                vec3 color = albedo.rgb * light + fragEmission{{(skinned ? " + glint * fragGloss" : "")}};
                float dist = length(viewPos - fragPosition);
                vec4 fogC = fogColor;
                vec2 fogR = fogRange;
            {{(baked ? "    fogC = mix(fogColor, outdoorFogColor, openSky);\n        fogR = mix(fogRange, outdoorFogRange, openSky);" : "")}}
                float clear = clamp((fogR.y - dist) / max(fogR.y - fogR.x, 1e-3), 0.0, 1.0);
                vec3 seen = max(mix(fogC.rgb, color, mix(1.0, clear, fogC.a)), vec3(0.0));
                finalColor = vec4(dither(pow(seen, vec3(gammaExponent))), albedo.a);
            }
            """;
    }

    /// <summary>
    /// Unlit surfaces (the sky, the moon, glows) on their own program: in the lit one they would pay for every light
    /// and baked read the software rasteriser runs whatever the branch, for pixels that show none of it.
    /// </summary>
    private const string UnlitSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        flat in vec4 fragColor;
        flat in vec3 fragEmission;
        flat in float fragSky;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform float gammaExponent;
        out vec4 finalColor;
        """ + "\n" + OrderedDither.Source + "\n" + """
        void main() {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor;
            vec3 color = albedo.rgb;
            // A sky: from its horizon colour (in the emission's place) where the view looks level to its own overhead.
            if (fragSky > 0.5) color = mix(fragEmission, color, smoothstep(0.08, 0.8, normalize(fragPosition - viewPos).y));
            finalColor = vec4(dither(pow(color, vec3(gammaExponent))), albedo.a);
        }
        """;


    private const string DepthOnlySource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(0.0); }
        """;

    /// <summary>One compiled program and where its uniforms are.</summary>
    private sealed class Program
    {
        public Shader Shader;
        public int Mvp, Texture, Ambient, ViewPos, FogColor, FogRange, GammaExponent;
        public int PointPos, PointColor, SpotPos, SpotColor, SpotDir;
        public int BakedLight, BakedDirection, BakedScale, VolumeOrigin, VolumeSize, VolumeStep, OutdoorFogColor, OutdoorFogRange;
        public int JointRows = -1;
        public int ViewStamp = -1;
    }

    private const int ProgramsPerKind = (MaxPointLights + 1) * (MaxSpotLights + 1);
    private readonly Program?[] _programs = new Program?[ProgramsPerKind * 4]; // without, then with baked light; then the same skinned
    private readonly Vector4[] _pointPositions = new Vector4[MaxPointLights], _spotPositions = new Vector4[MaxSpotLights];
    private readonly Vector4[] _spotColors = new Vector4[MaxSpotLights], _spotDirections = new Vector4[MaxSpotLights];
    private readonly Vector3[] _pointColors = new Vector3[MaxPointLights];
    private readonly Program _unlit;
    private Program? _current;
    private int _viewStamp;
    private Matrix4x4 _worldToClip;
    private Vector3 _eye, _ambient, _fogColor;
    private bool _fog;
    private float _fogStart, _fogEnd;
    private float _gammaExponent = 1f;
    private bool _baked;
    private bool _skinned;
    private Vector4 _volumeOrigin, _volumeSize;
    private float _bakedScale = 1f;
    private Vector4 _outdoorFogColor;
    private Vector2 _outdoorFogRange = new(0f, 1f);

    private Shader _depthOnly;
    private int _depthMvp;

    /// <summary>Compiles the program without lights (so a broken shader shows at start) and the depth-only one.</summary>
    public LitShader()
    {
        ProgramFor(0, 0);
        _unlit = Compile(UnlitSource, "unlit");
        _depthOnly = Raylib.LoadShaderFromMemory(VertexSource, DepthOnlySource);
        if (_depthOnly.Id == 0 || _depthOnly.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The depth-only shader did not compile; see the log above.");
        _depthMvp = Raylib.GetShaderLocation(_depthOnly, "mvp");
    }

    /// <summary>Whether the lit programs bound from now on skin their vertices (a figure's draws).</summary>
    public void SetSkinned(bool skinned)
    {
        if (skinned == _skinned) return;
        _skinned = skinned;
        _current = null;
    }

    /// <summary>The skinning rows of the figure drawn next (three per joint), to the program bound now.</summary>
    public void SetJointRows(Vector4* rows, int joints)
    {
        int location = _current?.JointRows ?? -1;
        if (location >= 0) Rlgl.SetUniform(location, rows, (int)ShaderUniformDataType.Vec4, Math.Min(joints, MaxJoints) * 3);
    }

    /// <summary>Binds the program that only writes depth, for the pre-pass; the next <see cref="SetLights"/> binds a lit one again.</summary>
    public void BeginDepthOnly()
    {
        Rlgl.EnableShader(_depthOnly.Id);
        Rlgl.SetUniformMatrix(_depthMvp, Matrix4x4.Transpose(_worldToClip));
        _current = null;
    }

    /// <summary>
    /// Binds the unlit program, then each program for up to these numbers of lights in turn, compiling the ones not yet made, and calls
    /// <paramref name="draw"/> with it bound, so the driver also builds what it builds on a program's first draw.
    /// </summary>
    public void ForEachProgram(int maxPoints, int maxSpots, Action draw)
    {
        SetUnlit();
        draw();
        Span<ShaderLight> lights = stackalloc ShaderLight[MaxLights];
        for (int points = 0; points <= Math.Min(maxPoints, MaxPointLights); points++)
            for (int spots = 0; spots <= Math.Min(maxSpots, MaxSpotLights); spots++)
            {
                for (int i = 0; i < points + spots; i++)
                    lights[i] = new ShaderLight
                    {
                        PositionAndFalloff = new Vector4(0f, 1f, 0f, 1f),
                        ColorAndEdge = new Vector4(0f, 0f, 0f, 1f),
                        DirectionAndCone = new Vector4(0f, -1f, 0f, i < points ? -2f : 0.5f),
                    };
                SetLights(lights[..(points + spots)]);
                draw();
            }
    }

    /// <summary>Programs compiled so far.</summary>
    public int ProgramCount => _programs.Count(p => p is not null) + 1;

    private Program ProgramFor(int points, int spots)
    {
        ref var slot = ref _programs[(_skinned ? 2 * ProgramsPerKind : 0) + (_baked ? ProgramsPerKind : 0) + points * (MaxSpotLights + 1) + spots];
        return slot ??= Compile(FragmentSource(points, spots, _baked, _skinned), $"lit shader for {points} point and {spots} spot lights{(_skinned ? ", skinned" : "")}", _skinned);
    }

    private static Program Compile(string fragmentSource, string what, bool skinned = false)
    {
        var shader = Raylib.LoadShaderFromMemory(skinned ? SkinnedVertexSource : VertexSource, fragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {what} did not compile; see the log above.");
        int L(string name) => Raylib.GetShaderLocation(shader, name);
        return new Program
        {
            Shader = shader, Mvp = L("mvp"), Texture = L("texture0"),
            Ambient = L("ambient"), ViewPos = L("viewPos"), FogColor = L("fogColor"), FogRange = L("fogRange"), GammaExponent = L("gammaExponent"),
            PointPos = L("pointPos"), PointColor = L("pointColor"), SpotPos = L("spotPos"), SpotColor = L("spotColor"), SpotDir = L("spotDir"),
            BakedLight = L("bakedLight"), BakedDirection = L("bakedDirection"), BakedScale = L("bakedScale"), VolumeOrigin = L("volumeOrigin"), VolumeSize = L("volumeSize"), VolumeStep = L("volumeStep"),
            OutdoorFogColor = L("outdoorFogColor"), OutdoorFogRange = L("outdoorFogRange"),
            JointRows = L("jointRows"),
        };
    }

    /// <summary>Binds the program for unlit surfaces; the next <see cref="SetLights"/> binds a lit one again.</summary>
    public void SetUnlit()
    {
        if (_current == _unlit) return;
        Rlgl.EnableShader(_unlit.Shader.Id);
        _current = _unlit;
        if (_unlit.ViewStamp != _viewStamp) SendView(_unlit);
    }

    /// <summary>
    /// Whether the programs bound from now on add the baked light (its textures bound at slots 1 and 2), and the
    /// volume's corner and cell size, cells and slices per texture row, and its brightest cell's light.
    /// </summary>
    public void SetBaked(bool baked, Vector4 originAndCell = default, Vector4 sizeAndColumns = default, float brightest = 1f)
    {
        if (baked == _baked && originAndCell == _volumeOrigin && sizeAndColumns == _volumeSize && brightest == _bakedScale) return;
        (_baked, _volumeOrigin, _volumeSize, _bakedScale) = (baked, originAndCell, sizeAndColumns, brightest);
        _current = null;
        _viewStamp++;
    }

    /// <summary>The program bound now (0 before the first lights of a pass are set).</summary>
    public uint BoundProgram => _current?.Shader.Id ?? 0;

    /// <summary>Starts a camera's pass: no program is bound until the first lights are set.</summary>
    public void Begin() => _current = null;

    /// <summary>The power the final colour is raised to (the brightness setting); 1 leaves it as lit.</summary>
    public void SetGammaExponent(float exponent)
    {
        if (exponent == _gammaExponent) return;
        _gammaExponent = exponent;
        _viewStamp++;
    }

    /// <summary>Per camera: world to clip space (System.Numerics row-vector convention), eye, ambient and fog.</summary>
    public void SetView(Matrix4x4 worldToClip, Vector3 eye, Vector3 ambient, Vector3 fogColor, bool fog, float fogStart, float fogEnd)
    {
        (_worldToClip, _eye, _ambient, _fogColor, _fog, _fogStart, _fogEnd) = (worldToClip, eye, ambient, fogColor, fog, fogStart, fogEnd);
        _viewStamp++;
    }

    /// <summary>The open air's fog, used by the baked programs wherever the bake says the sky is open.</summary>
    public void SetOutdoorFog(Vector3 color, bool fog, float start, float end)
    {
        var c = new Vector4(color, fog ? 1f : 0f);
        var range = new Vector2(start, end);
        if (c == _outdoorFogColor && range == _outdoorFogRange) return;
        (_outdoorFogColor, _outdoorFogRange) = (c, range);
        _viewStamp++;
    }

    /// <summary>Binds the program for these lights and sends them; spots (a cone cosine above -1.5) take the spot terms.</summary>
    public void SetLights(ReadOnlySpan<ShaderLight> lights)
    {
        int points = 0, spots = 0;
        foreach (ref readonly var l in lights)
        {
            if (l.DirectionAndCone.W > -1.5f)
            {
                if (spots == MaxSpotLights) continue;
                _spotPositions[spots] = l.PositionAndFalloff;
                _spotColors[spots] = l.ColorAndEdge;
                _spotDirections[spots] = l.DirectionAndCone;
                spots++;
            }
            else
            {
                if (points == MaxPointLights) continue;
                _pointPositions[points] = l.PositionAndFalloff;
                _pointColors[points] = new Vector3(l.ColorAndEdge.X, l.ColorAndEdge.Y, l.ColorAndEdge.Z);
                points++;
            }
        }
        var program = ProgramFor(points, spots);
        if (program != _current)
        {
            Rlgl.EnableShader(program.Shader.Id);
            _current = program;
            if (program.ViewStamp != _viewStamp) SendView(program);
        }
        if (points > 0)
        {
            fixed (Vector4* p = _pointPositions) Rlgl.SetUniform(program.PointPos, p, (int)ShaderUniformDataType.Vec4, points);
            fixed (Vector3* p = _pointColors) Rlgl.SetUniform(program.PointColor, p, (int)ShaderUniformDataType.Vec3, points);
        }
        if (spots > 0)
        {
            fixed (Vector4* p = _spotPositions) Rlgl.SetUniform(program.SpotPos, p, (int)ShaderUniformDataType.Vec4, spots);
            fixed (Vector4* p = _spotColors) Rlgl.SetUniform(program.SpotColor, p, (int)ShaderUniformDataType.Vec4, spots);
            fixed (Vector4* p = _spotDirections) Rlgl.SetUniform(program.SpotDir, p, (int)ShaderUniformDataType.Vec4, spots);
        }
    }

    private void SendView(Program p)
    {
        // Raylib's matrices are the transpose of System.Numerics ones.
        Rlgl.SetUniformMatrix(p.Mvp, Matrix4x4.Transpose(_worldToClip));
        Set(p.ViewPos, _eye);
        Set(p.Ambient, _ambient);
        float gamma = _gammaExponent;
        Rlgl.SetUniform(p.GammaExponent, &gamma, (int)ShaderUniformDataType.Float, 1);
        var f = new Vector4(_fogColor, _fog ? 1f : 0f);
        Rlgl.SetUniform(p.FogColor, &f, (int)ShaderUniformDataType.Vec4, 1);
        var range = new Vector2(_fogStart, _fogEnd);
        Rlgl.SetUniform(p.FogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        int texture = 0;
        Rlgl.SetUniform(p.Texture, &texture, (int)ShaderUniformDataType.Sampler2D, 1);
        if (_baked)
        {
            int light = 1, direction = 2;
            Rlgl.SetUniform(p.BakedLight, &light, (int)ShaderUniformDataType.Sampler2D, 1);
            Rlgl.SetUniform(p.BakedDirection, &direction, (int)ShaderUniformDataType.Sampler2D, 1);
            float scale = _bakedScale;
            Rlgl.SetUniform(p.BakedScale, &scale, (int)ShaderUniformDataType.Float, 1);
            var origin = _volumeOrigin;
            var size = _volumeSize;
            Rlgl.SetUniform(p.VolumeOrigin, &origin, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.SetUniform(p.VolumeSize, &size, (int)ShaderUniformDataType.Vec4, 1);
            var step = VolumeStep(origin, size);
            Rlgl.SetUniform(p.VolumeStep, &step, (int)ShaderUniformDataType.Vec4, 1);
            var outdoorFog = _outdoorFogColor;
            var outdoorRange = _outdoorFogRange;
            Rlgl.SetUniform(p.OutdoorFogColor, &outdoorFog, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.SetUniform(p.OutdoorFogRange, &outdoorRange, (int)ShaderUniformDataType.Vec2, 1);
        }
        p.ViewStamp = _viewStamp;
    }

    /// <summary>
    /// One over what the baked lookup divides by: the two textures' size in cells (slices per row across, rows of
    /// slices down), the slices per row, the cell size.
    /// </summary>
    internal static Vector4 VolumeStep(Vector4 originAndCell, Vector4 sizeAndColumns)
    {
        float columns = MathF.Max(sizeAndColumns.W, 1f);
        float rows = MathF.Ceiling(sizeAndColumns.Z / columns);
        return new Vector4(
            1f / MathF.Max(sizeAndColumns.X * columns, 1f), 1f / MathF.Max(sizeAndColumns.Y * rows, 1f),
            1f / columns, 1f / MathF.Max(originAndCell.W, 1e-6f));
    }

    private static void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            if (_programs[i] is { } p) Raylib.UnloadShader(p.Shader);
            _programs[i] = null;
        }
        Raylib.UnloadShader(_unlit.Shader);
        _current = null;
        if (_depthOnly.Id != 0) Raylib.UnloadShader(_depthOnly);
        _depthOnly = default;

    }
}
