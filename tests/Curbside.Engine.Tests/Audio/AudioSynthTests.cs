/*
 * Checks the sound synthesis helpers on plain sample arrays. A test fills a buffer, hands it to
 * Finish and measures the clip that comes back, while pitch, ramps and noise are checked value by
 * value. The tests share no state, so their order does not matter.
 */
using Curbside.Engine;

namespace Curbside.Engine.Tests.Audio;

public class AudioSynthTests
{
    [Fact]
    public void FinishLevelsTheClipToItsPeakAndFadesItsEnd()
    {
        var s = AudioSynth.Buffer(0.1f);
        // The wave swings between -2.5 and 3.5 around its 0.5 offset, so Finish has to scale it
        // down to reach a peak of 0.6.
        for (int i = 0; i < s.Length; i++) s[i] = 3f * MathF.Sin(AudioSynth.Tau * 440f * AudioSynth.TimeOf(i)) + 0.5f;
        var clip = AudioSynth.Finish("tone", s, 0.6f);
        Assert.Equal(0.1f, clip.Length, 0.001f);
        float peak = 0f;
        foreach (var v in clip.Samples) peak = MathF.Max(peak, MathF.Abs(v));
        Assert.Equal(0.6f, peak, 0.001f);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Fact]
    public void FinishLeavesSilenceSilentAndTakesAClipShorterThanItsFade()
    {
        Assert.All(AudioSynth.Finish("quiet", AudioSynth.Buffer(0.05f), 0.8f).Samples, v => Assert.Equal(0f, v));
        // Three samples are fewer than the end fade covers, so the fade must fit itself to the
        // clip instead of indexing before its start.
        var blip = AudioSynth.Finish("blip", [1f, 1f, 1f], 0.5f);
        Assert.Equal(3, blip.Samples.Length);
        Assert.All(blip.Samples, v => Assert.InRange(v, 0f, 0.5f));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void APitchThatIsNotAPositiveNumberIsTheBaseNote(float pitch, float used)
    {
        Assert.Equal(used, AudioSynth.Pitch(pitch));
    }

    [Fact]
    public void RampsRiseAndFallBetweenZeroAndOne()
    {
        Assert.Equal(0f, AudioSynth.Attack(0f, 0.1f));
        Assert.Equal(0.5f, AudioSynth.Attack(0.05f, 0.1f), 1e-5f);
        Assert.Equal(1f, AudioSynth.Attack(0.3f, 0.1f));
        Assert.Equal(1f, AudioSynth.Release(0.2f, 1f, 0.25f));
        // At 0.875 of a 1 s sound, 0.125 s of the 0.25 s release is left, which gives 0.5.
        Assert.Equal(0.5f, AudioSynth.Release(0.875f, 1f, 0.25f), 1e-5f);
        Assert.Equal(0f, AudioSynth.Release(1.2f, 1f, 0.25f));
    }

    [Fact]
    public void NoiseRepeatsForASeedAndStaysInRange()
    {
        var a = new SynthNoise(7);
        var b = new SynthNoise(7);
        var c = new SynthNoise(8);
        bool differs = false;
        for (int i = 0; i < 1000; i++)
        {
            float x = a.Next();
            Assert.Equal(x, b.Next());
            Assert.InRange(x, -1f, 1f);
            // The |= operator does not short-circuit, so c advances on each pass and stays in step
            // with a.
            differs |= x != c.Next();
        }
        Assert.True(differs);
    }
}
