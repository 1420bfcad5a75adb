using Curbside.Engine;

namespace Curbside.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = 1000;

    /// <summary>A clip at the mixer's own rate, so sample i of the clip is sample i of the mix.</summary>
    private static AudioClip Constant(float value, int samples, string name = "dc")
    {
        var s = new float[samples];
        Array.Fill(s, value);
        return new AudioClip(name, s, Rate);
    }

    private static AudioClip Sine(float amplitude, float seconds, float hz = 440f, int rate = 22050, string name = "sine")
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return new AudioClip(name, s, rate);
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    [Fact]
    public void A_quiet_voice_comes_out_at_its_volume_times_the_headroom_and_ends_with_its_clip()
    {
        var mix = new AudioMixer(Rate) { Headroom = 0.5f };
        mix.Play(Constant(0.4f, 100), 0.5f, 1f, false);
        var out1 = new float[200];
        mix.Render(out1);
        // After the limiter's look-ahead (a sample or so at this rate) the level is 0.4 × 0.5 × 0.5.
        Assert.Equal(0.1f, out1[50], 4);
        Assert.Equal(1f, mix.Limiter.LowestGain);
        Assert.Equal(0, mix.ActiveVoices);
        Assert.Equal(0f, out1[150]);
    }

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(2f, 50)]
    [InlineData(0.5f, 200)]
    public void Pitch_changes_how_long_a_voice_lasts(float pitch, int expectedSamples)
    {
        var mix = new AudioMixer(Rate) { Headroom = 1f };
        mix.Play(Constant(0.2f, 101), 1f, pitch, false);
        var out1 = new float[400];
        mix.Render(out1);
        int sounding = out1.Count(v => v > 0.1f);
        Assert.InRange(sounding, expectedSamples - 2, expectedSamples + 2);
    }

    [Theory]
    [InlineData(4, 1f)]    // four full-scale voices at once
    [InlineData(32, 1f)]   // every voice the mixer has
    [InlineData(40, 1f)]   // more than it has: the oldest are taken over
    [InlineData(6, 0.75f)] // several cars leaving together
    public void However_many_loud_voices_sound_together_the_mix_stays_under_the_ceiling(int voices, float volume)
    {
        var mix = new AudioMixer();
        for (int i = 0; i < voices; i++)
            mix.Play(Sine(1f, 0.5f, 110f * (1 + i % 7), name: "v" + i), volume, 1f + 0.01f * i, false);
        var out1 = new float[mix.OutputRate * 2 / 5];
        mix.Render(out1);
        Assert.InRange(Peak(out1), 0.2f, AudioMixer.DefaultCeiling + 1e-6f);
        Assert.True(mix.Limiter.LowestGain < 1f, "the limiter never had to work");
        Assert.InRange(mix.ActiveVoices, 1, AudioMixer.MaxVoices);
    }

    [Fact]
    public void Only_three_voices_of_one_clip_sound_at_once_and_the_oldest_fades_out()
    {
        var mix = new AudioMixer(Rate) { Headroom = 0.1f };
        var clip = Constant(0.5f, 1000);
        for (int i = 0; i < 5; i++) mix.Play(clip, 1f, 1f, false);
        var out1 = new float[50];
        mix.Render(out1);
        Assert.Equal(AudioMixer.MaxVoicesPerClip, mix.ActiveVoices);
        Assert.Equal(0.5f * 0.1f * AudioMixer.MaxVoicesPerClip, out1[^1], 4);
    }

    [Fact]
    public void A_stopped_voice_fades_out_in_a_few_milliseconds_instead_of_clicking()
    {
        var mix = new AudioMixer { Headroom = 1f };
        long v = mix.Play(Constant(0.5f, 44100), 1f, 1f, true);
        var out1 = new float[400];
        mix.Render(out1);
        mix.Stop(v);
        var out2 = new float[600];
        mix.Render(out2);
        float step = MathF.Abs(out2[0] - out1[^1]);
        for (int i = 1; i < out2.Length; i++) step = MathF.Max(step, MathF.Abs(out2[i] - out2[i - 1]));
        Assert.True(step < 0.01f, $"a jump of {step}");
        Assert.Equal(0, mix.ActiveVoices);
        Assert.Equal(0f, out2[^1]);
    }

    [Fact]
    public void A_looping_voice_keeps_sounding_until_it_is_stopped_and_changes_follow_it()
    {
        var mix = new AudioMixer(Rate) { Headroom = 1f };
        long v = mix.Play(Constant(0.5f, 10), 1f, 1f, true);
        var out1 = new float[300];
        mix.Render(out1);
        Assert.Equal(0.5f, out1[^1], 3);
        mix.SetVoice(v, 0.2f, 3f);
        mix.Render(out1);
        Assert.Equal(0.1f, out1[^1], 3);
        Assert.Equal(1, mix.ActiveVoices);
        // Unknown voices and the "not playing" handle are ignored.
        mix.Stop(0);
        mix.Stop(v + 99);
        mix.SetVoice(v + 99, 1f, 1f);
        Assert.Equal(1, mix.ActiveVoices);
    }

    [Theory]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(float.PositiveInfinity, -3f)]
    [InlineData(-2f, 0f)]
    public void Bad_volumes_and_pitches_never_make_bad_samples(float volume, float pitch)
    {
        var mix = new AudioMixer();
        long v = mix.Play(Sine(1f, 0.1f), volume, pitch, false);
        mix.SetVoice(v, volume, pitch);
        var out1 = new float[2000];
        mix.Render(out1);
        Assert.All(out1, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= AudioMixer.DefaultCeiling));
        Assert.Equal(0, mix.Play(new AudioClip("empty", Array.Empty<float>()), 1f, 1f, false));
    }

    [Fact]
    public void Playing_and_mixing_allocate_nothing()
    {
        var mix = new AudioMixer();
        var clip = Sine(0.5f, 0.05f);
        var out1 = new float[512];
        mix.Play(clip, 1f, 1f, false);
        mix.Render(out1);
        long before = ThreadAllocations.Start();
        for (int i = 0; i < 50; i++)
        {
            long v = mix.Play(clip, 0.8f, 1.1f, false);
            mix.SetVoice(v, 0.7f, 1f);
            mix.Render(out1);
            if (i % 3 == 0) mix.Stop(v);
        }
        Assert.Equal(0, ThreadAllocations.Since(before));
    }
}
