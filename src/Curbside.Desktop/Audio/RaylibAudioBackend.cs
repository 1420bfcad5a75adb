using Curbside.Engine;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// The engine's audio seam on raylib's audio device. Each clip is uploaded once; each play is an alias of
/// it, so the same clip can sound several times at once with its own volume and pitch.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<long, Voice> _voices = new();
    private readonly List<long> _finished = new();
    private long _next;

    private sealed record Voice(Sound Sound, bool Loop);

    private sealed class Uploaded(Sound sound)
    {
        public Sound Sound { get; } = sound;
    }

    /// <summary>Opens the device; null (and one log line) when there is none, and the game runs silent.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        }
        catch (Exception e)
        {
            Log.Warning($"Audio: {e.Message}");
        }
        Log.Info("Audio: no audio device could be opened; the game runs silent");
        return null;
    }

    public long Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var sound = Raylib.LoadSoundAlias(Upload(clip));
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        long id = ++_next;
        _voices[id] = new Voice(sound, loop);
        return id;
    }

    public void Stop(long voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void SetVoice(long voice, float volume, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        Raylib.SetSoundVolume(v.Sound, volume);
        Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void Update()
    {
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
        _finished.Clear();
    }

    public void Close()
    {
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        if (clip.BackendData is Uploaded u) return u.Sound;
        var pcm = AudioPcm.ToInt16(clip.Samples);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        clip.BackendData = new Uploaded(sound);
        return sound;
    }
}
