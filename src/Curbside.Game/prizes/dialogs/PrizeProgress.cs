using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Prizes.Dialogs;

/// <summary>How every prize view draws collection progress: a bar filled by have / need and the label "2.5/10".</summary>
public static class PrizeProgress
{
    /// <summary>have / need clamped to 0..1; a prize without a positive target reads as not started.</summary>
    public static float Fraction(double have, double need)
        => need > 0 && double.IsFinite(have) ? (float)Math.Clamp(have / need, 0d, 1d) : 0f;

    /// <summary>"{0:0.##}/{1:0.##}": at most two decimals, no trailing zeros, the same in every locale.</summary>
    public static string Label(double have, double need)
        => string.Create(CultureInfo.InvariantCulture, $"{have:0.##}/{need:0.##}");

    public static void Draw(Image? fill, Text? label, double have, double need)
    {
        if (fill is not null) fill.FillAmount = Fraction(have, need);
        if (label is not null) label.Value = Label(have, need);
    }

    /// <summary>Runs the bar and its label from one amount to another; the label counts along with the fill.</summary>
    public static Tween Animate(Image? fill, Text? label, double from, double to, double need, float seconds, EngineObject target)
        => Tween.Value((float)from, (float)to, seconds, v => Draw(fill, label, Math.Abs(v - to) < 1e-4 ? to : Math.Round(v, 2), need))
            .SetEase(Ease.QuadOut).SetTarget(target);
}
