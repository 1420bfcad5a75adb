namespace Curbside.Engine.UI;

/// <summary>
/// A sprite or a plain colour over the rectangle: simple, sliced (with a corner radius: rounded panels) or filled
/// (horizontal, vertical, radial) by an amount.
/// </summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private bool _preserveAspect;
    private float _cornerRadius;

    public Sprite? Sprite { get => _sprite; set { _sprite = value; SetVerticesDirty(); } }

    public ImageType Type { get => _type; set { _type = value; SetVerticesDirty(); } }

    public FillMethod FillMethod { get => _fillMethod; set { _fillMethod = value; SetVerticesDirty(); } }

    /// <summary>0..1.</summary>
    public float FillAmount { get => _fillAmount; set { var v = Math.Clamp(value, 0f, 1f); if (v == _fillAmount) return; _fillAmount = v; SetVerticesDirty(); } }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get => _fillOrigin; set { _fillOrigin = value; SetVerticesDirty(); } }

    public bool FillClockwise { get => _fillClockwise; set { _fillClockwise = value; SetVerticesDirty(); } }

    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetVerticesDirty(); } }

    /// <summary>
    /// Rounded corners in canvas units for sliced images. Without a sprite the built-in round sprite supplies the
    /// corner shape.
    /// </summary>
    public float CornerRadius { get => _cornerRadius; set { _cornerRadius = MathF.Max(0f, value); SetVerticesDirty(); } }

    /// <summary>Canvas units per sprite border pixel when no corner radius is set.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>The sprite drawn: the set one, or the round one for a rounded image without a sprite.</summary>
    public Sprite? ActiveSprite => _sprite ?? (_type == ImageType.Sliced && _cornerRadius > 0f ? Sprite.Find(SpritePainter.Round) : null);

    /// <summary>Size at which the sprite's pixels map one to one.</summary>
    public Vec2 NativeSize => _sprite is null ? Vec2.Zero : new Vec2(_sprite.Width, _sprite.Height);

    public void SetNativeSize()
    {
        if (_sprite is null || RectTransform is null) return;
        RectTransform.SizeDelta = NativeSize;
    }

    protected override void PopulateMesh(UiMesh mesh, Rect rect)
    {
        var sprite = ActiveSprite;
        mesh.Sprite = sprite;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var c = Color;
        switch (_type)
        {
            case ImageType.Sliced when sprite is not null && (sprite.HasBorder || _cornerRadius > 0):
                BuildSliced(mesh, rect, sprite, c);
                break;
            case ImageType.Filled:
                BuildFilled(mesh, AspectRect(rect, sprite), c);
                break;
            default:
                mesh.AddQuad(AspectRect(rect, sprite).Min, AspectRect(rect, sprite).Max, Vec2.Zero, Vec2.One, c);
                break;
        }
    }

    private Rect AspectRect(Rect rect, Sprite? sprite)
    {
        if (!_preserveAspect || sprite is null) return rect;
        float aspect = sprite.Width / (float)sprite.Height;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * Pivot().X, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * Pivot().Y, rect.Width, h);
    }

    private Vec2 Pivot() => RectTransform?.Pivot ?? new Vec2(0.5f, 0.5f);

    private void BuildSliced(UiMesh mesh, Rect rect, Sprite sprite, Color c)
    {
        var b = sprite.Border;
        // Corner sizes in local units; a corner radius overrides the sprite's own border size.
        float l, r, btm, top;
        if (_cornerRadius > 0f)
        {
            l = b.Left > 0 ? _cornerRadius : 0; r = b.Right > 0 ? _cornerRadius : 0;
            btm = b.Bottom > 0 ? _cornerRadius : 0; top = b.Top > 0 ? _cornerRadius : 0;
        }
        else
        {
            l = b.Left * BorderScale; r = b.Right * BorderScale; btm = b.Bottom * BorderScale; top = b.Top * BorderScale;
        }
        // Too small a rectangle shrinks the corners in proportion instead of overlapping them.
        if (l + r > rect.Width && l + r > 0) { float k = rect.Width / (l + r); l *= k; r *= k; }
        if (btm + top > rect.Height && btm + top > 0) { float k = rect.Height / (btm + top); btm *= k; top *= k; }

        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + btm, rect.YMax - top, rect.YMax };
        Span<float> us = stackalloc float[] { 0f, b.Left / sprite.Width, 1f - b.Right / sprite.Width, 1f };
        // v runs down from the top: the bottom row of the rectangle samples the bottom of the sprite.
        Span<float> vs = stackalloc float[] { 1f, 1f - b.Bottom / sprite.Height, b.Top / sprite.Height, 0f };
        for (int iy = 0; iy < 3; iy++)
        for (int ix = 0; ix < 3; ix++)
        {
            if (xs[ix + 1] - xs[ix] <= 0f || ys[iy + 1] - ys[iy] <= 0f) continue;
            mesh.AddQuad(new Vec2(xs[ix], ys[iy]), new Vec2(xs[ix + 1], ys[iy + 1]),
                new Vec2(us[ix], vs[iy + 1]), new Vec2(us[ix + 1], vs[iy]), c);
        }
    }

    private void BuildFilled(UiMesh mesh, Rect rect, Color c)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * f;
                float x0 = _fillOrigin == 1 ? rect.XMax - w : rect.X;
                float u0 = (x0 - rect.X) / rect.Width, u1 = u0 + f;
                mesh.AddQuad(new Vec2(x0, rect.Y), new Vec2(x0 + w, rect.YMax), new Vec2(u0, 0f), new Vec2(u1, 1f), c);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * f;
                float y0 = _fillOrigin == 1 ? rect.YMax - h : rect.Y;
                float vTop = 1f - (y0 + h - rect.Y) / rect.Height, vBottom = 1f - (y0 - rect.Y) / rect.Height;
                mesh.AddQuad(new Vec2(rect.X, y0), new Vec2(rect.XMax, y0 + h), new Vec2(0f, vTop), new Vec2(1f, vBottom), c);
                break;
            }
            default:
                BuildRadial(mesh, rect, c, f);
                break;
        }
    }

    /// <summary>A fan from the centre over the part of the rectangle swept from the origin side.</summary>
    private void BuildRadial(UiMesh mesh, Rect rect, Color c, float f)
    {
        float start = (_fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * f;
        float dir = _fillClockwise ? -1f : 1f;
        int b = mesh.Vertices.Count;
        mesh.Vertices.Add(Vertex(rect.Center, rect, c));
        AddBorderPoint(mesh, rect, c, start);
        // The fan passes through every rectangle corner inside the sweep so the edges stay straight.
        float ca = MathF.Atan2(rect.Height, rect.Width) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[] { ca, 180f - ca, 180f + ca, 360f - ca };
        Span<float> passed = stackalloc float[4];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            // Distance from the start to the corner, measured in the sweep direction.
            float d = ((corners[i] - start) * dir % 360f + 360f) % 360f;
            if (d > 1e-3f && d < sweep - 1e-3f) passed[n++] = d;
        }
        passed[..n].Sort();
        for (int i = 0; i < n; i++) AddBorderPoint(mesh, rect, c, start + dir * passed[i]);
        AddBorderPoint(mesh, rect, c, start + dir * sweep);
        int count = mesh.Vertices.Count - b;
        for (int i = 1; i < count - 1; i++) mesh.AddTriangle(b, b + i, b + i + 1);
    }

    private static void AddBorderPoint(UiMesh mesh, Rect rect, Color c, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        mesh.Vertices.Add(Vertex(rect.Center + new Vec2(dx, dy) * t, rect, c));
    }

    private static UiVertex Vertex(Vec2 p, Rect rect, Color c)
        => new(p, new Vec2((p.X - rect.X) / rect.Width, 1f - (p.Y - rect.Y) / rect.Height), c);
}
