/*
 * Draws a prepared scene with plain raylib calls, as the yardstick for the engine's renderer. The
 * constructor turns the scene's items into flat arrays and uploads meshes, textures and one shader
 * shared by all materials, so a frame only walks arrays and calls DrawMesh. Run draws the scene's
 * fixed view repeatedly and returns frames per second, while DrawFrame takes any pose and can skip
 * what is out of view. A raylib window must be open from construction until Dispose, since all of
 * these are GPU resources.
 */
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
    /// <summary>
    /// The factor 2.0 on the texture coordinates equals the Tiling of 2 that BuildScene gives its
    /// materials. Change both together, or the two renderers sample different texture detail.
    /// </summary>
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

    /// <summary>
    /// Light fades as (1 - d²/range²)², reaching zero at the range: with range 14 and distance 7 it
    /// is 0.75² = 0.5625. Fog leaves the full colour up to 20 m and only the dark fog colour from
    /// 70 m, with an even mix at 45 m; these are the FogStart and FogEnd set in BuildScene.
    /// </summary>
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
    /// <summary>
    /// Indexed by the numeric value of MeshShape, so a shape used by an item must have a value
    /// below 7.
    /// </summary>
    private readonly GpuMesh[] _meshes = new GpuMesh[7];
    private readonly Material[] _materials;
    /// <summary>
    /// This array and _radii, _centres, _mesh and _material run in parallel: entry i of each
    /// describes scene item i.
    /// </summary>
    private readonly Matrix4x4[] _transforms;
    private readonly float[] _radii;
    private readonly Vector3[] _centres;
    private readonly int[] _mesh, _material;
    private readonly Shader _shader;
    /// <summary>
    /// One texture per kind, shared by the materials that use it, so Dispose can unload each
    /// exactly once.
    /// </summary>
    private readonly Dictionary<TextureKind, Texture2D> _textures = new();
    private readonly Vector4[] _lightPositions = new Vector4[8];
    private readonly Vector3[] _lightColors = new Vector3[8];
    private readonly int _lightPosLoc, _lightColorLoc, _viewPosLoc;

    public MinimalLoop(Program.BenchScene scene)
    {
        _scene = scene;
        for (int s = 0; s < _meshes.Length; s++) _meshes[s] = new GpuMesh(PrimitiveMeshes.Build((MeshShape)s));
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // DrawMesh uploads the model and normal matrices through these slots of the shader's
        // location table; without them lighting would work from unset matrices.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");
        _materials = new Material[scene.Materials.Count];
        for (int m = 0; m < _materials.Length; m++)
        {
            var kind = scene.Materials[m].Texture;
            if (!_textures.TryGetValue(kind, out var texture))
            {
                var pixels = TextureGenerator.Generate(kind);
                // The pixels need pinning only for this call, because the upload copies them to
                // the GPU.
                fixed (byte* p = pixels)
                    texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = TextureGenerator.Size, Height = TextureGenerator.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
                // Mipmaps have to exist before the trilinear filter is set, as raylib falls back
                // to bilinear for a texture without them.
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
                _textures[kind] = texture;
            }
            _materials[m] = Raylib.LoadMaterialDefault();
            _materials[m].Shader = _shader;
            // Map 0 is raylib's albedo map: DrawMesh binds its texture as texture0 and sends its
            // colour as colDiffuse.
            _materials[m].Maps[0].Texture = texture;
            _materials[m].Maps[0].Color = scene.Materials[m].Color.ToRaylibColor();
        }
        int n = scene.Items.Count;
        _transforms = new Matrix4x4[n];
        _centres = new Vector3[n];
        _radii = new float[n];
        _mesh = new int[n];
        _material = new int[n];
        for (int i = 0; i < n; i++)
        {
            var world = scene.Items[i].World;
            _transforms[i] = Matrix4x4.Transpose(world); // raylib's matrices are transposed
            _mesh[i] = (int)scene.Items[i].Shape;
            _material[i] = scene.Items[i].Material;
            _centres[i] = world.Translation;
            // The rows of the matrix are the object's scaled axes, and rotation does not change
            // their length, so the longest row is the largest scale. A capsule scaled (0.5, 0.35,
            // 0.5) gets half its mesh's bounding radius, which encloses it whichever way it is
            // turned.
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(), MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            _radii[i] = _meshes[_mesh[i]].BoundingRadius * scale;
        }
        _lightPosLoc = Raylib.GetShaderLocation(_shader, "lightPos");
        _lightColorLoc = Raylib.GetShaderLocation(_shader, "lightColor");
        _viewPosLoc = Raylib.GetShaderLocation(_shader, "viewPos");
        // Must follow the location lookups above, which SetLights uses.
        SetLights(scene.Lights);
        // The same ambient as BuildScene's SceneLighting. It is set once because a uniform keeps
        // its value between frames.
        var ambient = new Vector3(0.08f, 0.08f, 0.1f);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambient"), &ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>The eight lights the shader takes (fewer are padded with dark ones).</summary>
    public void SetLights(IReadOnlyList<(Vector3 Position, float Range, Vector3 Color)> lights)
    {
        // Lights past the eighth are ignored. A padding light is black, and its range of 1 rather
        // than 0 keeps the shader's division by the squared range defined.
        for (int l = 0; l < 8; l++)
        {
            _lightPositions[l] = l < lights.Count ? new Vector4(lights[l].Position, lights[l].Range) : new Vector4(0, -1000, 0, 1);
            _lightColors[l] = l < lights.Count ? lights[l].Color : Vector3.Zero;
        }
        fixed (Vector4* p = _lightPositions) Raylib.SetShaderValueV(_shader, _lightPosLoc, p, ShaderUniformDataType.Vec4, 8);
        fixed (Vector3* c = _lightColors) Raylib.SetShaderValueV(_shader, _lightColorLoc, c, ShaderUniformDataType.Vec3, 8);
    }

    /// <summary>
    /// Culling is off, so each frame issues one DrawMesh per item. The time includes presenting the
    /// frame in EndDrawing.
    /// </summary>
    public double Run(int frames)
    {
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) DrawFrame(_scene.Eye, _scene.Look, cull: false);
        return frames / clock.Elapsed.TotalSeconds;
    }

    /// <summary>One frame from a pose; with <paramref name="cull"/> only what is in view is drawn. Returns how many were drawn.</summary>
    public int DrawFrame(Vector3 eye, Quaternion look, bool cull)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, look);
        var up = Vector3.Transform(Vector3.UnitY, look);
        var camera = new Camera3D(eye, eye + forward, up, _scene.FieldOfView, CameraProjection.Perspective);
        Raylib.SetShaderValue(_shader, _viewPosLoc, &eye, ShaderUniformDataType.Vec3);
        // The height is kept at 1 or more so that the aspect ratio below never divides by zero.
        int width = Raylib.GetScreenWidth(), height = Math.Max(1, Raylib.GetScreenHeight());
        // Row-vector order: view first, then projection. The far distance of 120 matches the Far
        // of the engine's camera in BuildScene.
        var frustum = Frustum.FromWorldToClip(ViewMath.WorldToView(eye, look) * ViewMath.Perspective(_scene.FieldOfView, width / (float)height, 0.05f, 120f));
        int drawn = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(5, 5, 8, 255));
        Raylib.BeginMode3D(camera);
        Rlgl.SetCullFace(0); // front faces: see the class comment
        for (int i = 0; i < _transforms.Length; i++)
        {
            // A bounding sphere test, so an object just outside the view may still be drawn and
            // counted.
            if (cull && !frustum.Intersects(_centres[i], _radii[i])) continue;
            Raylib.DrawMesh(_meshes[_mesh[i]].Mesh, _materials[_material[i]], _transforms[i]);
            drawn++;
        }
        // Back to culling back faces: this is global GL state, and other drawing in the same
        // window would otherwise inherit it.
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
        return drawn;
    }

    /// <summary>
    /// Call it while the window is still open. Program's using declarations ensure that, since they
    /// dispose in reverse order and the window was opened first.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes) m.Dispose();
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadShader(_shader);
    }
}

internal static class BenchColors
{
    /// <summary>
    /// Expects channels from 0 to 1 and truncates instead of rounding, so 0.5 becomes 127.
    /// </summary>
    public static Raylib_cs.Color ToRaylibColor(this Panselhill.Engine.Core.Color c) =>
        new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
}
