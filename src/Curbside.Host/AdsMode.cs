namespace Curbside.Host;

/// <summary>How the stand-in answers advertisement requests.</summary>
public enum AdsMode
{
    /// <summary>A real overlay the player watches, skips or closes.</summary>
    Manual,
    /// <summary>Every advertisement succeeds at once, without overlay (autoplay, tests).</summary>
    Success,
    /// <summary>Every advertisement fails at once, without overlay.</summary>
    Fail,
}
