using System.Buffers.Binary;

namespace Curbside.Engine.UI;

/// <summary>
/// Reads the metric tables of a TrueType font: head, hhea, maxp, hmtx, cmap (formats 4 and 12), loca and glyf
/// headers for glyph boxes, and pair kerning from kern when present, else from GPOS. Outlines are left to the
/// window's rasteriser.
/// </summary>
internal sealed class TrueTypeReader
{
    private readonly byte[] _data;
    private readonly Dictionary<string, (int Offset, int Length)> _tables = new(StringComparer.Ordinal);
    private int _cmapOffset = -1;
    private int _cmapFormat;
    private int _numHMetrics;
    private int _hmtx, _loca, _glyf, _glyfLength;
    private bool _longLoca;

    public int UnitsPerEm { get; private set; }
    public int Ascender { get; private set; }
    public int Descender { get; private set; }
    public int LineGap { get; private set; }
    public int GlyphCount { get; private set; }
    public Dictionary<uint, short> Kerning { get; } = new();

    public TrueTypeReader(byte[] data)
    {
        _data = data;
        if (data.Length < 12) throw new InvalidDataException("font file too short");
        int numTables = U16(4);
        if (numTables == 0 || 12 + numTables * 16 > data.Length) throw new InvalidDataException("bad table directory");
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            int off = (int)U32(rec + 8), len = (int)U32(rec + 12);
            if (off < 0 || len < 0 || off + len > data.Length) throw new InvalidDataException($"table {tag} outside the file");
            _tables[tag] = (off, len);
        }
        var head = Table("head");
        UnitsPerEm = U16(head + 18);
        if (UnitsPerEm == 0) throw new InvalidDataException("units per em is 0");
        _longLoca = S16(head + 50) == 1;
        var hhea = Table("hhea");
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _numHMetrics = U16(hhea + 34);
        GlyphCount = U16(Table("maxp") + 4);
        _hmtx = Table("hmtx");
        if (_tables.TryGetValue("loca", out var loca) && _tables.TryGetValue("glyf", out var glyf))
        {
            _loca = loca.Offset;
            _glyf = glyf.Offset;
            _glyfLength = glyf.Length;
        }
        else _loca = _glyf = -1;
        ChooseCmap();
        if (_tables.TryGetValue("kern", out var kern)) ReadKern(kern.Offset, kern.Length);
        if (Kerning.Count == 0 && _tables.TryGetValue("GPOS", out var gpos)) _gpos = GposKerning.Read(data, gpos.Offset, gpos.Length);
    }

    private readonly GposKerning? _gpos;

    /// <summary>True when the font kerns any pair.</summary>
    public bool HasKerning => Kerning.Count > 0 || _gpos is not null;

    /// <summary>Kerning between two glyphs in font units, from the kern table or else GPOS.</summary>
    public int Kern(int left, int right)
    {
        if (Kerning.Count > 0) return Kerning.TryGetValue((uint)(left << 16 | (right & 0xFFFF)), out var k) ? k : 0;
        return _gpos?.Get(left, right) ?? 0;
    }

    private int Table(string tag) => _tables.TryGetValue(tag, out var t) ? t.Offset : throw new InvalidDataException($"font has no {tag} table");

    private void ChooseCmap()
    {
        int cmap = Table("cmap");
        int n = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestScore = -1;
        for (int i = 0; i < n; i++)
        {
            int platform = U16(cmap + 4 + i * 8), encoding = U16(cmap + 6 + i * 8);
            int sub = cmap + (int)U32(cmap + 8 + i * 8);
            if (sub + 2 > _data.Length) continue;
            int format = U16(sub);
            int score = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) => 2,
                (4, 0, _) => 1,
                _ => -1,
            };
            if (score > bestScore) { best = sub; bestFormat = format; bestScore = score; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode cmap (format 4 or 12)");
        _cmapOffset = best;
        _cmapFormat = bestFormat;
    }

    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        int t = _cmapOffset;
        if (_cmapFormat == 12)
        {
            uint groups = U32(t + 12);
            // Groups are sorted by start code: binary search.
            long lo = 0, hi = (long)groups - 1;
            while (lo <= hi)
            {
                long mid = (lo + hi) / 2;
                int g = t + 16 + (int)mid * 12;
                uint start = U32(g), end = U32(g + 4);
                if ((uint)codepoint < start) hi = mid - 1;
                else if ((uint)codepoint > end) lo = mid + 1;
                else return (int)(U32(g + 8) + ((uint)codepoint - start));
            }
            return 0;
        }
        if (codepoint > 0xFFFF) return 0;
        int segX2 = U16(t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2; s += 2)
        {
            int end = U16(ends + s);
            if (codepoint > end) continue;
            int start = U16(starts + s);
            if (codepoint < start) return 0;
            int delta = S16(deltas + s), range = U16(ranges + s);
            if (range == 0) return (codepoint + delta) & 0xFFFF;
            int addr = ranges + s + range + (codepoint - start) * 2;
            if (addr + 2 > _data.Length) return 0;
            int g = U16(addr);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    public GlyphMetrics Metrics(int glyph)
    {
        if (glyph < 0 || glyph >= GlyphCount) glyph = 0;
        int m = Math.Min(glyph, _numHMetrics - 1);
        float advance = U16(_hmtx + m * 4);
        float minX = 0, minY = 0, maxX = 0, maxY = 0;
        if (_loca >= 0)
        {
            int start = _longLoca ? (int)U32(_loca + glyph * 4) : U16(_loca + glyph * 2) * 2;
            int end = _longLoca ? (int)U32(_loca + glyph * 4 + 4) : U16(_loca + glyph * 2 + 2) * 2;
            if (end > start && start + 10 <= _glyfLength)
            {
                int g = _glyf + start;
                minX = S16(g + 2); minY = S16(g + 4); maxX = S16(g + 6); maxY = S16(g + 8);
            }
        }
        return new GlyphMetrics(glyph, advance, minX, minY, maxX, maxY);
    }

    private void ReadKern(int offset, int length)
    {
        if (length < 4) return;
        int version = U16(offset);
        if (version != 0) return; // the Apple layout is not used by our fonts
        int n = U16(offset + 2);
        int p = offset + 4;
        for (int i = 0; i < n && p + 6 <= offset + length; i++)
        {
            int subLength = U16(p + 2), coverage = U16(p + 4);
            int format = coverage >> 8;
            bool horizontal = (coverage & 1) != 0, minimum = (coverage & 2) != 0, cross = (coverage & 4) != 0;
            if (format == 0 && horizontal && !minimum && !cross)
            {
                int pairs = U16(p + 6);
                int q = p + 14;
                for (int k = 0; k < pairs && q + 6 <= _data.Length; k++, q += 6)
                    Kerning[(uint)(U16(q) << 16 | U16(q + 2))] = (short)S16(q + 4);
            }
            if (subLength <= 0) break;
            p += subLength;
        }
    }

    private int U16(int at) => at + 2 <= _data.Length ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at)) : 0;
    private int S16(int at) => at + 2 <= _data.Length ? BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at)) : 0;
    private uint U32(int at) => at + 4 <= _data.Length ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at)) : 0;
}
