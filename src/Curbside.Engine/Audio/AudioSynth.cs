namespace Curbside.Engine;

/// <summary>
/// Building blocks for sounds synthesized in code: sample buffers and their times, attack and release ramps, and
/// the finish that levels a clip to a peak and fades its end, so that nothing clips or clicks.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 22050;
    public const float Tau = MathF.PI * 2f;

    /// <summary>Silence of the given length at the default rate, to be filled.</summary>
    public static float[] Buffer(float seconds) => new float[(int)(seconds * DefaultSampleRate)];

    /// <summary>The time in seconds of sample <paramref name="i"/>.</summary>
    public static float TimeOf(int i) => i / (float)DefaultSampleRate;

    /// <summary>A linear rise from 0 to 1 over the first <paramref name="length"/> seconds.</summary>
    public static float Attack(float t, float length) => t >= length ? 1f : t / length;

    /// <summary>A linear fall to 0 over the last <paramref name="length"/> seconds before <paramref name="end"/>.</summary>
    public static float Release(float t, float end, float length) => Math.Clamp((end - t) / length, 0f, 1f);

    /// <summary>A pitch factor as given, or 1 for one that is not a positive number.</summary>
    public static float Pitch(float pitch) => float.IsFinite(pitch) && pitch > 0f ? pitch : 1f;

    /// <summary>
    /// Adds a struck note to <paramref name="s"/>: starting at <paramref name="start"/> seconds, a quick attack and
    /// an exponential decay, its first <paramref name="harmonics"/> partials at falling strength (1/k), none above
    /// the clip's frequency limit.
    /// </summary>
    public static void Note(float[] s, float start, float frequency, float decay, float amplitude = 1f, int harmonics = 1)
    {
        int first = Math.Max(0, (int)(start * DefaultSampleRate));
        for (int i = first; i < s.Length; i++)
        {
            float t = (i - first) / (float)DefaultSampleRate;
            float env = amplitude * Attack(t, 0.003f) * MathF.Exp(-t * decay);
            if (env < 1e-4f && t > 0.01f) break;
            float v = 0f;
            for (int k = 1; k <= harmonics; k++)
            {
                if (k * frequency > DefaultSampleRate * 0.4f) break;
                v += MathF.Sin(Tau * frequency * k * t) / k;
            }
            s[i] += env * v;
        }
    }

    /// <summary>
    /// Makes the clip: scales the samples so the loudest sits at <paramref name="peak"/> and fades the last few
    /// milliseconds to silence so that no clip ends in a click.
    /// </summary>
    public static AudioClip Finish(string name, float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        int tail = Math.Min(s.Length, DefaultSampleRate / 125);
        for (int i = 0; i < tail; i++) s[s.Length - 1 - i] *= i / (float)tail;
        return new AudioClip(name, s);
    }
}
