using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>An engine texture uploaded with mipmaps; uploaded again when its pixels change.</summary>
internal sealed unsafe class GpuTexture
{
    private GpuTexture(Texture2D texture, int version)
    {
        Texture = texture;
        Version = version;
        Context = GpuMesh.CurrentContext;
    }

    private int Context { get; }

    public Texture2D Texture { get; }

    public int Version { get; }

    public static Texture2D For(Engine.Texture2D texture)
    {
        if (texture.BackendData is GpuTexture g && g.Version == texture.Version && g.Context == GpuMesh.CurrentContext) return g.Texture;
        if (texture.BackendData is GpuTexture stale && stale.Context == GpuMesh.CurrentContext) Raylib.UnloadTexture(stale.Texture);
        var t = Upload(texture.Pixels, texture.Width, texture.Height, texture.Repeat);
        texture.BackendData = new GpuTexture(t, texture.Version);
        return t;
    }

    public static Texture2D Upload(byte[] rgba, int width, int height, bool repeat)
    {
        Texture2D t;
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }
}
