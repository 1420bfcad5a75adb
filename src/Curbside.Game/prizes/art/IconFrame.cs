using Curbside.Engine;

namespace Curbside.Game.Prizes.Art;

/// <summary>
/// A square on a canvas in which an icon is drawn in unit coordinates (0..1, y down), optionally turned about
/// its centre, so one icon painter serves the small list icon and the tilted pictures of the detail pages.
/// </summary>
public readonly struct IconFrame
{
    private readonly PrizeCanvas _canvas;
    private readonly float _x, _y, _size, _cos, _sin;

    public IconFrame(PrizeCanvas canvas, float x, float y, float size, float degrees = 0f)
    {
        _canvas = canvas;
        _x = x;
        _y = y;
        _size = size;
        _cos = MathF.Cos(-degrees * MathF.PI / 180f);
        _sin = MathF.Sin(-degrees * MathF.PI / 180f);
    }

    public float Size => _size;

    public void Fill(Func<float, float, float> unitDistance, Color color) => Fill(unitDistance, (_, _) => color);

    public void Fill(Func<float, float, float> unitDistance, Func<float, float, Color> color)
    {
        var self = this;
        float size = _size;
        _canvas.Fill((px, py) => { var (u, v) = self.ToUnit(px, py); return unitDistance(u, v) * size; },
            (px, py) => { var (u, v) = self.ToUnit(px, py); return color(u, v); });
    }

    public void Glow(Func<float, float, float> unitDistance, Color color, float unitReach)
    {
        var self = this;
        float size = _size;
        _canvas.Glow((px, py) => { var (u, v) = self.ToUnit(px, py); return unitDistance(u, v) * size; }, color, unitReach * size);
    }

    /// <summary>A vertical gradient between two colours over the unit square.</summary>
    public static Func<float, float, Color> Vertical(Color top, Color bottom) => (_, v) => Color.Lerp(top, bottom, v);

    /// <summary>A diagonal gradient from the top left to the bottom right.</summary>
    public static Func<float, float, Color> Diagonal(Color from, Color to) => (u, v) => Color.Lerp(from, to, (u + v) * 0.5f);

    private (float U, float V) ToUnit(float px, float py)
    {
        float cx = _x + _size * 0.5f, cy = _y + _size * 0.5f;
        float dx = px - cx, dy = py - cy;
        float rx = dx * _cos - dy * _sin, ry = dx * _sin + dy * _cos;
        return (0.5f + rx / _size, 0.5f + ry / _size);
    }
}
