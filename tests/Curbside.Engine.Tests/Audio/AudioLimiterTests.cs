using Curbside.Engine;

namespace Curbside.Engine.Tests.Audio;

public sealed class AudioLimiterTests
{
    private const float Ceiling = 0.8f;

    private static float[] Run(float[] input)
    {
        var limiter = new AudioLimiter(Ceiling, 44100);
        var s = (float[])input.Clone();
        limiter.Process(s);
        return s;
    }

    public static TheoryData<string> LoudInputs => new() { "square", "spike", "rising sine", "bad samples" };

    private static float[] Make(string name)
    {
        var s = new float[4410];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / 44100f;
            s[i] = name switch
            {
                "square" => MathF.Sign(MathF.Sin(2f * MathF.PI * 200f * t)) * 2f,
                "spike" => i == 1000 ? 5f : 0.1f,
                "rising sine" => MathF.Sin(2f * MathF.PI * 300f * t) * 3f * i / s.Length,
                _ => i % 5 == 0 ? float.NaN : i % 7 == 0 ? float.PositiveInfinity : i % 11 == 0 ? -3f : 0.5f,
            };
        }
        return s;
    }

    [Theory]
    [MemberData(nameof(LoudInputs))]
    public void Nothing_louder_than_the_ceiling_and_nothing_that_is_not_a_number_comes_out(string input)
    {
        var output = Run(Make(input));
        Assert.All(output, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= Ceiling, $"{v}"));
    }

    [Fact]
    public void A_loud_tone_is_turned_down_smoothly_rather_than_cut_off()
    {
        // A 200 Hz tone at twice the ceiling: the gain settles near 0.5 and hardly moves, so the tone keeps its shape.
        var s = new float[8820];
        for (int i = 0; i < s.Length; i++) s[i] = 1.6f * MathF.Sin(2f * MathF.PI * 200f * i / 44100f);
        var output = Run(s);
        int delay = (int)(0.0015f * 44100);
        float lo = 1f, hi = 0f;
        for (int i = 4410; i < output.Length; i++)
        {
            float x = s[i - delay];
            if (MathF.Abs(x) < 0.4f) continue;
            float g = output[i] / x;
            lo = MathF.Min(lo, g);
            hi = MathF.Max(hi, g);
        }
        Assert.InRange(lo, 0.45f, 0.5f + 1e-4f);
        Assert.True(hi - lo < 0.03f, $"the gain swung between {lo} and {hi}");
    }

    [Fact]
    public void A_quiet_signal_passes_untouched_a_little_later()
    {
        var s = new float[1000];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.05f);
        var limiter = new AudioLimiter(Ceiling, 44100);
        var output = (float[])s.Clone();
        limiter.Process(output);
        int delay = (int)(0.0015f * 44100);
        for (int i = delay; i < s.Length; i++) Assert.Equal(s[i - delay], output[i], 6);
        Assert.Equal(1f, limiter.LowestGain);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void A_ceiling_outside_zero_to_one_is_refused(float ceiling) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioLimiter(ceiling, 44100));
}
