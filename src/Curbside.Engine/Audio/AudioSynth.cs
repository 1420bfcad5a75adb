namespace Curbside.Engine;

/// <summary>
/// The game's sounds, synthesized in code at start-up: short, soft and friendly, never clipping.
/// Each call builds a new clip; callers keep the ones they use.
/// </summary>
public static class AudioSynth
{
    public const int DefaultSampleRate = 22050;
    private const float Tau = MathF.PI * 2f;

    /// <summary>A soft UI tick.</summary>
    public static AudioClip Click()
    {
        var s = Buffer(0.06f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float env = MathF.Exp(-t * 90f);
            s[i] = env * (0.6f * MathF.Sin(Tau * 1800f * t) + 0.3f * MathF.Sin(Tau * 900f * t));
        }
        return Finish("click", s, 0.7f);
    }

    /// <summary>A rubbery pop that bends upwards; pitch 1 is the base note, the spawner raises it step by step.</summary>
    public static AudioClip Bounce(float pitch = 1f)
    {
        if (!float.IsFinite(pitch) || pitch <= 0f) pitch = 1f;
        var s = Buffer(0.18f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float f = pitch * (320f + 520f * (1f - MathF.Exp(-t * 30f)));
            phase += Tau * f / DefaultSampleRate;
            float env = Attack(t, 0.004f) * MathF.Exp(-t * 18f);
            s[i] = env * (MathF.Sin(phase) + 0.25f * MathF.Sin(phase * 2f));
        }
        return Finish($"bounce_{pitch:0.##}", s, 0.8f);
    }

    /// <summary>A friendly two-tone toot.</summary>
    public static AudioClip ShortHorn() => Horn("horn_short", 0.22f);

    public static AudioClip LongHorn() => Horn("horn_long", 0.6f);

    /// <summary>An engine revving up and fading into the distance.</summary>
    public static AudioClip EngineAway()
    {
        var s = Buffer(1.3f);
        var rng = new Noise(7);
        float phase = 0f, rumble = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float rev = 1f - MathF.Exp(-t * 3f);
            float f = 55f + 75f * rev;
            phase += Tau * f / DefaultSampleRate;
            rumble += (rng.Next() - rumble) * 0.08f;
            float saw = 2f * (phase / Tau - MathF.Floor(phase / Tau + 0.5f));
            float env = Attack(t, 0.05f) * MathF.Exp(-t * 1.8f) * Release(t, 1.3f, 0.25f);
            s[i] = env * (0.55f * saw + 0.45f * MathF.Sin(phase * 2f) + 0.5f * rumble);
        }
        return Finish("engine_away", s, 0.6f);
    }

    /// <summary>A bright rising arpeggio for a car that has left the lot and for the won level.</summary>
    public static AudioClip FinishChime()
    {
        float[] notes = { 659.25f, 783.99f, 1046.5f };
        var s = Buffer(0.75f);
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(n * 0.09f * DefaultSampleRate);
            for (int i = start; i < s.Length; i++)
            {
                float t = (i - start) / (float)DefaultSampleRate;
                float env = Attack(t, 0.003f) * MathF.Exp(-t * 6f);
                s[i] += env * (MathF.Sin(Tau * notes[n] * t) + 0.3f * MathF.Sin(Tau * notes[n] * 2f * t));
            }
        }
        return Finish("finish_chime", s, 0.7f);
    }

    /// <summary>A hollow knock: a car hitting a cone or a barrier.</summary>
    public static AudioClip ObstacleKnock()
    {
        var s = Buffer(0.2f);
        var rng = new Noise(3);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float f = 180f * (1f + 0.6f * MathF.Exp(-t * 40f));
            float env = MathF.Exp(-t * 28f);
            s[i] = env * (MathF.Sin(Tau * f * t) + 0.35f * MathF.Exp(-t * 120f) * rng.Next());
        }
        return Finish("obstacle_knock", s, 0.85f);
    }

    /// <summary>The classic two-note coin pickup; pitch shifts it for a run of coins.</summary>
    public static AudioClip Coin(float pitch = 1f)
    {
        if (!float.IsFinite(pitch) || pitch <= 0f) pitch = 1f;
        var s = Buffer(0.32f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float f = pitch * (t < 0.07f ? 987.77f : 1318.5f);
            float env = Attack(t, 0.002f) * (t < 0.07f ? 1f : MathF.Exp(-(t - 0.07f) * 9f));
            float sq = MathF.Sin(Tau * f * t);
            s[i] = env * (0.7f * sq + 0.3f * MathF.Sign(sq) * 0.4f);
        }
        return Finish($"coin_{pitch:0.##}", s, 0.55f);
    }

    private static AudioClip Horn(string name, float length)
    {
        var s = Buffer(length);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float env = Attack(t, 0.015f) * Release(t, length, 0.05f);
            float a = Tau * 392f * t, b = Tau * 494f * t;
            float tone = MathF.Sin(a) + 0.5f * MathF.Sin(2f * a) + 0.8f * MathF.Sin(b) + 0.4f * MathF.Sin(2f * b);
            // A little growl, as a horn's reed has.
            s[i] = env * MathF.Tanh(1.6f * tone) * (1f + 0.08f * MathF.Sin(Tau * 30f * t));
        }
        return Finish(name, s, 0.6f);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * DefaultSampleRate)];

    private static float T(int i) => i / (float)DefaultSampleRate;

    private static float Attack(float t, float length) => t >= length ? 1f : t / length;

    private static float Release(float t, float end, float length) => Math.Clamp((end - t) / length, 0f, 1f);

    /// <summary>Scales the clip so its loudest sample sits at <paramref name="peak"/>.</summary>
    private static AudioClip Finish(string name, float[] s, float peak)
    {
        float max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++) s[i] *= k;
        }
        // The last few milliseconds fade to silence so that no clip ends in a click.
        int tail = Math.Min(s.Length, DefaultSampleRate / 125);
        for (int i = 0; i < tail; i++) s[s.Length - 1 - i] *= i / (float)tail;
        return new AudioClip(name, s);
    }

    /// <summary>Repeatable noise so that every run sounds the same.</summary>
    private struct Noise
    {
        private uint _state;

        public Noise(uint seed) => _state = seed * 2654435761u + 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state / (float)uint.MaxValue) * 2f - 1f;
        }
    }
}
