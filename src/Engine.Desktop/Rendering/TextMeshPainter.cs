/*
 * Turns live text meshes into textured quads in two steps per frame. RequireGlyphs first hands
 * their strings to the shared atlas, and Draw later reads the atlas texture, so the glyphs must be
 * in place by then. Draw sets the fog uniforms and render state once, then DrawText lays out one
 * mesh at a time in atlas pixels and scales to object units as it emits vertices. The batch is
 * flushed before the state is put back.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// Draws text meshes into the world as glyph quads from the atlas, through raylib's batch, unlit but
/// fogged. A text lies in its object's XY plane and reads left to right along +X for a viewer looking
/// along the object's +Z (like a quad); it is drawn from both sides.
/// </summary>
internal sealed unsafe class TextMeshPainter : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPosition = vertexPosition; // the batch has already moved vertices into the world
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog fades colour only; alpha is left alone. With a range of 10 to 30 and a distance of 25,
    /// clear is 0.25, so a quarter of the text colour remains. The 1e-3 floor avoids dividing by
    /// zero when start equals end.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float dist = length(viewPos - fragPosition);
            float clear = clamp((fogRange.y - dist) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(fogColor.rgb, c.rgb, mix(1.0, clear, fogColor.a)), c.a);
        }
        """;

    private readonly GlyphAtlas _atlas;
    private Shader _shader;
    private readonly int _viewPos, _fogColor, _fogRange;

    public TextMeshPainter(GlyphAtlas atlas)
    {
        _atlas = atlas;
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
    }

    /// <summary>Requests the glyphs of every running text mesh (before the atlas is uploaded for the frame).</summary>
    public void RequireGlyphs(Runtime runtime)
    {
        var texts = runtime.Live<TextMesh>().Items;
        // Meshes are not culled here, unlike in Draw; a null text asks for nothing.
        for (int i = 0; i < texts.Count; i++) _atlas.Require(texts[i].Text ?? "");
    }

    /// <summary>Draws every running text mesh; rlgl's matrices must hold the camera's view and projection.</summary>
    public void Draw(Runtime runtime, Camera camera, Vector3 eye, Vector3 fogColor, bool fog, float fogStart, float fogEnd)
    {
        var texts = runtime.Live<TextMesh>().Items;
        if (texts.Count == 0) return;
        // The w component is the fog switch: at 0 the shader's inner mix yields 1 and the text
        // keeps its full colour.
        var f = new Vector4(fogColor, fog ? 1f : 0f);
        var range = new Vector2(fogStart, fogEnd);
        Raylib.SetShaderValue(_shader, _viewPos, &eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, &f, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _fogRange, &range, ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask(); // glyph quads overlap; let each show through its neighbour's padding
        for (int i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (string.IsNullOrEmpty(text.Text) || !camera.Draws(text.Object)) continue;
            Rlgl.PushMatrix();
            // System.Numerics keeps translation in the fourth row, while raylib expects it in the
            // fourth column. The push and pop confine this transform to one mesh.
            Rlgl.MultMatrixf(Matrix4x4.Transpose(text.Transform.LocalToWorld));
            DrawText(text);
            Rlgl.PopMatrix();
        }
        // Vertices are only queued until now, so flush while the shader, culling and depth
        // settings still apply to them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    private void DrawText(TextMesh mesh)
    {
        string text = mesh.Text;
        float metresPerPixel = mesh.CharacterSize / GlyphAtlas.BaseSize;
        // A trailing newline counts as an extra empty line, matching the layout loop below.
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        float height = lines * GlyphAtlas.BaseSize;
        // Y grows upwards from the object's origin, so three lines start at 0, at three line
        // heights, or at one and a half.
        float top = mesh.Anchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => height,
            _ => height * 0.5f,
        };
        var texture = _atlas.Texture;
        float tw = texture.Width, th = texture.Height;
        var color = mesh.Color.ToRaylib();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, -1f);
        int lineStart = 0, line = 0;
        // Running to i == Length lets the end of the text close the last line: "ab\ncd" is cut at
        // 2 and at 5.
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var span = text.AsSpan(lineStart, i - lineStart);
            float width = _atlas.Width(span, GlyphAtlas.BaseSize);
            // Lines are aligned separately by their own width, so a short line is centred by
            // itself.
            float left = mesh.Anchor switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => -width,
                _ => -width * 0.5f,
            };
            float pen = left, lineTop = top - line * GlyphAtlas.BaseSize;
            for (int k = 0; k < span.Length;)
            {
                Rune.DecodeFromUtf16(span[k..], out var rune, out int used);
                // A surrogate pair consumes two chars and a lone surrogate one; the minimum of 1
                // guarantees the loop advances.
                k += Math.Max(used, 1);
                if (!_atlas.TryGetDrawable(rune.Value, out var g)) continue;
                if (!g.IsBlank)
                {
                    // Scale turns atlas pixels into layout pixels: a source 20 wide at scale 0.5
                    // spans 10.
                    float x0 = (pen + g.OffsetX) * metresPerPixel, x1 = x0 + g.Source.Width * g.Scale * metresPerPixel;
                    float y0 = (lineTop - g.OffsetY) * metresPerPixel, y1 = y0 - g.Source.Height * g.Scale * metresPerPixel;
                    float u0 = g.Source.X / tw, v0 = g.Source.Y / th, u1 = (g.Source.X + g.Source.Width) / tw, v1 = (g.Source.Y + g.Source.Height) / th;
                    // rlgl stores the current texture coordinate with the vertex, so it must be
                    // set first.
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(x0, y0, 0f);
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(x0, y1, 0f);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(x1, y1, 0f);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(x1, y0, 0f);
                }
                pen += g.Advance;
            }
            lineStart = i + 1;
            line++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        // Clearing the handle makes a second Dispose do nothing; the atlas, passed in by the
        // caller, is not released here.
        _shader = default;
    }
}
