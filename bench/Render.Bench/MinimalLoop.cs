using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Panselhill.Bench;

/// <summary>
/// The baseline: what a plain raylib program does to draw the same primitives. One DrawMesh per primitive
/// with raylib's own camera and matrices, and a lit shader in raylib's example style (a loop over the eight
/// lights, per pixel, with fog and a texture). It draws the engine's own meshes (fine cut), so the geometry
/// is the same; they are wound for the engine's mirrored view, so this loop culls front faces instead.
/// </summary>
internal sealed unsafe class MinimalLoop : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * 2.0;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 1.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 lightPos[8];
        uniform vec3 lightColor[8];
        out vec4 finalColor;
        void main() {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < 8; i++) {
                vec3 d = lightPos[i].xyz - fragPosition;
                float d2 = dot(d, d);
                float w = max(1.0 - d2 / (lightPos[i].w * lightPos[i].w), 0.0);
                light += lightColor[i] * w * w * max(dot(n, normalize(d)), 0.0);
            }
            float fog = clamp((70.0 - length(viewPos - fragPosition)) / 50.0, 0.0, 1.0);
            finalColor = vec4(mix(vec3(0.02), albedo.rgb * light, fog), albedo.a);
        }
        """;

    private readonly Program.BenchScene _scene;
    private readonly GpuMesh[] _meshes = new GpuMesh[7];
    private readonly Material[] _materials;
    private readonly Matrix4x4[] _transforms;
    private readonly int[] _mesh, _material;
    private readonly Shader _shader;
    private readonly Texture2D[] _textures;

    public MinimalLoop(Program.BenchScene scene)
    {
        _scene = scene;
        for (int s = 0; s < _meshes.Length; s++) _meshes[s] = new GpuMesh(PrimitiveMeshes.Build((MeshShape)s));
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _textures = new Texture2D[scene.Materials.Count];
        _materials = new Material[scene.Materials.Count];
        for (int m = 0; m < _materials.Length; m++)
        {
            var pixels = TextureGenerator.Generate(scene.Materials[m].Texture);
            fixed (byte* p = pixels)
                _textures[m] = Raylib.LoadTextureFromImage(new Image { Data = p, Width = TextureGenerator.Size, Height = TextureGenerator.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.GenTextureMipmaps(ref _textures[m]);
            Raylib.SetTextureFilter(_textures[m], TextureFilter.Trilinear);
            Raylib.SetTextureWrap(_textures[m], TextureWrap.Repeat);
            _materials[m] = Raylib.LoadMaterialDefault();
            _materials[m].Shader = _shader;
            _materials[m].Maps[0].Texture = _textures[m];
            _materials[m].Maps[0].Color = scene.Materials[m].Color.ToRaylibColor();
        }
        int n = scene.Items.Count;
        _transforms = new Matrix4x4[n];
        _mesh = new int[n];
        _material = new int[n];
        for (int i = 0; i < n; i++)
        {
            _transforms[i] = Matrix4x4.Transpose(scene.Items[i].World); // raylib's matrices are transposed
            _mesh[i] = (int)scene.Items[i].Shape;
            _material[i] = scene.Items[i].Material;
        }
        var positions = new Vector4[8];
        var colors = new Vector3[8];
        for (int l = 0; l < 8; l++)
        {
            positions[l] = new Vector4(scene.Lights[l].Position, scene.Lights[l].Range);
            colors[l] = scene.Lights[l].Color;
        }
        fixed (Vector4* p = positions) Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "lightPos"), p, ShaderUniformDataType.Vec4, 8);
        fixed (Vector3* c = colors) Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "lightColor"), c, ShaderUniformDataType.Vec3, 8);
        var ambient = new Vector3(0.08f, 0.08f, 0.1f);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambient"), &ambient, ShaderUniformDataType.Vec3);
        var eye = scene.Eye;
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "viewPos"), &eye, ShaderUniformDataType.Vec3);
    }

    public double Run(int frames)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, _scene.Look);
        var up = Vector3.Transform(Vector3.UnitY, _scene.Look);
        var camera = new Camera3D(_scene.Eye, _scene.Eye + forward, up, _scene.FieldOfView, CameraProjection.Perspective);
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(5, 5, 8, 255));
            Raylib.BeginMode3D(camera);
            Rlgl.SetCullFace(0); // front faces: see the class comment
            for (int i = 0; i < _transforms.Length; i++)
                Raylib.DrawMesh(_meshes[_mesh[i]].Mesh, _materials[_material[i]], _transforms[i]);
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        return frames / clock.Elapsed.TotalSeconds;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) m.Dispose();
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        Raylib.UnloadShader(_shader);
    }
}

internal static class BenchColors
{
    public static Raylib_cs.Color ToRaylibColor(this Panselhill.Engine.Core.Color c) =>
        new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
}
