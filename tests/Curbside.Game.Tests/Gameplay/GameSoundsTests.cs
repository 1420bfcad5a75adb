/*
 * Checks the synthesized sound clips by measuring their samples instead of listening to them. A
 * table of names and length limits feeds one test that applies to each listed clip, with Make
 * turning a name into its clip. The remaining tests examine pitch and timbre with small signal
 * tools: zero crossings, a DFT energy share and an autocorrelation pitch.
 */
using Curbside.Engine;
using Curbside.Game.Gameplay.Audio;

namespace Curbside.Game.Tests.Gameplay;

public class GameSoundsTests
{
    /// <summary>
    /// Each row is a clip name with its shortest and longest allowed length in seconds. A new row
    /// also needs a case in Make, which throws on a name it does not know.
    /// </summary>
    public static TheoryData<string, float, float> Clips => new()
    {
        { "click", 0.03f, 0.1f },
        { "bounce", 0.1f, 0.3f },
        { "horn_short", 0.15f, 0.3f },
        { "horn_long", 0.4f, 0.8f },
        { "engine_away", 0.8f, 2f },
        { "finish_chime", 0.4f, 1f },
        { "obstacle_knock", 0.1f, 0.3f },
        { "coin", 0.2f, 0.5f },
        { "tap", 0.03f, 0.1f },
        { "swipe", 0.08f, 0.2f },
        { "car_bounce", 0.1f, 0.3f },
        { "win", 0.8f, 2f },
        { "strip_tick", 0.02f, 0.06f },
        { "strip_stop", 0.3f, 1f },
        { "claim", 0.3f, 1f },
        { "chest_open", 0.4f, 1.2f },
        { "prize_reveal", 0.5f, 1.5f },
        { "dialog_open", 0.05f, 0.2f },
        { "dialog_close", 0.05f, 0.2f },
        { "toast", 0.1f, 0.4f },
    };

    private static AudioClip Make(string name) => name switch
    {
        "click" => GameSounds.Click(),
        "bounce" => GameSounds.Bounce(1.2f),
        "horn_short" => GameSounds.ShortHorn(),
        "horn_long" => GameSounds.LongHorn(),
        "engine_away" => GameSounds.EngineAway(),
        "finish_chime" => GameSounds.FinishChime(),
        "obstacle_knock" => GameSounds.ObstacleKnock(),
        "coin" => GameSounds.Coin(),
        "tap" => GameSounds.Tap(),
        "swipe" => GameSounds.Swipe(),
        "car_bounce" => GameSounds.CarBounce(),
        "win" => GameSounds.WinFanfare(),
        "strip_tick" => UiSounds.StripTick(),
        "strip_stop" => UiSounds.StripStop(),
        "claim" => UiSounds.Claim(),
        "chest_open" => UiSounds.ChestOpen(),
        "prize_reveal" => UiSounds.PrizeReveal(),
        "dialog_open" => UiSounds.DialogOpen(),
        "dialog_close" => UiSounds.DialogClose(),
        "toast" => UiSounds.Toast(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EveryClipIsAudibleShortAndNeverClips(string name, float minLength, float maxLength)
    {
        var clip = Make(name);
        Assert.InRange(clip.Length, minLength, maxLength);
        float peak = 0f;
        foreach (var v in clip.Samples)
        {
            // NaN or infinity would make the peak meaningless, so each sample is checked before it
            // is used.
            Assert.True(float.IsFinite(v));
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // The lower bound keeps a clip audible and the upper bound is digital full scale.
        Assert.InRange(peak, 0.3f, 1f);
        // It fades out instead of ending in a click.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.05f, $"{name} ends at {clip.Samples[^1]}");
    }

    [Fact]
    public void AHigherBounceIsAHigherNote()
    {
        // A simple tone changes sign twice per cycle, so the count rises with pitch. For clips of
        // equal length, 1.5 times the pitch would give about 1.5 times the crossings, and the
        // factor 1.3 leaves room for the envelope and overtones.
        static int ZeroCrossings(AudioClip c)
        {
            int n = 0;
            for (int i = 1; i < c.Samples.Length; i++)
                if ((c.Samples[i - 1] < 0) != (c.Samples[i] < 0)) n++;
            return n;
        }
        Assert.True(ZeroCrossings(GameSounds.Bounce(1.5f)) > ZeroCrossings(GameSounds.Bounce(1f)) * 1.3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ABadPitchFallsBackToTheBaseNote(float pitch)
    {
        // Comparing whole sample arrays requires synthesis to be repeatable. NaN needs its own row
        // because it fails every ordered comparison, so a check for zero or less would let it
        // through.
        Assert.Equal(GameSounds.Bounce(1f).Samples, GameSounds.Bounce(pitch).Samples);
    }

    /// <summary>The share of a stretch's energy above <paramref name="hz"/>, by a plain DFT.</summary>
    private static double ShareAbove(float[] s, int start, int length, float hz, int rate)
    {
        double total = 0, high = 0;
        // Bin 0 is the constant offset and is skipped; bins from half the length upward only
        // mirror the lower ones.
        for (int k = 1; k < length / 2; k++)
        {
            double re = 0, im = 0;
            for (int i = 0; i < length; i++)
            {
                // A Hann window fades the stretch to zero at its ends, so the cut edges do not
                // leak low-frequency energy into the high bins.
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / length);
                double a = 2 * Math.PI * k * i / length;
                re += s[start + i] * w * Math.Cos(a);
                im -= s[start + i] * w * Math.Sin(a);
            }
            double e = re * re + im * im;
            total += e;
            // Bin k lies at k * rate / length Hz. With 1024 samples at a rate of 44100, for
            // instance, bins are about 43 Hz apart and those from 70 upward count as above 3 kHz.
            if (k * (double)rate / length > hz) high += e;
        }
        // A silent stretch gives 0 / 0, which is NaN and fails the caller's less-than check.
        return high / total;
    }

    /// <summary>The strongest period in a stretch, by autocorrelation, as a frequency.</summary>
    private static float Pitch(float[] s, int start, int length, int rate)
    {
        int best = 0;
        double bestR = double.MinValue;
        // These lags cover 400 Hz down to 50 Hz. The array must therefore hold rate / 50 samples
        // beyond the end of the stretch.
        for (int lag = rate / 400; lag <= rate / 50; lag++)
        {
            double r = 0;
            for (int i = 0; i < length; i++) r += s[start + i] * s[start + i + lag];
            // The strict comparison keeps the shortest lag, and so the highest frequency, when two
            // match equally well.
            if (r > bestR) { bestR = r; best = lag; }
        }
        return rate / (float)best;
    }

    [Fact]
    public void A_car_driving_away_is_a_rising_engine_tone_and_not_a_hiss()
    {
        var clip = GameSounds.EngineAway();
        var s = clip.Samples;
        int rate = clip.SampleRate;
        // Its energy sits in the engine's band; white noise would put three quarters of it above 3 kHz.
        foreach (float at in new[] { 0.2f, 0.6f, 1f })
        {
            double share = ShareAbove(s, (int)(at * rate), 1024, 3000f, rate);
            Assert.True(share < 0.03, $"{share:P1} of the energy at {at} s is above 3 kHz");
        }
        // The revs climb: the firing note (or its octave) a second in is well above the one at the start.
        float early = Pitch(s, (int)(0.1f * rate), 1500, rate);
        float late = Pitch(s, (int)(0.9f * rate), 1500, rate);
        Assert.True(late > early * 1.5f, $"from {early:0} Hz to {late:0} Hz");
        Assert.InRange(early, 60f, 200f);
        // Some grit: not a clean periodic tone, cycle to cycle the waveform differs.
        int period = (int)(rate / GameSounds.EngineFiringRate(0.5f));
        int at5 = (int)(0.5f * rate);
        double diff = 0, energy = 0;
        // Each sample is compared with the one a cycle later, over four cycles. A perfect repeat
        // gives a ratio of 0 and unrelated noise about 2, so 0.01 to 0.8 means mostly periodic
        // with some variation.
        for (int i = 0; i < period * 4; i++)
        {
            diff += Math.Pow(s[at5 + i] - s[at5 + i + period], 2);
            energy += s[at5 + i] * s[at5 + i];
        }
        Assert.InRange(diff / energy, 0.01, 0.8);
    }
}
