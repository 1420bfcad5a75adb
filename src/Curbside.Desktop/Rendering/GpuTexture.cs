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

    private void Unload()
    {
        GpuLedger.Remove(GpuLedger.Kind.Texture, ChainBytes(Texture.Width, Texture.Height));
        Raylib.UnloadTexture(Texture);
    }

    private static long ChainBytes(int width, int height)
    {
        long total = (long)width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * 4;
        }
        return total;
    }

    public static Texture2D For(Engine.Texture2D texture)
    {
        if (texture.BackendData is GpuTexture g && g.Version == texture.Version && g.Context == GpuMesh.CurrentContext) return g.Texture;
        if (texture.BackendData is GpuTexture stale && stale.Context == GpuMesh.CurrentContext) stale.Unload();
        var t = Upload(texture.Pixels, texture.Width, texture.Height, texture.Repeat);
        texture.BackendData = new GpuTexture(t, texture.Version);
        return t;
    }

    /// <summary>
    /// Uploads the pixels with a full mipmap chain averaged here, two by two. The driver could make the chain
    /// itself, but the software GL's first mipmap generation compiles a blit shader, about a tenth of a second
    /// before the first frame.
    /// </summary>
    public static Texture2D Upload(byte[] rgba, int width, int height, bool repeat)
    {
        var chain = MipChain(rgba, width, height, out int levels);
        Texture2D t;
        fixed (byte* p = chain)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        GpuLedger.Add(GpuLedger.Kind.Texture, chain.Length);
        return t;
    }

    /// <summary>
    /// The image followed by each smaller level down to 1 x 1 (each side halved, rounded down, at least 1), every
    /// pixel the rounded mean of the two by two block above it (its last row or column repeated on an odd side).
    /// </summary>
    internal static byte[] MipChain(byte[] rgba, int width, int height, out int levels)
    {
        levels = 1;
        int total = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        var chain = new byte[total];
        Buffer.BlockCopy(rgba, 0, chain, 0, width * height * 4);
        int src = 0, sw = width, sh = height, dst = width * height * 4;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = src + (y0 * sw + x0) * 4, b = src + (y0 * sw + x1) * 4;
                    int c = src + (y1 * sw + x0) * 4, d = src + (y1 * sw + x1) * 4;
                    int o = dst + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            src = dst;
            dst += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return chain;
    }
}
