using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Panselhill.Engine.Desktop;

/// <summary>One light as the shader takes it.</summary>
public struct ShaderLight
{
    /// <summary>xyz world position, w = 1 / range² (0: no fall-off, a directional light).</summary>
    public Vector4 PositionAndFalloff;
    /// <summary>rgb colour times intensity, w = how fast a spot's edge goes dark.</summary>
    public Vector4 ColorAndEdge;
    /// <summary>xyz the way a spot shines (unit), w = cosine of half its cone (-2 for lights that shine all round).</summary>
    public Vector4 DirectionAndCone;
}

/// <summary>
/// The lit surface shader: ambient plus up to <see cref="MaxLights"/> point, spot or directional
/// lights per draw, per pixel, with emission and linear distance fog. Positions and normals stay in
/// the engine's world coordinates, so lighting never sees the mirror the view applies for OpenGL.
/// Model matrices come per instance; the light loop is unrolled with constant indices, which the
/// software rasteriser runs several times faster than a loop over a uniform array.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxLights = 8;
    /// <summary>Attribute slots 8 to 11 hold the instance matrix, clear of raylib's default attributes 0 to 7.</summary>
    public const uint InstanceAttribute = 8;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float tiling;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        float axisScale(float axis, vec3 s) { return axis < 0.5 ? s.x : axis < 1.5 ? s.y : axis < 2.5 ? s.z : 0.5 * (s.x + s.z); }
        void main() {
            mat4 model = instanceTransform;
            vec3 s = vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Model matrices are scale, rotation, translation with no shear: the normal matrix is M S^-2.
            fragNormal = mat3(model) * (vertexNormal / max(s * s, vec3(1e-10)));
            fragTexCoord = vertexTexCoord * vec2(axisScale(vertexTexCoord2.x, s), axisScale(vertexTexCoord2.y, s)) * tiling;
            gl_Position = mvp * world;
        }
        """;

    private static string FragmentSource()
    {
        var lights = new StringBuilder();
        for (int i = 0; i < MaxLights; i++)
            lights.Append($$"""
                    if (lightCount > {{i}}) {
                        vec3 d = lightPos[{{i}}].xyz - fragPosition;
                        float d2 = max(dot(d, d), 1e-8);
                        float inv = inversesqrt(d2);
                        float w = max(1.0 - d2 * lightPos[{{i}}].w, 0.0);
                        float spot = clamp((dot(-d, lightSpot[{{i}}].xyz) * inv - lightSpot[{{i}}].w) * lightColor[{{i}}].w, 0.0, 1.0);
                        light += lightColor[{{i}}].rgb * (w * w * spot * max(dot(n, d) * inv, 0.0));
                    }

            """);
        return $$"""
            #version 330
            in vec3 fragPosition;
            in vec3 fragNormal;
            in vec2 fragTexCoord;
            uniform sampler2D texture0;
            uniform vec4 colDiffuse;
            uniform vec3 emission;
            uniform float unlit;
            uniform vec3 ambient;
            uniform vec3 viewPos;
            uniform vec4 fogColor;
            uniform vec2 fogRange;
            uniform int lightCount;
            uniform vec4 lightPos[{{MaxLights}}];
            uniform vec4 lightColor[{{MaxLights}}];
            uniform vec4 lightSpot[{{MaxLights}}];
            out vec4 finalColor;
            void main() {
                vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
                if (unlit > 0.5) { finalColor = albedo; return; }
                vec3 n = normalize(fragNormal);
                vec3 light = ambient;
            {{lights}}
                vec3 color = albedo.rgb * light + emission;
                float dist = length(viewPos - fragPosition);
                float clear = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
                finalColor = vec4(mix(fogColor.rgb, color, mix(1.0, clear, fogColor.a)), albedo.a);
            }
            """;
    }

    private readonly int _mvp, _tiling, _texture, _color, _emission, _unlit, _ambient, _viewPos, _fogColor, _fogRange;
    private readonly int _lightCount, _lightPos, _lightColor, _lightSpot;
    private readonly Vector4[] _positions = new Vector4[MaxLights], _colors = new Vector4[MaxLights], _spots = new Vector4[MaxLights];

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource());
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile; see the log above.");
        _mvp = Location("mvp");
        _tiling = Location("tiling");
        _texture = Location("texture0");
        _color = Location("colDiffuse");
        _emission = Location("emission");
        _unlit = Location("unlit");
        _ambient = Location("ambient");
        _viewPos = Location("viewPos");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
        _lightCount = Location("lightCount");
        _lightPos = Location("lightPos");
        _lightColor = Location("lightColor");
        _lightSpot = Location("lightSpot");
    }

    public Shader Shader { get; private set; }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Begin() => Rlgl.EnableShader(Shader.Id);

    /// <summary>Per camera: world to clip space (System.Numerics row-vector convention), eye, ambient and fog.</summary>
    public void SetView(Matrix4x4 worldToClip, Vector3 eye, Vector3 ambient, Vector3 fogColor, bool fog, float fogStart, float fogEnd)
    {
        // Raylib's matrices are the transpose of System.Numerics ones.
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(worldToClip));
        Set(_viewPos, eye);
        Set(_ambient, ambient);
        var f = new Vector4(fogColor, fog ? 1f : 0f);
        Rlgl.SetUniform(_fogColor, &f, (int)ShaderUniformDataType.Vec4, 1);
        var range = new Vector2(fogStart, fogEnd);
        Rlgl.SetUniform(_fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        int texture = 0;
        Rlgl.SetUniform(_texture, &texture, (int)ShaderUniformDataType.Sampler2D, 1);
    }

    public void SetMaterial(Vector4 color, Vector3 emission, float tiling, bool unlit)
    {
        Rlgl.SetUniform(_color, &color, (int)ShaderUniformDataType.Vec4, 1);
        Set(_emission, emission);
        Rlgl.SetUniform(_tiling, &tiling, (int)ShaderUniformDataType.Float, 1);
        float u = unlit ? 1f : 0f;
        Rlgl.SetUniform(_unlit, &u, (int)ShaderUniformDataType.Float, 1);
    }

    public void SetLights(ReadOnlySpan<ShaderLight> lights)
    {
        int count = Math.Min(lights.Length, MaxLights);
        for (int i = 0; i < count; i++)
        {
            _positions[i] = lights[i].PositionAndFalloff;
            _colors[i] = lights[i].ColorAndEdge;
            _spots[i] = lights[i].DirectionAndCone;
        }
        Rlgl.SetUniform(_lightCount, &count, (int)ShaderUniformDataType.Int, 1);
        if (count == 0) return;
        fixed (Vector4* p = _positions) Rlgl.SetUniform(_lightPos, p, (int)ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = _colors) Rlgl.SetUniform(_lightColor, p, (int)ShaderUniformDataType.Vec4, count);
        fixed (Vector4* p = _spots) Rlgl.SetUniform(_lightSpot, p, (int)ShaderUniformDataType.Vec4, count);
    }

    private static void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (Shader.Id == 0) return;
        Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
