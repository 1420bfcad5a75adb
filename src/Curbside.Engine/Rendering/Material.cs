using System.Numerics;

namespace Curbside.Engine;

/// <summary>
/// How a surface is drawn: a base colour and named properties the window's shaders read. Shared by
/// reference (objects that share one are drawn together); a renderer's own property block overrides it
/// per object, and <see cref="Clone"/> makes an independent copy.
/// </summary>
public sealed class Material
{
    /// <summary>0 = normal, 1 = fully grey.</summary>
    public const string GrayscaleIntensity = "_GrayscaleIntensity";

    /// <summary>A colour added on top (a hit flash).</summary>
    public const string Albedo = "_Albedo";

    /// <summary>Texture repeats in x and y (a vector).</summary>
    public const string Tiling = "_Tiling";

    /// <summary>0 = the texture's pattern shows, 1 = plain base colour.</summary>
    public const string BlendCoef = "_BlendCoef";

    public const string MainTexture = "_MainTexture";

    private Color _color = Color.White;

    public Material(string name, Color? color = null)
    {
        Name = name;
        if (color is { } c) _color = c;
    }

    public string Name { get; }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>
    /// The window shader that draws it, by name (for example <see cref="UI.UiShaders.RoundRect"/>); null for the
    /// standard one. A shader the window does not know draws as the standard one.
    /// </summary>
    public string? Shader { get; set; }

    /// <summary>Drawn without light (sky cards, glowing lights).</summary>
    public bool Unlit { get; set; }

    public MaterialPropertyBlock Properties { get; } = new();

    /// <summary>The plain material of everything that names none.</summary>
    public static Material Default { get; } = new("Default");

    /// <summary>Fully greyed.</summary>
    public static Material Grey { get; } = CreateGrey();

    private static Material CreateGrey()
    {
        var m = new Material("Grey");
        m.SetFloat(GrayscaleIntensity, 1f);
        return m;
    }

    public float Grayscale => GetFloat(GrayscaleIntensity);

    public void SetFloat(string name, float value) => Properties.SetFloat(name, value);
    public float GetFloat(string name, float fallback = 0f) => Properties.GetFloat(name, fallback);
    public bool HasFloat(string name) => Properties.HasFloat(name);
    public void SetColor(string name, Color value) => Properties.SetColor(name, value);
    public Color GetColor(string name, Color fallback) => Properties.GetColor(name, fallback);
    public void SetVector(string name, Vector4 value) => Properties.SetVector(name, value);
    public Vector4 GetVector(string name, Vector4 fallback = default) => Properties.GetVector(name, fallback);
    public void SetTexture(string name, Texture2D? texture) => Properties.SetTexture(name, texture);
    public Texture2D? GetTexture(string name) => Properties.GetTexture(name);

    public Texture2D? MainTextureValue
    {
        get => GetTexture(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, _color) { Unlit = Unlit, Shader = Shader };
        m.Properties.CopyFrom(Properties);
        return m;
    }

    public override string ToString() => $"Material({Name})";
}
