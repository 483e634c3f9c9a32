using System.Numerics;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// The textures cameras with a target draw into, and the screens (<see cref="FeedScreen"/>) that show them: a
/// quad over the front face of the screen's box, through a shader that turns the picture into an old
/// surveillance monitor's (grey-green, scan lines, grain, a slow rolling band), or snow without a signal.
/// </summary>
internal sealed unsafe class CameraFeeds : IDisposable
{
    /// <summary>Largest picture a camera may ask for, in pixels each way: feeds are meant to be small.</summary>
    public const int MaxTargetSize = 512;
    /// <summary>How far in front of the screen's face the picture is laid (in the box's own units), clear of its surface.</summary>
    private const float FaceLift = 0.6f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec3 feed; // x seconds, y 1 with a signal, z the picture's rows
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        void main() {
            float rows = feed.z;
            vec2 cell = floor(uv * vec2(rows * 4.0 / 3.0, rows));
            float grain = hash(cell + floor(feed.x * 24.0) * vec2(7.13, 3.71));
            // The picture (render targets are upside down), brightened as a camera's gain would.
            float luma = dot(texture(texture0, vec2(uv.x, 1.0 - uv.y)).rgb, vec3(0.299, 0.587, 0.114));
            luma = pow(clamp(luma * 3.0, 0.0, 1.0), 0.7);
            float scan = 0.72 + 0.28 * step(0.5, fract(uv.y * rows * 0.5));
            float band = 1.0 - 0.18 * smoothstep(0.0, 0.08, fract(uv.y * 0.8 + feed.x * 0.12)) * (1.0 - smoothstep(0.08, 0.2, fract(uv.y * 0.8 + feed.x * 0.12)));
            float live = (luma * 0.9 + 0.06 + (grain - 0.5) * 0.1) * scan * band;
            float snow = (grain * 0.55 + 0.05) * scan;
            vec2 d = uv - 0.5;
            float edge = clamp(1.0 - dot(d, d) * 1.2, 0.0, 1.0);
            float v = mix(snow, live, feed.y) * edge;
            finalColor = vec4(v * vec3(0.62, 0.86, 0.66), 1.0);
        }
        """;

    /// <summary>
    /// A mirror's glass: the picture turned left for right, darkened and warmed as old glass is, fading at the
    /// edges, with blotches where the silver has come away (fixed on the glass, larger towards its rim).
    /// </summary>
    private const string MirrorSource = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(sin(dot(p, vec2(12.9898, 78.233))) * 43758.5453); }
        """ + "\n" + OrderedDither.Source + "\n" + """
        float blotches(vec2 p) {
            vec2 cell = floor(p), f = fract(p);
            float n = mix(mix(hash(cell), hash(cell + vec2(1.0, 0.0)), smoothstep(0.0, 1.0, f.x)),
                          mix(hash(cell + vec2(0.0, 1.0)), hash(cell + vec2(1.0, 1.0)), smoothstep(0.0, 1.0, f.x)), smoothstep(0.0, 1.0, f.y));
            return n;
        }
        void main() {
            vec3 seen = texture(texture0, vec2(1.0 - uv.x, 1.0 - uv.y)).rgb;
            vec2 d = uv - 0.5;
            float rim = dot(d, d) * 4.0;
            float loss = smoothstep(0.74 - 0.14 * rim, 0.86 - 0.14 * rim, blotches(uv * 9.0) * 0.6 + blotches(uv * 23.0) * 0.4);
            vec3 glass = seen * vec3(0.8, 0.76, 0.68) * (1.0 - 0.3 * rim);
            vec3 bare = vec3(0.035, 0.032, 0.03) + seen * 0.08;
            finalColor = vec4(dither(mix(glass, bare, loss)), 1.0);
        }
        """;

    private readonly Dictionary<Camera, RenderTexture2D> _targets = new();
    private Shader _shader;
    private Shader _mirrorShader;
    private readonly int _feedLocation;
    private Texture2D _blank;

    public CameraFeeds()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _feedLocation = Raylib.GetShaderLocation(_shader, "feed");
        _mirrorShader = Raylib.LoadShaderFromMemory(VertexSource, MirrorSource);
        var one = Raylib.GenImageColor(1, 1, new Raylib_cs.Color(0, 0, 0, 255));
        _blank = Raylib.LoadTextureFromImage(one);
        Raylib.UnloadImage(one);
    }

    /// <summary>The texture <paramref name="camera"/> draws into, made (or remade at a new size) when needed.</summary>
    public RenderTexture2D TargetOf(Camera camera)
    {
        int width = Math.Clamp(camera.TargetWidth, 1, MaxTargetSize), height = Math.Clamp(camera.TargetHeight, 1, MaxTargetSize);
        if (_targets.TryGetValue(camera, out var target) && target.Texture.Width == width && target.Texture.Height == height) return target;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        // Black until its first picture: a screen never shows what the texture held before.
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        Raylib.EndTextureMode();
        _targets[camera] = target;
        return target;
    }

    /// <summary>A new scene: the last scene's cameras are gone, and with them their textures.</summary>
    public void Drop()
    {
        foreach (var target in _targets.Values) Raylib.UnloadRenderTexture(target);
        _targets.Clear();
    }

    /// <summary>
    /// Draws every running screen in the frustum for a view; rlgl's matrices must hold the camera's view and
    /// projection. A screen drawn is noted as seen, so its camera keeps taking pictures. A mirror is passed over
    /// when its glass is hidden by the rooms between, or seen from behind: its eye would take pictures nobody sees.
    /// </summary>
    public void DrawScreens(Runtime runtime, Camera camera, Frustum frustum, float seconds, RoomVisibility? rooms = null)
    {
        var screens = runtime.Live<FeedScreen>().Items;
        if (screens.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < screens.Count; i++)
        {
            var screen = screens[i];
            if (!camera.Draws(screen.Object)) continue;
            var world = screen.Transform.LocalToWorld;
            var scale = Vector3.Abs(screen.Transform.LossyScale);
            float radius = 0.5f * scale.Length();
            if (!frustum.Intersects(world.Translation, radius)) continue;
            if (screen.Mirror && (Vector3.Dot(camera.Transform.Position - world.Translation, screen.Transform.Forward) <= 0f ||
                                  (rooms is not null && screen.GetComponent<MeshRenderer>() is { } glass && rooms.Hidden(glass)))) continue;
            screen.Seen(runtime.Time.FrameCount);

            RenderTexture2D target = default;
            bool live = screen.Signal && screen.Source is { } source && _targets.TryGetValue(source, out target);
            var texture = live ? target.Texture : _blank;
            if (screen.Mirror)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.BeginShaderMode(_mirrorShader);
            }
            else
            {
                var feed = new Vector3(seconds, live ? 1f : 0f, live ? texture.Height : 120f);
                Raylib.SetShaderValue(_shader, _feedLocation, &feed, ShaderUniformDataType.Vec3);
            }
            // The face at +Z: a viewer in front looks along -Z and has the box's +X on the left.
            var topLeft = Vector3.Transform(new Vector3(0.5f, 0.5f, FaceLift), world);
            var bottomLeft = Vector3.Transform(new Vector3(0.5f, -0.5f, FaceLift), world);
            var bottomRight = Vector3.Transform(new Vector3(-0.5f, -0.5f, FaceLift), world);
            var topRight = Vector3.Transform(new Vector3(-0.5f, 0.5f, FaceLift), world);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive(); // each screen has its own signal
            Rlgl.SetTexture(0);
            if (screen.Mirror) Raylib.BeginShaderMode(_shader);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Drop();
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
        if (_mirrorShader.Id != 0) Raylib.UnloadShader(_mirrorShader);
        _mirrorShader = default;
        if (_blank.Id != 0) Raylib.UnloadTexture(_blank);
        _blank = default;
    }
}
