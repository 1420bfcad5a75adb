using Curbside.Engine;
using static Curbside.Engine.AudioSynth;

namespace Curbside.Game.Gameplay.Audio;

/// <summary>
/// The sounds of the screens around the lot, synthesized like the gameplay's: the result strip, claiming, the
/// chests and prizes, dialogs and toasts. Each call builds a new clip; the sound library keeps one of each.
/// </summary>
public static class UiSounds
{
    /// <summary>A light wooden tick: the multiplier strip moving past a tile.</summary>
    public static AudioClip StripTick()
    {
        var s = Buffer(0.035f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            s[i] = MathF.Exp(-t * 160f) * (MathF.Sin(Tau * 1900f * t) + 0.5f * MathF.Sin(Tau * 1150f * t));
        }
        return Finish("strip_tick", s, 0.5f);
    }

    /// <summary>A bell: the strip has stopped on its multiplier.</summary>
    public static AudioClip StripStop()
    {
        var s = Buffer(0.7f);
        Note(s, 0f, 1318.5f, 6f, 1f, 2);
        Note(s, 0f, 1318.5f * 2.76f, 14f, 0.25f);
        Note(s, 0.05f, 1975.5f, 7f, 0.5f, 2);
        return Finish("strip_stop", s, 0.6f);
    }

    /// <summary>A sparkling run up: the reward is claimed.</summary>
    public static AudioClip Claim()
    {
        var s = Buffer(0.7f);
        float[] notes = { 1046.5f, 1318.5f, 1568f, 2093f };
        for (int n = 0; n < notes.Length; n++) Note(s, n * 0.06f, notes[n], 8f, 0.8f, 3);
        Note(s, 0.24f, 2637f, 6f, 0.35f);
        return Finish("claim", s, 0.7f);
    }

    /// <summary>A lid knocking open and a shimmer rising out of the chest.</summary>
    public static AudioClip ChestOpen()
    {
        var s = Buffer(0.9f);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            phase += Tau * (150f + 60f * MathF.Exp(-t * 30f)) / DefaultSampleRate;
            s[i] = MathF.Exp(-t * 22f) * MathF.Sin(phase);
        }
        float[] shimmer = { 784f, 988f, 1175f, 1568f, 1976f };
        for (int n = 0; n < shimmer.Length; n++) Note(s, 0.12f + n * 0.07f, shimmer[n], 5f, 0.45f, 2);
        return Finish("chest_open", s, 0.7f);
    }

    /// <summary>A rising glide into a bright chord: a prize comes into view.</summary>
    public static AudioClip PrizeReveal()
    {
        var s = Buffer(1.1f);
        float phase = 0f;
        for (int i = 0; i < (int)(0.3f * DefaultSampleRate); i++)
        {
            float t = TimeOf(i);
            phase += Tau * (400f + 1200f * t / 0.3f) / DefaultSampleRate;
            s[i] += 0.35f * Attack(t, 0.02f) * MathF.Sin(phase);
        }
        foreach (var f in new[] { 783.99f, 987.77f, 1174.66f, 1567.98f }) Note(s, 0.3f, f, 3f, 0.45f, 3);
        return Finish("prize_reveal", s, 0.7f);
    }

    /// <summary>A soft rising blip: a dialog pops up.</summary>
    public static AudioClip DialogOpen() => Blip("dialog_open", 480f, 820f);

    /// <summary>The same blip falling: a dialog goes away.</summary>
    public static AudioClip DialogClose() => Blip("dialog_close", 760f, 440f);

    /// <summary>Two quick soft notes: a message slides in.</summary>
    public static AudioClip Toast()
    {
        var s = Buffer(0.25f);
        Note(s, 0f, 880f, 22f, 0.7f, 2);
        Note(s, 0.06f, 1318.5f, 18f, 0.6f, 2);
        return Finish("toast", s, 0.5f);
    }

    private static AudioClip Blip(string name, float from, float to)
    {
        const float length = 0.11f;
        var s = Buffer(length);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = TimeOf(i);
            float k = t / length;
            phase += Tau * (from + (to - from) * k * (2f - k)) / DefaultSampleRate;
            s[i] = Attack(t, 0.006f) * Release(t, length, 0.05f) * (MathF.Sin(phase) + 0.15f * MathF.Sin(2f * phase));
        }
        return Finish(name, s, 0.5f);
    }
}
