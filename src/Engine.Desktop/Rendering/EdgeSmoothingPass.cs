using System.Numerics;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// The post pass: copies the 3D view to the screen through a fast approximate anti-aliasing filter. Where the
/// brightness changes sharply it blends along the edge instead of across it, so a rail or a chair leg loses its
/// stair steps without the whole picture going soft. Five plain texel reads and four filtered ones a pixel, no
/// branches (the software rasteriser would run both sides of one anyway).
/// </summary>
internal sealed unsafe class EdgeSmoothingPass : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        // How far along an edge the blend reaches (texels), and how flat a corner must be before it counts as one.
        const float reach = 8.0;
        const float reduceShare = 1.0 / 8.0;
        const float reduceLeast = 1.0 / 128.0;
        // Below this contrast round a pixel there is no edge to smooth: the pixel is kept as drawn, its dither with it
        // (blended, a dithered gradient such as the night sky would settle back into bands).
        const float flatBelow = 1.0 / 24.0;
        float luma(ivec2 at, ivec2 size) { return dot(texelFetch(texture0, clamp(at, ivec2(0), size - 1), 0).rgb, toLuma); }
        void main() {
            vec2 uv = fragTexCoord;
            ivec2 size = textureSize(texture0, 0);
            ivec2 at = ivec2(uv * vec2(size));
            // The neighbourhood read texel by texel (no filtering: the software rasteriser pays for every filtered read).
            vec3 middle = texelFetch(texture0, clamp(at, ivec2(0), size - 1), 0).rgb;
            float nw = luma(at + ivec2(-1, -1), size), ne = luma(at + ivec2(1, -1), size);
            float sw = luma(at + ivec2(-1, 1), size), se = luma(at + ivec2(1, 1), size);
            float m = dot(middle, toLuma);
            float least = min(m, min(min(nw, ne), min(sw, se)));
            float most = max(m, max(max(nw, ne), max(sw, se)));
            // The edge runs across the steepest change: blend along it.
            vec2 along = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.25 * reduceShare, reduceLeast);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + reduce), vec2(-reach), vec2(reach)) * texelSize;
            vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            float farLuma = dot(far, toLuma);
            // The wide blend is kept unless it reached past the edge into something else.
            vec3 smoothed = farLuma < least || farLuma > most ? near : far;
            finalColor = vec4(mix(smoothed, middle, step(most - least, flatBelow)), 1.0);
        }
        """;

    private Shader _shader;
    private readonly int _texelSize;

    public EdgeSmoothingPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texelSize = Raylib.GetShaderLocation(_shader, "texelSize");
    }

    /// <summary>Draws <paramref name="view"/> (a render target's texture, upside down as targets are) over the whole screen area given.</summary>
    public void Draw(Texture2D view, int screenWidth, int screenHeight)
    {
        var texel = new Vector2(1f / Math.Max(1, view.Width), 1f / Math.Max(1, view.Height));
        Raylib.SetShaderValue(_shader, _texelSize, &texel, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(view, new Rectangle(0, 0, view.Width, -view.Height), new Rectangle(0, 0, screenWidth, screenHeight),
            Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
