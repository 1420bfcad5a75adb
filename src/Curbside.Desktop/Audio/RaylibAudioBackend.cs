using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Curbside.Engine;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// The engine's audio seam on raylib's audio device. The game's <see cref="AudioMixer"/> makes the whole mix; the
/// device pulls it through one audio stream whose callback runs on the device's own thread, so the mixer is
/// shared under a lock that each side holds only for a moment (a voice started, or one buffer mixed).
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Frames the device asks for at a time: about 12 ms, so a sound starts soon after its cue.</summary>
    public const int BufferFrames = 512;

    private static RaylibAudioBackend? _active;
    private readonly AudioMixer _mixer;
    private readonly Lock _lock = new();
    private AudioStream _stream;

    private RaylibAudioBackend(AudioMixer mixer) => _mixer = mixer;

    /// <summary>
    /// Opens the device; null (and one log line) when there is none, and the game runs silent. The sound libraries'
    /// own complaints while the device is looked for stay off the terminal; the window library's log then goes
    /// back to <paramref name="traceLevel"/>.
    /// </summary>
    public static unsafe RaylibAudioBackend? TryOpen(TraceLogLevel traceLevel)
    {
        try
        {
            AlsaMessages.IntoTheLog();
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            try { Raylib.InitAudioDevice(); }
            finally { Raylib.SetTraceLogLevel(traceLevel); }
            if (Raylib.IsAudioDeviceReady())
            {
                var backend = new RaylibAudioBackend(new AudioMixer());
                Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
                backend._stream = Raylib.LoadAudioStream((uint)backend._mixer.OutputRate, 32, 1);
                if (Raylib.IsAudioStreamValid(backend._stream))
                {
                    _active = backend;
                    Raylib.SetAudioStreamCallback(backend._stream, &Fill);
                    Raylib.PlayAudioStream(backend._stream);
                    Log.Info($"Audio: playing through the sound device at {backend._mixer.OutputRate} Hz");
                    return backend;
                }
                Raylib.CloseAudioDevice();
            }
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
        lock (_lock) return _mixer.Play(clip, volume, pitch, loop);
    }

    public void Stop(long voice)
    {
        lock (_lock) _mixer.Stop(voice);
    }

    public void SetVoice(long voice, float volume, float pitch)
    {
        lock (_lock) _mixer.SetVoice(voice, volume, pitch);
    }

    public void Close()
    {
        Raylib.StopAudioStream(_stream);
        lock (_lock)
        {
            _active = null;
            _mixer.Clear();
        }
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    /// <summary>The device's request for the next frames, on its thread: the mix, or silence when closed.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var backend = _active;
            if (backend is null)
            {
                output.Clear();
                return;
            }
            lock (backend._lock) backend._mixer.Render(output);
        }
        catch
        {
            // Nothing may escape into the device's thread; a broken buffer is a moment of silence.
            output.Clear();
        }
    }
}
