using System.Buffers.Binary;

namespace Curbside.Engine.UI;

/// <summary>
/// Pair kerning from a font's GPOS table: the pair-adjustment lookups (glyph pairs and class pairs, also behind
/// extension lookups) of its "kern" feature, read where they lie in the file when a pair is asked for. Modern
/// fonts keep their kerning only here, without the old kern table.
/// </summary>
internal sealed class GposKerning
{
    private readonly byte[] _data;
    // Each kern lookup's pair-adjustment subtables, as file offsets.
    private readonly List<int[]> _lookups = new();

    private GposKerning(byte[] data) => _data = data;

    public bool IsEmpty => _lookups.Count == 0;

    /// <summary>The kerning of a GPOS table at <paramref name="gpos"/>, or null when it has none.</summary>
    public static GposKerning? Read(byte[] data, int gpos, int length)
    {
        var k = new GposKerning(data);
        if (length < 10 || k.U16(gpos) != 1) return null;
        int features = gpos + k.U16(gpos + 6), lookups = gpos + k.U16(gpos + 8);
        var wanted = new SortedSet<int>();
        int featureCount = k.U16(features);
        for (int i = 0; i < featureCount; i++)
        {
            int rec = features + 2 + i * 6;
            if (data.Length < rec + 4 || data[rec] != 'k' || data[rec + 1] != 'e' || data[rec + 2] != 'r' || data[rec + 3] != 'n') continue;
            int feature = features + k.U16(rec + 4);
            int n = k.U16(feature + 2);
            for (int j = 0; j < n; j++) wanted.Add(k.U16(feature + 4 + j * 2));
        }
        int lookupCount = k.U16(lookups);
        foreach (int index in wanted)
        {
            if (index >= lookupCount) continue;
            int lookup = lookups + k.U16(lookups + 2 + index * 2);
            int type = k.U16(lookup), subCount = k.U16(lookup + 4);
            var subs = new List<int>(subCount);
            for (int s = 0; s < subCount; s++)
            {
                int sub = lookup + k.U16(lookup + 6 + s * 2);
                int subType = type;
                if (type == 9)
                {
                    subType = k.U16(sub + 2);
                    sub += (int)k.U32(sub + 4);
                }
                if (subType == 2 && k.U16(sub) is 1 or 2) subs.Add(sub);
            }
            if (subs.Count > 0) k._lookups.Add(subs.ToArray());
        }
        return k.IsEmpty ? null : k;
    }

    /// <summary>The horizontal adjustment between two glyphs in font units: each lookup's first subtable that holds the pair, summed.</summary>
    public int Get(int left, int right)
    {
        int total = 0;
        foreach (var subs in _lookups)
            foreach (int sub in subs)
                if (TryPair(sub, left, right, out int x)) { total += x; break; }
        return total;
    }

    private bool TryPair(int sub, int left, int right, out int x)
    {
        x = 0;
        int coverage = CoverageIndex(sub + U16(sub + 2), left);
        if (coverage < 0) return false;
        int format1 = U16(sub + 4), format2 = U16(sub + 6);
        int size1 = 2 * System.Numerics.BitOperations.PopCount((uint)format1), size2 = 2 * System.Numerics.BitOperations.PopCount((uint)format2);
        // The first glyph's x advance is the kerning; the placement fields before it are skipped.
        int advanceAt = (format1 & 4) != 0 ? 2 * System.Numerics.BitOperations.PopCount((uint)(format1 & 3)) : -1;
        if (U16(sub) == 1)
        {
            if (coverage >= U16(sub + 8)) return false;
            int set = sub + U16(sub + 10 + coverage * 2);
            int count = U16(set), record = 2 + size1 + size2;
            int lo = 0, hi = count - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                int at = set + 2 + mid * record;
                int second = U16(at);
                if (second < right) lo = mid + 1;
                else if (second > right) hi = mid - 1;
                else
                {
                    if (advanceAt >= 0) x = S16(at + 2 + advanceAt);
                    return true;
                }
            }
            return false;
        }
        int class1 = ClassOf(sub + U16(sub + 8), left), class2 = ClassOf(sub + U16(sub + 10), right);
        int class1Count = U16(sub + 12), class2Count = U16(sub + 14);
        if (class1 >= class1Count || class2 >= class2Count) return false;
        int value = sub + 16 + (class1 * class2Count + class2) * (size1 + size2);
        if (advanceAt >= 0) x = S16(value + advanceAt);
        return true;
    }

    private int CoverageIndex(int table, int glyph)
    {
        int format = U16(table), count = U16(table + 2);
        int lo = 0, hi = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (format == 1)
            {
                int g = U16(table + 4 + mid * 2);
                if (g < glyph) lo = mid + 1;
                else if (g > glyph) hi = mid - 1;
                else return mid;
            }
            else
            {
                int at = table + 4 + mid * 6;
                int start = U16(at), end = U16(at + 2);
                if (end < glyph) lo = mid + 1;
                else if (start > glyph) hi = mid - 1;
                else return U16(at + 4) + glyph - start;
            }
        }
        return -1;
    }

    private int ClassOf(int table, int glyph)
    {
        int format = U16(table);
        if (format == 1)
        {
            int start = U16(table + 2), count = U16(table + 4);
            return glyph >= start && glyph < start + count ? U16(table + 6 + (glyph - start) * 2) : 0;
        }
        int ranges = U16(table + 2);
        int lo = 0, hi = ranges - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int at = table + 4 + mid * 6;
            int start = U16(at), end = U16(at + 2);
            if (end < glyph) lo = mid + 1;
            else if (start > glyph) hi = mid - 1;
            else return U16(at + 4);
        }
        return 0;
    }

    private int U16(int at) => at >= 0 && at + 2 <= _data.Length ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at)) : 0;
    private int S16(int at) => at >= 0 && at + 2 <= _data.Length ? BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at)) : 0;
    private uint U32(int at) => at >= 0 && at + 4 <= _data.Length ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at)) : 0;
}
