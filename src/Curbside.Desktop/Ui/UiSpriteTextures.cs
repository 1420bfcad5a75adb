using Curbside.Engine.UI;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>GPU textures of the UI's sprites, uploaded on first use and again when a sprite is repainted.</summary>
internal static class UiSpriteTextures
{
    private static readonly Dictionary<Sprite, (Texture2D Texture, int Version)> Textures = new(ReferenceEqualityComparer.Instance);

    public static unsafe Texture2D Get(Sprite sprite)
    {
        if (Textures.TryGetValue(sprite, out var entry) && entry.Version == sprite.Version) return entry.Texture;
        if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        Texture2D tex;
        fixed (byte* p = sprite.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Textures[sprite] = (tex, sprite.Version);
        return tex;
    }

    public static void UnloadAll()
    {
        foreach (var (tex, _) in Textures.Values) Raylib.UnloadTexture(tex);
        Textures.Clear();
    }
}
