namespace Curbside.Engine.UI;

/// <summary>
/// Lays a text out in a rectangle: rich text, word wrapping, alignment, line spacing and best fit, with the
/// font's real advances and kerning. Produces one quad per visible glyph plus character and line records.
/// The same code runs headless and in the window, so sizes and hit boxes agree everywhere. Reuses its lists.
/// </summary>
public sealed class TextGenerator
{
    private readonly List<StyledChar> _chars = new();
    private readonly List<float> _x = new();

    /// <summary>Per source character, markup included.</summary>
    public readonly List<TextCharInfo> Characters = new();

    public readonly List<TextLineInfo> Lines = new();

    /// <summary>The font size used after best fit.</summary>
    public float FontSizeUsedForBestFit { get; private set; }

    /// <summary>Widest line of the last layout.</summary>
    public float ContentWidth { get; private set; }

    /// <summary>Height of all lines of the last layout.</summary>
    public float ContentHeight { get; private set; }

    /// <summary>Number of visible glyphs (quads) generated.</summary>
    public int VisibleGlyphCount { get; private set; }

    /// <summary>Extra margin around each glyph box, in ems, so anti-aliased edges are not cut.</summary>
    public const float GlyphPadding = 0.03f;

    /// <summary>Natural width of the text with no wrapping.</summary>
    public float GetPreferredWidth(string text, TextSettings s)
    {
        s.HorizontalOverflow = HorizontalWrapMode.Overflow;
        s.BestFit = s.ShrinkToFit = false;
        Layout(text, s, new Rect(0, 0, 0, 0), null);
        return ContentWidth;
    }

    /// <summary>Height of the text wrapped at the given width.</summary>
    public float GetPreferredHeight(string text, TextSettings s, float width)
    {
        s.VerticalOverflow = VerticalWrapMode.Overflow;
        s.BestFit = s.ShrinkToFit = false;
        Layout(text, s, new Rect(0, 0, width, 0), null);
        return ContentHeight;
    }

    /// <summary>Lays the text out in the rectangle and, when given a mesh, appends the glyph quads.</summary>
    public void Populate(string text, TextSettings s, Rect rect, UiMesh? mesh)
    {
        if (s.BestFit && s.BestFitMaxSize > 0)
        {
            float lo = MathF.Max(1f, s.BestFitMinSize), hi = MathF.Max(lo, s.BestFitMaxSize);
            // Largest whole size that fits.
            var trial = s;
            trial.BestFit = false;
            trial.VerticalOverflow = VerticalWrapMode.Overflow;
            float best = lo;
            int a = (int)lo, b = (int)hi;
            while (a <= b)
            {
                int mid = (a + b) / 2;
                trial.FontSize = mid;
                Layout(text, trial, rect, null);
                bool fits = ContentHeight <= rect.Height + 0.01f && (s.HorizontalOverflow == HorizontalWrapMode.Wrap || ContentWidth <= rect.Width + 0.01f);
                if (fits) { best = mid; a = mid + 1; }
                else b = mid - 1;
            }
            s.FontSize = best;
            s.BestFit = false;
        }
        else if (s.ShrinkToFit)
        {
            s.HorizontalOverflow = HorizontalWrapMode.Overflow;
            s.FontSize = ShrunkSize(text, s, rect.Width);
        }
        FontSizeUsedForBestFit = s.FontSize;
        Layout(text, s, rect, mesh);
    }

    /// <summary>
    /// The size at which the text's longest line fits the width. A line's width is linear in the size (a part in
    /// tags of a fixed size stays), so a measure at the size and one at a guess give the line's slope and the size.
    /// </summary>
    private float ShrunkSize(string text, TextSettings s, float width)
    {
        Layout(text, s, new Rect(0, 0, 0, 0), null);
        if (width <= 0f || ContentWidth <= width + 0.01f) return s.FontSize;
        float target = width * 0.999f;
        float size0 = s.FontSize, width0 = ContentWidth;
        float size = MathF.Max(1f, size0 * target / width0);
        for (int pass = 0; pass < 3; pass++)
        {
            s.FontSize = size;
            Layout(text, s, new Rect(0, 0, 0, 0), null);
            if (ContentWidth <= width + 0.01f || size <= 1f) break;
            float slope = (width0 - ContentWidth) / (size0 - size);
            // Nothing in the line grows with the size: smaller cannot help.
            if (!(slope > 1e-4f)) break;
            size0 = size;
            width0 = ContentWidth;
            size = MathF.Max(1f, size - (ContentWidth - target) / slope);
        }
        return s.FontSize;
    }

    private void Layout(string text, TextSettings s, Rect rect, UiMesh? mesh)
    {
        var font = s.Font ?? Font.Default;
        RichTextParser.Parse(text ?? "", s.Color, s.FontSize, s.Bold, s.RichText, _chars);
        Characters.Clear();
        Lines.Clear();
        VisibleGlyphCount = 0;
        int sourceLength = text?.Length ?? 0;
        for (int i = 0; i < sourceLength; i++) Characters.Add(default);

        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && rect.Width > 0;
        float maxWidth = rect.Width;
        float spacing = s.LineSpacing <= 0 ? 1f : s.LineSpacing;

        // Pass 1: pen x of every styled char and the line breaks.
        _x.Clear();
        int lineStart = 0;
        float x = 0f;
        int lastSpace = -1;
        int prevGlyph = -1;
        FontFace? prevFace = null;
        float prevSize = 0;
        _lineBreaks.Clear();
        for (int i = 0; i < _chars.Count; i++)
        {
            var c = _chars[i];
            if (c.Codepoint == '\n')
            {
                _x.Add(x);
                _lineBreaks.Add(i + 1);
                lineStart = i + 1; x = 0f; lastSpace = -1; prevGlyph = -1;
                continue;
            }
            var face = font.Face(c.Bold);
            var g = face.GetGlyph(c.Codepoint);
            float k = c.Size / face.UnitsPerEm;
            bool gap = c.Space > 0f;
            if (gap) prevGlyph = -1;
            if (prevGlyph >= 0 && prevFace == face && prevSize == c.Size) x += face.GetKerning(prevGlyph, g.GlyphIndex) * k;
            float adv = gap ? c.Space : g.Advance * k;
            if (wrap && i > lineStart && x + adv > maxWidth + 0.01f && c.Codepoint != ' ')
            {
                // Break after the last space of the line, or before this character inside a long word.
                int breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                _lineBreaks.Add(breakAt);
                lineStart = breakAt;
                // Re-flow the characters moved to the new line.
                x = 0f;
                prevGlyph = -1;
                for (int j = breakAt; j < i; j++)
                {
                    var cj = _chars[j];
                    var fj = font.Face(cj.Bold);
                    var gj = fj.GetGlyph(cj.Codepoint);
                    float kj = cj.Size / fj.UnitsPerEm;
                    if (cj.Space > 0f) prevGlyph = -1;
                    if (prevGlyph >= 0 && prevFace == fj && prevSize == cj.Size) x += fj.GetKerning(prevGlyph, gj.GlyphIndex) * kj;
                    _x[j] = x;
                    x += cj.Space > 0f ? cj.Space : gj.Advance * kj;
                    prevGlyph = cj.Space > 0f ? -1 : gj.GlyphIndex; prevFace = fj; prevSize = cj.Size;
                }
                lastSpace = -1;
                if (prevGlyph >= 0 && prevFace == face && prevSize == c.Size) x += face.GetKerning(prevGlyph, g.GlyphIndex) * k;
            }
            _x.Add(x);
            x += adv;
            if (c.Codepoint == ' ') lastSpace = i;
            prevGlyph = gap ? -1 : g.GlyphIndex; prevFace = face; prevSize = c.Size;
        }

        // Pass 2: line metrics.
        int lineCount = _lineBreaks.Count + 1;
        float top = 0f;
        ContentWidth = 0f;
        for (int l = 0; l < lineCount; l++)
        {
            int from = l == 0 ? 0 : _lineBreaks[l - 1];
            int to = l < _lineBreaks.Count ? _lineBreaks[l] : _chars.Count;
            float ascent = 0f, height = 0f, width = 0f;
            bool any = false;
            for (int i = from; i < to; i++)
            {
                var c = _chars[i];
                var face = font.Face(c.Bold);
                float k = c.Size / face.UnitsPerEm;
                ascent = MathF.Max(ascent, face.Ascender * k);
                height = MathF.Max(height, face.LineHeight * k);
                any = true;
                if (c.Codepoint == '\n') continue;
                // Trailing spaces do not count towards the line's width.
                if (c.Codepoint != ' ') width = MathF.Max(width, _x[i] + (c.Space > 0f ? c.Space : face.GetGlyph(c.Codepoint).Advance * k));
            }
            if (!any)
            {
                var face = font.Face(s.Bold);
                float k = s.FontSize / face.UnitsPerEm;
                ascent = face.Ascender * k;
                height = face.LineHeight * k;
            }
            float step = l == 0 ? 0f : height * (spacing - 1f);
            top -= step;
            Lines.Add(new TextLineInfo { StartCharIdx = from < _chars.Count ? _chars[from].SourceIndex : sourceLength, TopY = top, Height = height, BaselineY = top - ascent, Width = width });
            top -= height;
            ContentWidth = MathF.Max(ContentWidth, width);
        }
        ContentHeight = -top;

        // Pass 3: place lines in the rectangle and emit glyphs.
        int h = (int)s.Alignment % 3, v = (int)s.Alignment / 3;
        float blockTop = v switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - ContentHeight) * 0.5f,
            _ => rect.Y + ContentHeight,
        };
        for (int l = 0; l < Lines.Count; l++)
        {
            var line = Lines[l];
            float dx = rect.X + (rect.Width - line.Width) * (h * 0.5f);
            line.TopY += blockTop;
            line.BaselineY += blockTop;
            Lines[l] = line;
            bool clipped = s.VerticalOverflow == VerticalWrapMode.Truncate && rect.Height > 0 && line.TopY - line.Height < rect.Y - 0.5f && l > 0;
            int from = l == 0 ? 0 : _lineBreaks[l - 1];
            int to = l < _lineBreaks.Count ? _lineBreaks[l] : _chars.Count;
            for (int i = from; i < to; i++)
            {
                var c = _chars[i];
                var face = font.Face(c.Bold);
                var g = face.GetGlyph(c.Codepoint);
                float k = c.Size / face.UnitsPerEm;
                float px = dx + _x[i];
                float w = c.Codepoint == '\n' ? 0f : c.Space > 0f ? c.Space : g.Advance * k;
                Characters[c.SourceIndex] = new TextCharInfo { CursorPos = new Vec2(px, line.TopY), CharWidth = w, Line = l };
                if (c.SourceLength == 2 && c.SourceIndex + 1 < Characters.Count)
                    Characters[c.SourceIndex + 1] = new TextCharInfo { CursorPos = new Vec2(px + w, line.TopY), CharWidth = 0, Line = l };
                if (clipped || !g.HasOutline || c.Codepoint == ' ' || c.Space > 0f || w <= 0 && c.Codepoint == '\n') continue;
                VisibleGlyphCount++;
                if (mesh is null) continue;
                float pad = GlyphPadding * face.UnitsPerEm;
                float bx0 = g.MinX - pad, bx1 = g.MaxX + pad, by0 = g.MinY - pad, by1 = g.MaxY + pad;
                mesh.AddQuad(new Vec2(px + bx0 * k, line.BaselineY + by0 * k), new Vec2(px + bx1 * k, line.BaselineY + by1 * k), Vec2.Zero, Vec2.One, c.Color);
                mesh.Glyphs.Add(new GlyphQuad { Face = face, Codepoint = c.Codepoint, BoxMinX = bx0, BoxMinY = by0, BoxMaxX = bx1, BoxMaxY = by1, CharIndex = c.SourceIndex, FontSize = c.Size });
            }
        }
        // Markup characters take the pen position of the character that follows them.
        float lastX = rect.X, lastTop = Lines.Count > 0 ? Lines[0].TopY : rect.YMax;
        int lastLine = 0;
        int next = 0;
        for (int i = 0; i < sourceLength; i++)
        {
            while (next < _chars.Count && _chars[next].SourceIndex + _chars[next].SourceLength <= i) next++;
            bool isChar = next < _chars.Count && _chars[next].SourceIndex <= i;
            if (isChar) { var ci = Characters[i]; lastX = ci.CursorPos.X + ci.CharWidth; lastTop = ci.CursorPos.Y; lastLine = ci.Line; continue; }
            if (next < _chars.Count) { var ci = Characters[_chars[next].SourceIndex]; Characters[i] = new TextCharInfo { CursorPos = ci.CursorPos, CharWidth = 0, Line = ci.Line }; }
            else Characters[i] = new TextCharInfo { CursorPos = new Vec2(lastX, lastTop), CharWidth = 0, Line = lastLine };
        }
    }

    private readonly List<int> _lineBreaks = new();
}
