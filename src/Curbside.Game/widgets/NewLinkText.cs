using System.Text;
using System.Text.RegularExpressions;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>
/// A text whose &lt;a href=NAME&gt;words&lt;/a&gt; spans are links: the tags go, the words take the link colour and an
/// underline on every line they cover, and a tap on them reports NAME to <see cref="onHrefClick"/>. A tap
/// anywhere else on the text does nothing. Markup that is not a whole link stays as written.
/// </summary>
public class NewLinkText : Text, IPointerClickHandler
{
    /// <summary>A link text that starts with this gets its underline a little further down (under descenders).</summary>
    public const string AddUnderLineDistanceMarker = "<AddUnderLineDistance>";

    private static readonly StringBuilder s_TextBuilder = new();
    private static readonly Regex s_HrefRegex = new("<a href=([^>\\n\\s]+)>(.*?)(</a>)", RegexOptions.Singleline | RegexOptions.CultureInvariant);
    private static readonly Regex s_ColorRegex = new("<color=#(\\w+)>", RegexOptions.CultureInvariant);

    private List<HrefInfo> m_HrefInfos = new();
    private HrefClickEvent m_OnHrefClick = new();
    private Color _linkTextColor = Color.FromHex("#3d8bfd");
    private bool _needLinkTextColor = true;
    private bool _needUnderLine = true;
    private float _underLineWidth = 0.15f;
    private float _underLineOffset = -5f;

    // The rewritten text of the last layout, kept until the text or a link setting changes.
    private string? _rewrittenFrom;
    private string _rewritten = "";
    private int _settingsVersion, _rewrittenVersion = -1;
    private bool _rewriting;

    public HrefClickEvent onHrefClick { get => m_OnHrefClick; set => m_OnHrefClick = value ?? new HrefClickEvent(); }

    /// <summary>The links of the current text, in text order, with their boxes after the last layout.</summary>
    public IReadOnlyList<HrefInfo> HrefInfos
    {
        get { GetMesh(); return m_HrefInfos; }
    }

    /// <summary>The link list itself, for subclasses that move its characters.</summary>
    protected List<HrefInfo> LinkInfos => m_HrefInfos;

    /// <summary>Runs the rewrite again now, even for an unchanged text.</summary>
    protected void RewriteAgain()
    {
        _rewrittenFrom = null;
        TextForLayout();
    }

    /// <summary>Underline thickness as a fraction of the font size.</summary>
    public float underLineWidth { get => _underLineWidth; set { _underLineWidth = value; SetVerticesDirty(); } }

    /// <summary>Vertical shift of the underline from the bottom of its line, in local units.</summary>
    public float underLineOffset { get => _underLineOffset; set { _underLineOffset = value; SetVerticesDirty(); } }

    /// <summary>The colour of links that do not bring their own colour tag.</summary>
    public Color linkTextColor { get => _linkTextColor; set { _linkTextColor = value; LinkSettingsChanged(); } }

    public bool needLinkTextColor { get => _needLinkTextColor; set { _needLinkTextColor = value; LinkSettingsChanged(); } }

    public bool needUnderLine { get => _needUnderLine; set { _needUnderLine = value; SetVerticesDirty(); } }

    public void SetNeedUnderLineAndTextColor(bool needTextColor, bool needLine)
    {
        needLinkTextColor = needTextColor;
        needUnderLine = needLine;
    }

    private void LinkSettingsChanged()
    {
        _settingsVersion++;
        SetVerticesDirty();
    }

    /// <summary>The text with its link tags replaced by colour tags; rebuilds the link list.</summary>
    public virtual string GetOutputText(string text)
    {
        var sb = s_TextBuilder;
        sb.Clear();
        m_HrefInfos.Clear();
        int scan = 0;
        foreach (Match match in s_HrefRegex.Matches(text))
        {
            sb.Append(text, scan, match.Index - scan);
            var linkText = match.Groups[2].Value;
            bool addDistance = false;
            int marker = linkText.IndexOf(AddUnderLineDistanceMarker, StringComparison.Ordinal);
            if (marker >= 0)
            {
                linkText = linkText.Remove(marker, AddUnderLineDistanceMarker.Length);
                addDistance = true;
            }
            var color = _linkTextColor;
            bool closeColor = false;
            var own = s_ColorRegex.Match(linkText);
            if (own.Success)
            {
                // The link keeps its own colour tag; its underline takes that colour too.
                if (!Color.TryFromHex(own.Groups[1].Value, out color)) color = _linkTextColor;
            }
            else if (_needLinkTextColor)
            {
                sb.Append("<color=").Append(color.ToHex()).Append('>');
                closeColor = true;
            }
            int start = sb.Length, n = linkText.Length;
            m_HrefInfos.Add(new HrefInfo
            {
                startIndex = 4 * start,
                endIndex = 4 * (start + n) - 1,
                charStartIndex = start,
                charEndIndex = start + n - 1,
                isAddUnderLineDistance = addDistance,
                linkTextColor = color,
                name = match.Groups[1].Value,
            });
            sb.Append(linkText);
            if (closeColor) sb.Append("</color>");
            scan = match.Index + match.Length;
        }
        RewroteFromOutside();
        if (scan == 0) return text;
        sb.Append(text, scan, text.Length - scan);
        return sb.ToString();
    }

    /// <summary>What layout sees; subclasses can rewrite more markup before the links are taken out.</summary>
    protected virtual string RewriteForLayout(string text) => GetOutputText(text);

    /// <summary>The text as laid out: links, and pictures in a picture text, rewritten.</summary>
    public string OutputText => TextForLayout();

    protected sealed override string TextForLayout()
    {
        var text = Value;
        if (!ReferenceEquals(text, _rewrittenFrom) || _rewrittenVersion != _settingsVersion)
        {
            _rewriting = true;
            try { _rewritten = RewriteForLayout(text); }
            finally { _rewriting = false; }
            _rewrittenFrom = text;
            _rewrittenVersion = _settingsVersion;
        }
        return _rewritten;
    }

    /// <summary>
    /// A rewrite called from outside replaced the lists the last layout filled: lay the text out again before the
    /// next draw or tap, so the boxes and pictures belong to what is shown.
    /// </summary>
    protected void RewroteFromOutside()
    {
        if (_rewriting) return;
        _rewrittenFrom = null;
        SetVerticesDirty();
    }

    protected override void PopulateMesh(UiMesh mesh, Rect rect)
    {
        base.PopulateMesh(mesh, rect);
        var text = TextForLayout();
        BuildBoxes(text);
        if (_needUnderLine) AddUnderLines(mesh);
        AfterLayout(mesh, text);
    }

    /// <summary>Called after the glyphs, boxes and underlines are in the mesh.</summary>
    protected virtual void AfterLayout(UiMesh mesh, string layoutText) { }

    // One box per line a link covers: from its first to its last drawn character on that line, the line's full
    // height. Spaces that end or open a wrapped line are left out, so the underline stops at the words.
    private void BuildBoxes(string text)
    {
        var gen = Generator;
        var chars = gen.Characters;
        for (int h = 0; h < m_HrefInfos.Count; h++)
        {
            var link = m_HrefInfos[h];
            link.boxes.Clear();
            int line = -1;
            float x0 = 0f, x1 = 0f;
            int end = Math.Min(link.charEndIndex, chars.Count - 1);
            for (int i = Math.Max(0, link.charStartIndex); i <= end; i++)
            {
                var c = chars[i];
                if (c.CharWidth <= 0f || text[i] == ' ') continue;
                if (c.Line != line)
                {
                    if (line >= 0) link.boxes.Add(LineBox(gen, line, x0, x1));
                    line = c.Line;
                    x0 = c.CursorPos.X;
                }
                x1 = c.CursorPos.X + c.CharWidth;
            }
            if (line >= 0) link.boxes.Add(LineBox(gen, line, x0, x1));
        }
    }

    private static Rect LineBox(TextGenerator gen, int line, float x0, float x1)
    {
        var l = gen.Lines[line];
        return new Rect(x0, l.TopY - l.Height, x1 - x0, l.Height);
    }

    // Each underline is a quad that samples the middle of the dash glyph, so it draws with the text's own
    // glyph texture in the same batch as the letters.
    private void AddUnderLines(UiMesh mesh)
    {
        float f = Generator.FontSizeUsedForBestFit;
        var face = Font.Face(Bold);
        var dash = face.GetGlyph('-');
        if (!dash.HasOutline) return;
        float pad = TextGenerator.GlyphPadding * face.UnitsPerEm;
        var quad = new GlyphQuad
        {
            Face = face, Codepoint = '-', FontSize = f,
            BoxMinX = dash.MinX - pad, BoxMinY = dash.MinY - pad, BoxMaxX = dash.MaxX + pad, BoxMaxY = dash.MaxY + pad,
        };
        var middle = new Vec2(0.5f, 0.5f);
        float t = _underLineWidth * f, d = 0.205f * f;
        for (int h = 0; h < m_HrefInfos.Count; h++)
        {
            var link = m_HrefInfos[h];
            float raise = link.isAddUnderLineDistance ? _underLineOffset - d : _underLineOffset;
            var color = _needLinkTextColor ? link.linkTextColor : Color;
            for (int b = 0; b < link.boxes.Count; b++)
            {
                var box = link.boxes[b];
                quad.CharIndex = link.charStartIndex;
                mesh.AddQuad(new Vec2(box.X, box.Y + raise), new Vec2(box.XMax, box.Y + t + raise), middle, middle, color);
                mesh.Glyphs.Add(quad);
            }
        }
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (RectTransform is not { } rt || !rt.ScreenPointToLocalPoint(e.Position, out var local)) return;
        GetMesh();
        for (int h = 0; h < m_HrefInfos.Count; h++)
        {
            var boxes = m_HrefInfos[h].boxes;
            for (int b = 0; b < boxes.Count; b++)
            {
                if (!boxes[b].Contains(local)) continue;
                m_OnHrefClick.Invoke(m_HrefInfos[h].name);
                return;
            }
        }
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        m_HrefInfos = new List<HrefInfo>();
        m_OnHrefClick = new HrefClickEvent();
        _rewrittenFrom = null;
        _rewrittenVersion = -1;
    }
}
