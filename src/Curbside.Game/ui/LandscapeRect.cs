using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.UI;

/// <summary>
/// A layout's own place for its rectangle in a window wider than tall: what is given here replaces the portrait
/// values while the window is landscape, and the portrait ones come back when it turns portrait again. Only the
/// values named are touched, so code that slides a button sideways keeps owning its x.
/// </summary>
public sealed class LandscapeRect : Behaviour
{
    public Vec2? anchorMin, anchorMax, pivot, size;
    public float? x, y;

    private bool _saved, _landscape;
    private Vec2 _anchorMin, _anchorMax, _pivot, _size;
    private float _x, _y;

    /// <summary>True when the window is wider than it is tall.</summary>
    public static bool IsLandscape => Screen.Width > Screen.Height;

    protected override void OnEnable()
    {
        UiSystem.SafeAreaChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => UiSystem.SafeAreaChanged -= Apply;

    /// <summary>Takes the window's present shape.</summary>
    public void Apply()
    {
        if (Transform is not RectTransform rt) return;
        if (!_saved)
        {
            _saved = true;
            _anchorMin = rt.AnchorMin;
            _anchorMax = rt.AnchorMax;
            _pivot = rt.Pivot;
            _size = rt.SizeDelta;
            _x = rt.AnchoredPosition.X;
            _y = rt.AnchoredPosition.Y;
        }
        bool landscape = IsLandscape;
        if (landscape == _landscape) return;
        _landscape = landscape;
        if (anchorMin is { } amin) rt.AnchorMin = landscape ? amin : _anchorMin;
        if (anchorMax is { } amax) rt.AnchorMax = landscape ? amax : _anchorMax;
        if (pivot is { } pv) rt.Pivot = landscape ? pv : _pivot;
        if (size is { } sz) rt.SizeDelta = landscape ? sz : _size;
        var pos = rt.AnchoredPosition;
        if (x is { } lx) pos = pos with { X = landscape ? lx : _x };
        if (y is { } ly) pos = pos with { Y = landscape ? ly : _y };
        rt.AnchoredPosition = pos;
    }
}
