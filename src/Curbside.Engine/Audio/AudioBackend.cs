namespace Curbside.Engine;

/// <summary>
/// The seam to the sound device. The window fills <see cref="Current"/> when a device opened; without one
/// (headless, tests, no sound card) every source still keeps its timing but makes no sound.
/// </summary>
public static class AudioBackend
{
    public static IAudioBackend? Current { get; set; }

    /// <summary>Multiplies every source's volume (the game's sound switch can set it to 0).</summary>
    public static float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    private static float _masterVolume = 1f;

    internal static long Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var backend = Current;
        if (backend is null) return 0;
        try
        {
            return backend.Play(clip, volume * _masterVolume, pitch, loop);
        }
        catch (Exception e)
        {
            Log.Error($"Audio: playing '{clip.Name}' failed: {e.Message}");
            return 0;
        }
    }

    internal static void Stop(long voice)
    {
        if (voice == 0 || Current is not { } backend) return;
        try { backend.Stop(voice); }
        catch (Exception e) { Log.Error($"Audio: stopping a voice failed: {e.Message}"); }
    }

    internal static void SetVoice(long voice, float volume, float pitch)
    {
        if (voice == 0 || Current is not { } backend) return;
        try { backend.SetVoice(voice, volume * _masterVolume, pitch); }
        catch (Exception e) { Log.Error($"Audio: changing a voice failed: {e.Message}"); }
    }
}
