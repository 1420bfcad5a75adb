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

    /// <summary>
    /// A small engine pulling away: a firing tone whose revs climb from a low burble to a buzz, its harmonics
    /// rolled off above a kilohertz or so, each firing a little uneven and with a short rasp (the grit), fading as
    /// the car leaves. Built from harmonics, so nothing reaches above the engine's own band.
    /// </summary>
    public static AudioClip EngineAway()
    {
        const float length = 1.5f;
        var s = Buffer(length);
        var rng = new SynthNoise(7);
        double cycles = 0;
        int lastCycle = -1;
        float firing = 1f, rasp = 0f, raspLow = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            float f = EngineFiringRate(t);
            cycles += f / DefaultSampleRate;
            int cycle = (int)cycles;
            if (cycle != lastCycle)
            {
                lastCycle = cycle;
                firing = 0.8f + 0.2f * rng.Next();
            }
            float p = (float)(cycles - cycle);
            float tone = 0f;
            for (int k = 1; k <= 24 && k * f < 3500f; k++)
            {
                float roll = 1f / (1f + (k * f / 900f) * (k * f / 900f));
                tone += roll / k * MathF.Sin(Tau * k * p);
            }
            // A short rasp at each firing, kept low so it is grit and not hiss.
            rasp += (rng.Next() - rasp) * 0.25f;
            raspLow += (rasp - raspLow) * 0.25f;
            float grit = raspLow * MathF.Exp(-p * 6f) * 0.9f;
            float env = Attack(t, 0.04f) * (t < 0.75f ? 1f : MathF.Exp(-(t - 0.75f) * 2.6f)) * Release(t, length, 0.2f);
            s[i] = env * firing * (tone + grit);
        }
        return Finish("engine_away", s, 0.6f);
    }

    /// <summary>The firing rate of <see cref="EngineAway"/> at <paramref name="t"/> seconds: it revs up from 70 Hz to about 190 Hz.</summary>
    public static float EngineFiringRate(float t) => 70f + 120f * (1f - MathF.Exp(-t * 2.2f));

    /// <summary>A bright rising arpeggio for a car that has left the lot.</summary>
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

    /// <summary>A soft wooden tock: the finger coming down on a car.</summary>
    public static AudioClip Tap()
    {
        var s = Buffer(0.07f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            phase += Tau * (620f + 380f * MathF.Exp(-t * 60f)) / DefaultSampleRate;
            s[i] = Attack(t, 0.002f) * MathF.Exp(-t * 70f) * (MathF.Sin(phase) + 0.2f * MathF.Sin(2f * phase));
        }
        return Finish("tap", s, 0.6f);
    }

    /// <summary>A quick upward zip: a swipe has set a car going.</summary>
    public static AudioClip Swipe()
    {
        var s = Buffer(0.14f);
        var rng = new SynthNoise(11);
        float phase = 0f, air = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            float f = 260f + 900f * (t / 0.14f) * (t / 0.14f);
            phase += Tau * f / DefaultSampleRate;
            air += (rng.Next() - air) * 0.12f;
            float env = Attack(t, 0.015f) * Release(t, 0.14f, 0.06f);
            s[i] = env * (0.8f * MathF.Sin(phase) + 0.25f * MathF.Sin(2f * phase) + 0.5f * air);
        }
        return Finish("swipe", s, 0.55f);
    }

    /// <summary>A rubbery thump: a car has run into another and bounces back.</summary>
    public static AudioClip CarBounce()
    {
        var s = Buffer(0.22f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            // Down in pitch, then a small wobble back up: the spring of the bounce.
            float f = 95f + 90f * MathF.Exp(-t * 35f) + 18f * MathF.Sin(Tau * 14f * t) * MathF.Exp(-t * 10f);
            phase += Tau * f / DefaultSampleRate;
            float env = Attack(t, 0.003f) * MathF.Exp(-t * 16f);
            s[i] = env * MathF.Tanh(1.8f * (MathF.Sin(phase) + 0.35f * MathF.Sin(2f * phase) + 0.15f * MathF.Sin(3f * phase)));
        }
        return Finish("car_bounce", s, 0.85f);
    }

    /// <summary>The won level: a rising run of four notes into a held major chord.</summary>
    public static AudioClip WinFanfare()
    {
        var s = Buffer(1.5f);
        float[] run = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (int n = 0; n < run.Length; n++) Note(s, n * 0.1f, run[n], 9f, 0.8f, 4);
        foreach (var f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f }) Note(s, 0.42f, f, 2.4f, 0.45f, 5);
        for (int i = 0; i < s.Length; i++)
        {
            // A gentle shimmer on the held chord.
            float t = TimeOf(i);
            if (t > 0.42f) s[i] *= 1f + 0.12f * MathF.Sin(Tau * 6f * (t - 0.42f));
        }
        return Finish("win", s, 0.75f);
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
