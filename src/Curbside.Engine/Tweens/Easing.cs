/*
 * Turns linear progress into eased progress with closed-form curves, and turns curve names into
 * Ease values. Evaluate keeps no state, and its guards pin both ends to exactly 0 and 1 before a
 * curve is chosen. Value tweens blend with the result unclamped, so back curves really overshoot,
 * while a sequence clamps its eased clock to its own length.
 */
namespace Curbside.Engine;

/// <summary>The easing curves behind <see cref="Ease"/>.</summary>
public static class Easing
{
    // The usual overshoot of the back curves: about 10% past the target.
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Each half of BackInOut is scaled by 0.5, so the larger constant (about 2.595) keeps the
    /// overshoot near 10% instead of halving it.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    /// <summary>Eased progress for <paramref name="t"/> (clamped to 0..1). Back curves leave 0..1 in between.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // also NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.QuadIn: return t * t;
            case Ease.QuadOut: return t * (2f - t);
            // Both halves give 0.5 at t = 0.5, so the curve has no jump.
            case Ease.QuadInOut: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.CubicIn: return t * t * t;
            case Ease.CubicOut: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.CubicInOut: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.QuartIn: return t * t * t * t;
            case Ease.QuartOut: { var u = 1f - t; return 1f - u * u * u * u; }
            case Ease.QuartInOut: { if (t < 0.5f) return 8f * t * t * t * t; var u = 1f - t; return 1f - 8f * u * u * u * u; }
            case Ease.SineIn: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.SineOut: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.SineInOut: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            // Dips below zero early: t = 0.5 gives 0.25 * (1.35079 - 1.70158), about -0.088.
            case Ease.BackIn: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.BackOut: { var u = t - 1f; return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f; }
            case Ease.BackInOut:
            {
                var s = BackInOutOvershoot;
                if (t < 0.5f) { var a = 2f * t; return 0.5f * a * a * ((s + 1f) * a - s); }
                // Runs from -1 to 0 over the second half; at -1 the result is 0.5, meeting the
                // first half.
                var b = 2f * t - 2f;
                return 0.5f * (b * b * ((s + 1f) * b + s) + 2f);
            }
            case Ease.CircIn: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.CircOut: { var u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.CircInOut:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            default: return t;
        }
    }

    /// <summary>Maps a name such as "QuadOut" (any case) to its curve; unknown names read as linear.</summary>
    public static Ease Parse(string? name)
    {
        // TryParse also accepts numeric text, so IsDefined turns away numbers that match no curve.
        if (name is not null && Enum.TryParse<Ease>(name.Trim(), true, out var e) && Enum.IsDefined(e)) return e;
        Log.Warning($"Easing: unknown curve '{name}'; using Linear");
        return Ease.Linear;
    }
}
