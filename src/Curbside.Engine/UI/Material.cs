namespace Curbside.Engine.UI;

/// <summary>
/// How a graphic is drawn beyond its colour: named float and colour properties the window's UI renderer reads
/// ("_GrayscaleIntensity" greys the graphic). Shared by reference; per-object copies come from <see cref="Clone"/>.
/// </summary>
public sealed class Material
{
    public const string GrayscaleIntensity = "_GrayscaleIntensity";
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();

    public Material(string name) => Name = name;

    public string Name { get; }

    /// <summary>The plain material every graphic uses when none is set.</summary>
    public static Material Default { get; } = new("UI/Default");

    /// <summary>Fully greyed: disabled buttons.</summary>
    public static Material Grey { get; } = CreateGrey();

    private static Material CreateGrey()
    {
        var m = new Material("UI/Grey");
        m.SetFloat(GrayscaleIntensity, 1f);
        return m;
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public void SetColor(string name, Color value) => _colors[name] = value;

    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Grey amount 0..1 the renderer blends towards the luminance.</summary>
    public float Grayscale => GetFloat(GrayscaleIntensity);

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name);
        foreach (var kv in _floats) m._floats[kv.Key] = kv.Value;
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        return m;
    }
}
