namespace Curbside.Engine.UI;

/// <summary>
/// One cut of a font (regular or bold) with its metrics in font units. Font size N means N canvas units per em.
/// Without a readable file it falls back to rough fixed metrics so the game still lays text out.
/// </summary>
public sealed class FontFace
{
    private readonly TrueTypeReader? _reader;
    private readonly Dictionary<int, GlyphMetrics> _cache = new();
    private readonly Dictionary<uint, short> _kerning = new();

    private FontFace(string name, string? path, TrueTypeReader? reader)
    {
        Name = name;
        ResourcePath = path;
        _reader = reader;
        UnitsPerEm = reader?.UnitsPerEm ?? 1000;
        Ascender = reader?.Ascender ?? 930;
        Descender = reader?.Descender ?? -240;
        LineGap = reader?.LineGap ?? 0;
    }

    public string Name { get; }

    /// <summary>Resource path of the TTF (the window loads the same file), or null for the fallback face.</summary>
    public string? ResourcePath { get; }

    /// <summary>The raw TTF bytes, kept so the window rasterises exactly what the engine measured.</summary>
    public byte[]? FileData { get; private init; }

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    public int Descender { get; }
    public int LineGap { get; }

    public bool IsFallback => _reader is null;

    /// <summary>
    /// A face in a font's fallback chain: it draws only the characters its font's own faces lack (stars, arrows,
    /// currency signs), so the window rasterises only the characters asked of it, not its whole set.
    /// </summary>
    public bool FillsIn { get; internal set; }

    /// <summary>Line height in font units.</summary>
    public int LineHeight => Ascender - Descender + LineGap;

    public static FontFace FromBytes(string name, byte[] data, string? path = null)
        => new(name, path, new TrueTypeReader(data)) { FileData = data };

    public static FontFace CreateFallback(string name) => new(name, null, null);

    public bool HasGlyph(int codepoint) => _reader is null ? codepoint < 0x250 : _reader.GlyphIndex(codepoint) != 0;

    public GlyphMetrics GetGlyph(int codepoint)
    {
        if (_cache.TryGetValue(codepoint, out var m)) return m;
        if (_reader is null)
        {
            bool space = codepoint == ' ';
            m = new GlyphMetrics(codepoint, 600, 50, 0, space ? 50 : 550, space ? 0 : 700);
        }
        else
        {
            m = _reader.Metrics(_reader.GlyphIndex(codepoint));
        }
        _cache[codepoint] = m;
        return m;
    }

    /// <summary>Kerning between two glyphs in font units (0 when none).</summary>
    public float GetKerning(int leftGlyph, int rightGlyph)
    {
        if (_reader is null || !_reader.HasKerning) return 0f;
        // GPOS pairs are looked up in the file's tables: a text's pairs are remembered, as its glyphs are.
        uint pair = (uint)(leftGlyph << 16 | (rightGlyph & 0xFFFF));
        if (!_kerning.TryGetValue(pair, out var k)) _kerning[pair] = k = (short)_reader.Kern(leftGlyph, rightGlyph);
        return k;
    }
}
