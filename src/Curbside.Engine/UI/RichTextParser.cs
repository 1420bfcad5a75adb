/*
 * Turns a string into a flat list of characters that each carry their colour, size and weight,
 * plus their place in the source. Parse walks the text once, asking TryTag at each '<' whether a
 * tag starts there. An opening tag pushes the style in force onto a stack and changes the current
 * one; a closing tag finds its partner through LastOpen and restores the saved style. Whatever
 * TryTag rejects is emitted as ordinary characters.
 */
using System.Globalization;

namespace Curbside.Engine.UI;

/// <summary>
/// Splits a text into styled characters. Tags: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;size=N&gt;, &lt;b&gt; and their
/// closing tags, nested; &lt;space=N&gt; stands alone and is one gap character N units wide (U+FFFC). Anything that is not a well-formed tag (or a closing tag with nothing open) stays as
/// literal text; tags left open run to the end.
/// </summary>
public static class RichTextParser
{
    private enum Kind : byte { Color, Size, Bold, Space }

    /// <summary>The code point a gap character carries.</summary>
    public const int GapCodepoint = 0xFFFC;

    /// <summary>
    /// Each thread reuses its own list, created on first use in Parse, and Parse clears it because
    /// tags left open leave entries behind.
    /// </summary>
    [ThreadStatic] private static List<(Kind Kind, Color Color, float Size, bool Bold)>? _stack;

    public static void Parse(string text, Color color, float size, bool bold, bool rich, List<StyledChar> output)
    {
        output.Clear();
        var stack = _stack ??= new List<(Kind, Color, float, bool)>();
        stack.Clear();
        int i = 0;
        while (i < text.Length)
        {
            // After a rejected tag only the '<' is emitted and scanning resumes at the next
            // character, so "<x<b>" gives a literal "<x" and then a bold tag.
            if (rich && text[i] == '<' && TryTag(text, i, out int tagEnd, out var kind, out bool closing, out var tagColor, out float tagSize))
            {
                if (kind == Kind.Space)
                {
                    // The gap stands for the whole tag; the tag's other characters are markup.
                    output.Add(new StyledChar { Codepoint = GapCodepoint, Color = color, Size = size, Bold = bold, SourceIndex = i, SourceLength = 1, Space = tagSize });
                    i = tagEnd;
                    continue;
                }
                if (!closing)
                {
                    // Saves the style from before this tag, which is what its closing tag must
                    // bring back.
                    stack.Add((kind, color, size, bold));
                    switch (kind)
                    {
                        case Kind.Color: color = tagColor; break;
                        case Kind.Size: size = tagSize; break;
                        default: bold = true; break;
                    }
                    i = tagEnd;
                    continue;
                }
                // In "<b><color=#FF0000>x</b>y" the closing tag finds entry 0, so y loses both
                // bold and red and both entries go. A later "</color>" has no partner and stays
                // literal.
                int open = LastOpen(stack, kind);
                if (open >= 0)
                {
                    // Closing restores what was in force before that tag; tags opened inside it close with it.
                    var saved = stack[open];
                    color = saved.Color; size = saved.Size; bold = saved.Bold;
                    stack.RemoveRange(open, stack.Count - open);
                    i = tagEnd;
                    continue;
                }
            }
            int cp, len;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                len = 2;
            }
            else
            {
                // An unpaired surrogate passes through as its own code unit.
                cp = text[i];
                len = 1;
            }
            output.Add(new StyledChar { Codepoint = cp, Color = color, Size = size, Bold = bold, SourceIndex = i, SourceLength = len });
            i += len;
        }
    }

    private static int LastOpen(List<(Kind Kind, Color Color, float Size, bool Bold)> stack, Kind kind)
    {
        // Searches from the top, so the innermost open tag of that kind is closed first.
        for (int k = stack.Count - 1; k >= 0; k--) if (stack[k].Kind == kind) return k;
        return -1;
    }

    private static bool TryTag(string s, int start, out int end, out Kind kind, out bool closing, out Color color, out float size)
    {
        end = 0; kind = Kind.Bold; closing = false; color = default; size = 0;
        int close = s.IndexOf('>', start + 1);
        // A tag may span at most 25 characters, brackets included; a '>' further away leaves the
        // '<' literal.
        if (close < 0 || close - start > 24) return false;
        var body = s.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            var name = body[1..];
            // Names match exactly, case included, and there is no closing form for space.
            if (name.SequenceEqual("color")) { kind = Kind.Color; return true; }
            if (name.SequenceEqual("size")) { kind = Kind.Size; return true; }
            if (name.SequenceEqual("b")) { kind = Kind.Bold; return true; }
            return false;
        }
        if (body.SequenceEqual("b")) { kind = Kind.Bold; return true; }
        if (body.StartsWith("color="))
        {
            kind = Kind.Color;
            var v = body[6..];
            // Quotes around the colour are optional; the length test keeps a lone quote from
            // producing an invalid slice.
            if (v.Length > 1 && v[0] == '"' && v[^1] == '"') v = v[1..^1];
            if (v.Length == 0 || v[0] != '#') return false;
            return TryHex(v[1..], out color);
        }
        if (body.StartsWith("space="))
        {
            kind = Kind.Space;
            // The invariant culture keeps the dot as decimal separator in every locale. The range
            // test also rejects NaN and infinity, so such a tag stays literal.
            return float.TryParse(body[6..], NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && size < 10000;
        }
        if (body.StartsWith("size="))
        {
            kind = Kind.Size;
            return float.TryParse(body[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && size < 1000;
        }
        return false;
    }

    private static bool TryHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = default;
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get full alpha: FF8000 becomes FF8000FF, so both lengths unpack as red,
        // green, blue, alpha.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
