namespace Curbside.Engine;

/// <summary>Named easing curves: each maps progress 0..1 to eased progress, 0 to 0 and 1 to 1.</summary>
public enum Ease
{
    Linear,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    QuartIn,
    QuartOut,
    QuartInOut,
    SineIn,
    SineOut,
    SineInOut,
    BackIn,
    BackOut,
    BackInOut,
    CircIn,
    CircOut,
    CircInOut,
}
