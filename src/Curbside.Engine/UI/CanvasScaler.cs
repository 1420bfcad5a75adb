namespace Curbside.Engine.UI;

/// <summary>Scales a screen-space canvas so that layouts made for the reference resolution fit the window.</summary>
public sealed class CanvasScaler : Component
{
    public bool Enabled { get; set; } = true;

    public Vec2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, in between blends logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public float ComputeScaleFactor(int width, int height)
    {
        if (width <= 0 || height <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float rx = width / ReferenceResolution.X, ry = height / ReferenceResolution.Y;
        switch (MatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(rx, ry);
            case ScreenMatchMode.Shrink: return MathF.Max(rx, ry);
            default:
                var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                return MathF.Pow(2f, float.Lerp(MathF.Log2(rx), MathF.Log2(ry), m));
        }
    }
}
