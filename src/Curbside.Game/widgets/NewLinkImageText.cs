using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>
/// A link text that also sets small pictures inline: &lt;quad name="ui/coin" width=40 offset=-4&gt;&lt;/quad&gt; becomes a gap
/// of that width in the line (so wrapping and alignment count it) with a picture on it, sitting on the baseline
/// and raised by the offset. Width and offset in local units, or with "%" in percent of the font size. The
/// pictures are child images, kept and reused when the text changes; surplus ones are switched off.
/// </summary>
public class NewLinkImageText : NewLinkText
{
    private static readonly StringBuilder s_TextBuilder = new();
    private static readonly Regex s_ImageRegex = new(
        "<quad name=\"(.+?)\" width=(\\d*\\.?\\d+%?) offset=(\\-?\\d*\\.?\\d+%?)></quad>", RegexOptions.Singleline | RegexOptions.CultureInvariant);

    private List<Image> m_ImagesPool = new();
    private List<ImageInfo> m_ImagesVertexIndex = new();
    private List<float> _offset = new();
    // Each picture tag's replacement in the text the links were taken from: where, and how the length changed.
    private List<(int At, int Removed, int Added)> _edits = new();
    private Color _pictureColor = Color.White;

    /// <summary>Pictures to use when a name cannot be loaded: the one of that name, else the one at the tag's number.</summary>
    public Sprite[] placeHolder { get; set; } = Array.Empty<Sprite>();

    /// <summary>Looks a picture up by name before the painted sprites are asked; may be left unset.</summary>
    public Func<string, Sprite?>? funLoadSprite { get; set; }

    /// <summary>Tints every picture; white shows them as painted (white icons want a colour on a white card).</summary>
    public Color pictureColor
    {
        get => _pictureColor;
        set { _pictureColor = value; foreach (var p in m_ImagesPool) if (EngineObject.IsAlive(p)) p.Color = value; }
    }

    /// <summary>Added to the x of every picture.</summary>
    public float offset_X { get; set; }

    /// <summary>The pictures of the current text, in text order.</summary>
    public IReadOnlyList<ImageInfo> Images
    {
        get { GetMesh(); return m_ImagesVertexIndex; }
    }

    /// <summary>The picture objects: one per tag first, then switched-off spares.</summary>
    public IReadOnlyList<Image> ImagesPool
    {
        get { GetMesh(); return m_ImagesPool; }
    }

    /// <summary>The vertical offset of each picture, parallel to <see cref="Images"/>.</summary>
    public IReadOnlyList<float> offset => _offset;

    /// <summary>Marks the mesh for a rebuild and sizes and names the pictures for the current text at once.</summary>
    public new void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        RewriteAgain();
    }

    protected override string RewriteForLayout(string text) => GetFinalText(GetOutputText(text));

    /// <summary>The text with its picture tags replaced by gaps; rebuilds the picture list and the pictures.</summary>
    public virtual string GetFinalText(string text)
    {
        m_ImagesVertexIndex.Clear();
        _offset.Clear();
        _edits.Clear();
        m_ImagesPool.RemoveAll(static i => !EngineObject.IsAlive(i));
        if (m_ImagesPool.Count == 0) CollectChildPictures();
        var sb = s_TextBuilder;
        sb.Clear();
        int scan = 0, k = 0;
        float em = FontSize;
        foreach (Match match in s_ImageRegex.Matches(text))
        {
            sb.Append(text, scan, match.Index - scan);
            int at = sb.Length;
            float width = MathF.Max(0f, Number(match.Groups[2].Value, em));
            float rise = Number(match.Groups[3].Value, em);
            // A picture of no width takes no gap: the tag simply goes.
            if (width > 0f) sb.Append("<space=").Append(width.ToString("0.###", CultureInfo.InvariantCulture)).Append('>');
            m_ImagesVertexIndex.Add(new ImageInfo { preCharIndex = at - 1, charIndex = Math.Max(0, at - 1), gapIndex = width > 0f ? at : -1 });
            _offset.Add(rise);
            _edits.Add((at, match.Length, sb.Length - at));
            var picture = Picture(k);
            if (picture is not null)
            {
                if (picture.Sprite is null || picture.Sprite.Name != match.Groups[1].Value) picture.Sprite = LoadSprite(match.Groups[1].Value, k);
                var s = picture.Sprite;
                picture.RectTransform!.SizeDelta = s is { Width: > 0 } ? new Vec2(width, width * s.Height / s.Width) : new Vec2(width, width);
                picture.GameObject.SetActive(width > 0f);
            }
            scan = match.Index + match.Length;
            k++;
        }
        for (int i = k; i < m_ImagesPool.Count; i++) m_ImagesPool[i].GameObject.SetActive(false);
        RewroteFromOutside();
        if (k == 0) return text;
        sb.Append(text, scan, text.Length - scan);
        MoveLinks();
        return sb.ToString();
    }

    private static float Number(string s, float em)
    {
        bool percent = s.EndsWith('%');
        if (!float.TryParse(percent ? s[..^1] : s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return 0f;
        return percent ? v * 0.01f * em : v;
    }

    // The links were found before the picture tags were replaced: move their characters to where they now stand.
    private void MoveLinks()
    {
        var links = LinkInfos;
        for (int h = 0; h < links.Count; h++)
        {
            var link = links[h];
            link.charStartIndex = Moved(link.charStartIndex, false);
            link.charEndIndex = link.charEndIndex < link.charStartIndex ? link.charStartIndex - 1 : Moved(link.charEndIndex, true);
            link.startIndex = 4 * link.charStartIndex;
            link.endIndex = 4 * (link.charEndIndex + 1) - 1;
        }
    }

    private int Moved(int index, bool isEnd)
    {
        // Edits are in the coordinates of the text after the earlier edits, which is how they were recorded.
        int shift = 0;
        for (int e = 0; e < _edits.Count; e++)
        {
            var (at, removed, added) = _edits[e];
            int i = index + shift;
            if (i < at) break;
            if (i >= at + removed) { shift += added - removed; continue; }
            // Inside a picture tag: a link ending in a picture ends on its gap; one starting there starts on it.
            return isEnd ? at + Math.Max(0, added - 1) : at;
        }
        return index + shift;
    }

    private Sprite? LoadSprite(string name, int k)
    {
        var s = funLoadSprite?.Invoke(name);
        if (s is not null) return s;
        foreach (var p in placeHolder) if (p is not null && p.Name == name) return p;
        s = Sprite.Find(name);
        if (s is not null) return s;
        if (k < placeHolder.Length) return placeHolder[k];
        Log.Warning($"NewLinkImageText: no picture '{name}' for '{GameObject.Name}'");
        return null;
    }

    private void CollectChildPictures()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var img = t.GetChild(i).GameObject.GetComponent<Image>();
            if (img is not null) m_ImagesPool.Add(img);
        }
    }

    // Pictures are made only on a text in a scene; a template's tags keep their gaps until it is copied.
    private Image? Picture(int k)
    {
        if (k < m_ImagesPool.Count) return m_ImagesPool[k];
        if (!GameObject.IsLive || k > m_ImagesPool.Count) return null;
        var go = new GameObject("quad" + k.ToString(CultureInfo.InvariantCulture), new RectTransform()) { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, false);
        var img = go.AddComponent<Image>();
        img.RaycastTarget = false;
        img.Color = _pictureColor;
        img.PreserveAspect = true;
        m_ImagesPool.Add(img);
        return img;
    }

    protected override void AfterLayout(UiMesh mesh, string layoutText)
    {
        var gen = Generator;
        var pivot = RectTransform?.Pivot ?? new Vec2(0.5f, 0.5f);
        for (int k = 0; k < m_ImagesVertexIndex.Count; k++)
        {
            var info = m_ImagesVertexIndex[k];
            if (info.gapIndex < 0 || info.gapIndex >= gen.Characters.Count || k >= m_ImagesPool.Count) continue;
            var gap = gen.Characters[info.gapIndex];
            info.lineIndex = gap.Line;
            m_ImagesVertexIndex[k] = info;
            var picture = m_ImagesPool[k];
            if (!EngineObject.IsAlive(picture) || picture.RectTransform is not { } prt) continue;
            var line = gen.Lines[gap.Line];
            var size = prt.SizeDelta;
            prt.AnchorMin = prt.AnchorMax = pivot;
            prt.AnchoredPosition = new Vec2(gap.CursorPos.X + gap.CharWidth * 0.5f + offset_X, line.BaselineY + size.Y * 0.5f + _offset[k]);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var p in m_ImagesPool) if (EngineObject.IsAlive(p)) p.Sprite = null;
        m_ImagesPool.Clear();
        base.OnDestroy();
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        m_ImagesPool = new List<Image>();
        m_ImagesVertexIndex = new List<ImageInfo>();
        _offset = new List<float>();
        _edits = new List<(int, int, int)>();
    }
}
