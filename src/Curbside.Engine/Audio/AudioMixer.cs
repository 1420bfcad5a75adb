namespace Curbside.Engine;

/// <summary>
/// The game's own mixer, behind the sound device: every clip that plays is a voice here, resampled to the output
/// rate at its pitch, weighted by its volume, summed with headroom and passed through the master limiter. The
/// window's device pulls <see cref="Render"/>; tests render it offline frame by frame to hear what a player hears.
/// Voices live in a fixed array, so playing a sound allocates nothing.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    public const int DefaultOutputRate = 44100;
    public const int MaxVoices = 32;

    /// <summary>At most this many voices of one clip at once; the oldest gives way (several cars leaving together).</summary>
    public const int MaxVoicesPerClip = 3;

    /// <summary>The limiter's ceiling: −1.5 dBFS, half a decibel under the −1 dBFS the mix must stay below.</summary>
    public static readonly float DefaultCeiling = MathF.Pow(10f, -1.5f / 20f);

    /// <summary>The sum's weight before the limiter, so that a few sounds together still pass untouched.</summary>
    public const float DefaultHeadroom = 0.7f;

    private readonly MixerVoice[] _voices = new MixerVoice[MaxVoices];
    private readonly float _glide;
    private readonly float _fade;
    private long _next;

    public AudioMixer(int outputRate = DefaultOutputRate)
    {
        if (outputRate <= 0) throw new ArgumentOutOfRangeException(nameof(outputRate), "a positive sample rate");
        OutputRate = outputRate;
        Limiter = new AudioLimiter(DefaultCeiling, outputRate);
        // Volume changes glide over about 5 ms; a stopped voice fades out over about 8 ms.
        _glide = 1f - MathF.Exp(-1f / (0.005f * outputRate));
        _fade = 1f / (0.008f * outputRate);
    }

    public int OutputRate { get; }

    public AudioLimiter Limiter { get; }

    public float Headroom { get; set; } = DefaultHeadroom;

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int ActiveVoices
    {
        get
        {
            int n = 0;
            foreach (ref readonly var v in _voices.AsSpan()) if (v.Active) n++;
            return n;
        }
    }

    public long Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Samples.Length == 0) return 0;
        int sameClip = 0, oldestSame = -1, free = -1, oldest = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active)
            {
                if (free < 0) free = i;
                continue;
            }
            if (oldest < 0 || v.Id < _voices[oldest].Id) oldest = i;
            if (ReferenceEquals(v.Clip, clip) && !v.Releasing)
            {
                sameClip++;
                if (oldestSame < 0 || v.Id < _voices[oldestSame].Id) oldestSame = i;
            }
        }
        if (sameClip >= MaxVoicesPerClip) _voices[oldestSame].Releasing = true;
        int slot = free >= 0 ? free : oldest;
        long id = ++_next;
        float vol = Sanitize(volume);
        _voices[slot] = new MixerVoice
        {
            Id = id,
            Clip = clip,
            Position = 0,
            Pitch = SanitizePitch(pitch),
            Volume = vol,
            Gain = vol,
            Loop = loop,
        };
        return id;
    }

    public void Stop(long voice)
    {
        int i = Find(voice);
        if (i >= 0) _voices[i].Releasing = true;
    }

    public void SetVoice(long voice, float volume, float pitch)
    {
        int i = Find(voice);
        if (i < 0) return;
        _voices[i].Volume = Sanitize(volume);
        _voices[i].Pitch = SanitizePitch(pitch);
    }

    /// <summary>Stops everything at once (the device closing).</summary>
    public void Clear() => Array.Clear(_voices);

    /// <summary>Fills <paramref name="output"/> (mono, at <see cref="OutputRate"/>) with the next stretch of the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (v.Active) MixVoice(ref v, output);
        }
        float h = Headroom;
        for (int i = 0; i < output.Length; i++) output[i] *= h;
        Limiter.Process(output);
    }

    private void MixVoice(ref MixerVoice v, Span<float> output)
    {
        var s = v.Clip!.Samples;
        int n = s.Length;
        double step = v.Pitch * (double)v.Clip.SampleRate / OutputRate;
        double pos = v.Position;
        float gain = v.Gain;
        for (int i = 0; i < output.Length; i++)
        {
            if (pos >= n - 1)
            {
                if (!v.Loop || n < 2)
                {
                    v = default;
                    return;
                }
                pos -= n - 1;
            }
            int k = (int)pos;
            float f = (float)(pos - k);
            float x = s[k] + (s[k + 1] - s[k]) * f;
            if (v.Releasing)
            {
                gain -= _fade;
                if (gain <= 0f)
                {
                    v = default;
                    return;
                }
            }
            else gain += (v.Volume - gain) * _glide;
            output[i] += x * gain;
            pos += step;
        }
        v.Position = pos;
        v.Gain = gain;
    }

    private int Find(long voice)
    {
        if (voice == 0) return -1;
        for (int i = 0; i < _voices.Length; i++)
            if (_voices[i].Id == voice && _voices[i].Active) return i;
        return -1;
    }

    private static float Sanitize(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    private static float SanitizePitch(float pitch) => float.IsFinite(pitch) && pitch > 0f ? Math.Clamp(pitch, 0.05f, 4f) : 1f;
}
