/*
 * Checks the easing curves as pure functions from progress to eased value, with no engine booted.
 * Rules that hold for each curve run over the whole enum, so a new member is tested as soon as it
 * is added. Other tests pin single points, the overshoot of the Back curves and the symmetry of
 * the InOut curves. The last one covers turning a name into a curve.
 */
using Curbside.Engine;

namespace Curbside.Engine.Tests.Tweens;

public class EasingTests
{
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurveStartsAtZeroEndsAtOneAndClampsOutside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN compares false with everything, so a plain range check would let it through; it has
        // to count as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // No curve may jump at its ends: just inside, it is close to the end value.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
    }

    /// <summary>
    /// The numbers can be worked out by hand: QuadInOut at 0.25 is 2 * 0.25^2 = 0.125, and
    /// QuartInOut is 8 * 0.25^4 = 0.03125. BackOut and BackIn at 0.5 add up to 1, because each
    /// mirrors the other.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.QuadIn, 0.5f, 0.25f)]
    [InlineData(Ease.QuadOut, 0.5f, 0.75f)]
    [InlineData(Ease.QuadInOut, 0.25f, 0.125f)]
    [InlineData(Ease.QuartIn, 0.5f, 0.0625f)]
    [InlineData(Ease.QuartOut, 0.5f, 0.9375f)]
    [InlineData(Ease.QuartInOut, 0.25f, 0.03125f)]
    [InlineData(Ease.SineIn, 0.5f, 0.29289322f)]
    [InlineData(Ease.SineOut, 0.5f, 0.70710677f)]
    [InlineData(Ease.SineInOut, 0.25f, 0.14644661f)]
    [InlineData(Ease.CircOut, 0.5f, 0.8660254f)]
    [InlineData(Ease.BackOut, 0.5f, 1.0876975f)]
    [InlineData(Ease.BackIn, 0.5f, -0.0876975f)]
    public void CurvesHitKnownPoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void BackCurvesOvershootInsideTheRange()
    {
        float maxOut = 0f, minIn = 0f;
        for (int i = 1; i < 100; i++)
        {
            maxOut = MathF.Max(maxOut, Easing.Evaluate(Ease.BackOut, i / 100f));
            minIn = MathF.Min(minIn, Easing.Evaluate(Ease.BackIn, i / 100f));
        }
        Assert.True(maxOut > 1.05f, $"BackOut peaks at {maxOut}");
        Assert.True(minIn < -0.05f, $"BackIn dips to {minIn}");
    }

    [Theory]
    [InlineData(Ease.QuadInOut)]
    [InlineData(Ease.CubicInOut)]
    [InlineData(Ease.QuartInOut)]
    [InlineData(Ease.SineInOut)]
    [InlineData(Ease.CircInOut)]
    [InlineData(Ease.BackInOut)]
    public void InOutCurvesAreSymmetricAboutTheMiddle(Ease ease)
    {
        // Points equally far from the middle must add up to 1, such as t = 0.3 and 0.7; i = 10
        // pairs 0.5 with itself and so pins the middle at 0.5.
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    [Theory]
    [InlineData("QuadOut", Ease.QuadOut)]
    [InlineData("sineinout", Ease.SineInOut)]
    [InlineData("Wobble", Ease.Linear)]
    [InlineData("", Ease.Linear)]
    [InlineData(null, Ease.Linear)]
    [InlineData("999", Ease.Linear)]
    public void NamesParseAndUnknownNamesFallBackToLinear(string? name, Ease expected)
    {
        Log.StartCapture();
        Assert.Equal(expected, Easing.Parse(name));
        // No case names Linear itself, so an expected Linear marks a fallback, which has to be
        // logged. "999" is there because .NET enum parsing also accepts numbers that match no
        // member.
        if (expected == Ease.Linear) Assert.True(Log.CapturedContains("unknown curve"));
    }
}
