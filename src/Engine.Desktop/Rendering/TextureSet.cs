using Raylib_cs;

namespace Panselhill.Engine.Desktop.Rendering;

/// <summary>
/// The procedural textures: made on worker threads while the game starts, each uploaded to the GPU the
/// first time something is drawn with it. Kind 0 is no texture (raylib's white one).
/// </summary>
internal sealed unsafe class TextureSet : IDisposable
{
    private readonly Texture2D[] _textures;
    private readonly Task<byte[]>?[] _pixels;

    public TextureSet()
    {
        var kinds = Enum.GetValues<TextureKind>();
        _textures = new Texture2D[kinds.Length];
        _pixels = new Task<byte[]>?[kinds.Length];
        for (int k = 1; k < kinds.Length; k++)
        {
            var kind = kinds[k];
            _pixels[k] = Task.Run(() => TextureGenerator.Generate(kind));
        }
    }

    /// <summary>The texture index for a material's kind; unknown kinds draw untextured.</summary>
    public int IndexOf(TextureKind kind) => (uint)kind < (uint)_textures.Length ? (int)kind : 0;

    /// <summary>Binds a texture to slot 0, uploading it first if this is its first use.</summary>
    public void Bind(int kind)
    {
        if (kind > 0 && _textures[kind].Id == 0 && _pixels[kind] is { } pixels)
        {
            _textures[kind] = Upload(pixels.GetAwaiter().GetResult());
            _pixels[kind] = null;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(kind > 0 ? _textures[kind].Id : Rlgl.GetTextureIdDefault());
    }

    /// <summary>Uploads every texture not yet on the GPU (waiting for the ones still being made).</summary>
    public void UploadAll()
    {
        for (int k = 1; k < _textures.Length; k++) Bind(k);
        Rlgl.DisableTexture();
    }

    private static Texture2D Upload(byte[] pixels)
    {
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = TextureGenerator.Size, Height = TextureGenerator.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        // Bilinear within the nearest mipmap level: trilinear costs the software rasteriser a second level per pixel.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures) if (t.Id != 0) Raylib.UnloadTexture(t);
    }
}
