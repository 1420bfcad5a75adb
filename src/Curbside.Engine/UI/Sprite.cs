namespace Curbside.Engine.UI;

/// <summary>
/// A named RGBA image (rows from the top), painted in code at load time, with an optional 9-slice border in
/// pixels (left, bottom, right, top). The window uploads it as a texture on first use and again when
/// <see cref="Version"/> changes.
/// </summary>
public sealed class Sprite
{
    private static readonly Dictionary<string, Sprite> Registry = new(StringComparer.Ordinal);

    public Sprite(string name, int width, int height, byte[]? pixels = null, Vector4Border border = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a sprite needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, straight alpha, rows from the top.</summary>
    public byte[] Pixels { get; }

    public Vector4Border Border { get; set; }

    public bool HasBorder => Border.Left > 0 || Border.Bottom > 0 || Border.Right > 0 || Border.Top > 0;

    /// <summary>Bumped when the pixels are repainted.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Registers a sprite under its name, replacing one of the same name.</summary>
    public static Sprite Register(Sprite sprite)
    {
        Registry[sprite.Name] = sprite;
        return sprite;
    }

    /// <summary>A registered sprite, or one of the built-in shapes; null (logged) when unknown.</summary>
    public static Sprite? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Registry.TryGetValue(name, out var s)) return s;
        var built = SpritePainter.BuildNamed(name);
        if (built is not null) return Register(built);
        Log.Warning($"Sprite: no sprite named '{name}'");
        return null;
    }

    public static bool IsRegistered(string name) => Registry.ContainsKey(name);

    public override string ToString() => $"Sprite({Name} {Width}x{Height})";
}

/// <summary>A 9-slice border in pixels.</summary>
public readonly record struct Vector4Border(float Left, float Bottom, float Right, float Top)
{
    public static Vector4Border All(float v) => new(v, v, v, v);
}
