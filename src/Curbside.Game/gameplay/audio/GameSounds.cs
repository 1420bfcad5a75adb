using Curbside.Engine;
using static Curbside.Engine.AudioSynth;

namespace Curbside.Game.Gameplay.Audio;

/// <summary>
/// The game's sounds, synthesized in code at start-up: short, soft and friendly, never clipping.
/// Each call builds a new clip; callers keep the ones they use.
/// </summary>
public static class GameSounds
{
    /// <summary>A soft UI tick.</summary>
    public static AudioClip Click()
    {
        var s = Buffer(0.06f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            float env = MathF.Exp(-t * 90f);
            s[i] = env * (0.6f * MathF.Sin(Tau * 1800f * t) + 0.3f * MathF.Sin(Tau * 900f * t));
        }
        return Finish("click", s, 0.7f);
    }

    /// <summary>A rubbery pop that bends upwards; pitch 1 is the base note, the spawner raises it step by step.</summary>
    public static AudioClip Bounce(float pitch = 1f)
    {
        pitch = Pitch(pitch);
        var s = Buffer(0.18f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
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
        var rng = new SynthNoise(7);
        float phase = 0f, rumble = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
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
        var rng = new SynthNoise(3);
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            float f = 180f * (1f + 0.6f * MathF.Exp(-t * 40f));
            float env = MathF.Exp(-t * 28f);
            s[i] = env * (MathF.Sin(Tau * f * t) + 0.35f * MathF.Exp(-t * 120f) * rng.Next());
        }
        return Finish("obstacle_knock", s, 0.85f);
    }

    /// <summary>The classic two-note coin pickup; pitch shifts it for a run of coins.</summary>
    public static AudioClip Coin(float pitch = 1f)
    {
        pitch = Pitch(pitch);
        var s = Buffer(0.32f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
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
            float t = TimeOf(i);
            float env = Attack(t, 0.015f) * Release(t, length, 0.05f);
            float a = Tau * 392f * t, b = Tau * 494f * t;
            float tone = MathF.Sin(a) + 0.5f * MathF.Sin(2f * a) + 0.8f * MathF.Sin(b) + 0.4f * MathF.Sin(2f * b);
            // A little growl, as a horn's reed has.
            s[i] = env * MathF.Tanh(1.6f * tone) * (1f + 0.08f * MathF.Sin(Tau * 30f * t));
        }
        return Finish(name, s, 0.6f);
    }
}
