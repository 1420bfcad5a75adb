using Curbside.Desktop.Rendering;
using Curbside.Engine.UI;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// GPU textures of the UI's sprites. Small sprites share one atlas (so panels, icons and plain colours batch
/// together); large ones get a texture of their own. A new or repainted sprite rebuilds the atlas on first use.
/// Each sprite sits in the atlas with a border of repeated edge pixels so filtering never bleeds between them.
/// </summary>
internal static class UiSpriteTextures
{
    internal readonly record struct Slot(Texture2D Texture, float U0, float V0, float U1, float V1);

    private const int MaxPacked = 256;
    private const int Pad = 2;
    private const int AtlasWidth = 1024;

    private static readonly Dictionary<Sprite, (Slot Slot, int Version)> Slots = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<Sprite, Texture2D> OwnTextures = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Sprite> Packed = new();
    private static Texture2D _atlas;
    // The atlas's pixels while it is built, kept for the next build: a new screen's sprites rebuild it, and a
    // fresh array each time was megabytes of large-object garbage.
    private static byte[] _atlasPixels = [];

    /// <summary>Raised after the atlas was rebuilt (its texture changed): the renderer flushes what it batched.</summary>
    public static event Action? AtlasRebuilding;

    public static Slot Get(Sprite sprite)
    {
        if (Slots.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version) return entry.Slot;
        if (sprite.Width > MaxPacked || sprite.Height > MaxPacked) return Own(sprite);
        if (!Packed.Contains(sprite)) Packed.Add(sprite);
        Rebuild();
        return Slots[sprite].Slot;
    }

    /// <summary>Whether the sprite's texture is up to date with its pixels.</summary>
    public static bool IsCurrent(Sprite sprite) => Slots.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version;

    /// <summary>Brings several sprites' textures up to date with one atlas build (a new screen's images).</summary>
    public static void Prepare(List<Sprite> sprites)
    {
        bool rebuild = false;
        foreach (var sprite in sprites)
        {
            if (IsCurrent(sprite)) continue;
            if (sprite.Width > MaxPacked || sprite.Height > MaxPacked)
            {
                Own(sprite);
                continue;
            }
            if (!Packed.Contains(sprite)) Packed.Add(sprite);
            rebuild = true;
        }
        if (rebuild) Rebuild();
    }

    private static unsafe Slot Own(Sprite sprite)
    {
        if (OwnTextures.TryGetValue(sprite, out var old)) { AtlasRebuilding?.Invoke(); Unload(GpuLedger.Kind.Sprite, old); }
        var tex = Upload(GpuLedger.Kind.Sprite, sprite.Pixels, sprite.Width, sprite.Height);
        OwnTextures[sprite] = tex;
        var slot = new Slot(tex, 0f, 0f, 1f, 1f);
        Slots[sprite] = (slot, sprite.Version);
        return slot;
    }

    private static void Rebuild()
    {
        AtlasRebuilding?.Invoke();
        // Shelf packing, tallest first.
        Packed.Sort(static (a, b) => b.Height != a.Height ? b.Height.CompareTo(a.Height) : string.CompareOrdinal(a.Name, b.Name));
        Span<int> xs = Packed.Count <= 256 ? stackalloc int[Packed.Count] : new int[Packed.Count];
        Span<int> ys = Packed.Count <= 256 ? stackalloc int[Packed.Count] : new int[Packed.Count];
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < Packed.Count; i++)
        {
            var s = Packed[i];
            int w = s.Width + Pad * 2, h = s.Height + Pad * 2;
            if (x + w > AtlasWidth) { x = 0; y += shelf; shelf = 0; }
            xs[i] = x; ys[i] = y;
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int height = 1;
        while (height < y + shelf) height *= 2;
        int bytes = AtlasWidth * height * 4;
        if (_atlasPixels.Length < bytes) _atlasPixels = new byte[bytes];
        var pixels = _atlasPixels;
        // The gaps between sprites must not show what an earlier build left there.
        Array.Clear(pixels, 0, bytes);
        for (int i = 0; i < Packed.Count; i++) Blit(Packed[i], pixels, xs[i], ys[i], height);
        if (_atlas.Id != 0) Unload(GpuLedger.Kind.SpriteAtlas, _atlas);
        _atlas = Upload(GpuLedger.Kind.SpriteAtlas, pixels, AtlasWidth, height);
        for (int i = 0; i < Packed.Count; i++)
        {
            var s = Packed[i];
            float u0 = (xs[i] + Pad) / (float)AtlasWidth, v0 = (ys[i] + Pad) / (float)height;
            Slots[s] = (new Slot(_atlas, u0, v0, u0 + s.Width / (float)AtlasWidth, v0 + s.Height / (float)height), s.Version);
        }
    }

    /// <summary>Copies a sprite into the atlas with its edge pixels repeated into the padding, a row at a time.</summary>
    private static void Blit(Sprite s, byte[] dst, int ox, int oy, int height)
    {
        var src = s.Pixels;
        int rowBytes = s.Width * 4;
        for (int dy = -Pad; dy < s.Height + Pad; dy++)
        {
            int sy = Math.Clamp(dy, 0, s.Height - 1);
            int ty = oy + Pad + dy;
            if (ty < 0 || ty >= height) continue;
            var from = src.AsSpan(sy * rowBytes, rowBytes);
            var to = dst.AsSpan((ty * AtlasWidth + ox) * 4, (s.Width + Pad * 2) * 4);
            from.CopyTo(to.Slice(Pad * 4));
            var first = from[..4];
            var last = from[^4..];
            for (int p = 0; p < Pad; p++)
            {
                first.CopyTo(to.Slice(p * 4));
                last.CopyTo(to.Slice((Pad + s.Width + p) * 4));
            }
        }
    }

    private static void Unload(GpuLedger.Kind kind, Texture2D texture)
    {
        GpuLedger.Remove(kind, GpuLedger.BytesOf(texture));
        Raylib.UnloadTexture(texture);
    }

    private static unsafe Texture2D Upload(GpuLedger.Kind kind, byte[] pixels, int width, int height)
    {
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        GpuLedger.Add(kind, GpuLedger.BytesOf(tex));
        return tex;
    }

    public static void UnloadAll()
    {
        foreach (var t in OwnTextures.Values) Unload(GpuLedger.Kind.Sprite, t);
        OwnTextures.Clear();
        if (_atlas.Id != 0) Unload(GpuLedger.Kind.SpriteAtlas, _atlas);
        _atlas = default;
        Packed.Clear();
        Slots.Clear();
        _atlasPixels = [];
    }
}
