namespace Curbside.Engine;

/// <summary>
/// Plays clips on a game object. Timing is kept by the engine (unscaled time, clip length over pitch), so
/// <see cref="IsPlaying"/> holds the same headless and in the window; the backend only makes the sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int MaxOneShots = 8;
    private float _volume = 1f;
    private float _pitch = 1f;
    private long _voice;
    private double _startedAt;
    private double _endsAt;
    private bool _playing;
    private readonly long[] _shotVoices = new long[MaxOneShots];
    private readonly double[] _shotEnds = new double[MaxOneShots];
    private int _shotCount;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; changing it reaches a clip that is already playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            AudioBackend.SetVoice(_voice, EffectiveVolume, _pitch);
        }
    }

    /// <summary>Playback speed (2 = an octave up and half as long). Kept within 0.05..4.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            var p = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
            if (_playing && !Loop && Clip is not null)
            {
                // Keep the position in the clip; only the remaining part speeds up or slows down.
                double now = Now;
                double remaining = Math.Max(0, _endsAt - now) * _pitch / p;
                _endsAt = now + remaining;
            }
            _pitch = p;
            AudioBackend.SetVoice(_voice, EffectiveVolume, _pitch);
        }
    }

    public bool Loop { get; set; }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            AudioBackend.SetVoice(_voice, EffectiveVolume, _pitch);
        }
    }

    private bool _mute;

    /// <summary>Plays <see cref="Clip"/> when the source starts or is enabled again.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The main clip, or any one-shot, is still sounding.</summary>
    public bool IsPlaying => MainPlaying || AnyShotPlaying();

    /// <summary>Seconds into the main clip at pitch 1, 0 when stopped.</summary>
    public float PlaybackPosition
    {
        get
        {
            if (!MainPlaying || Clip is null) return 0f;
            double t = (Now - _startedAt) * _pitch;
            return Loop && Clip.Length > 0 ? (float)(t % Clip.Length) : (float)Math.Min(t, Clip.Length);
        }
    }

    private bool MainPlaying => _playing && (Loop || Now < _endsAt);

    private float EffectiveVolume => _mute ? 0f : _volume;

    private static double Now => Time.UnscaledTime;

    /// <summary>Starts <see cref="Clip"/> from the beginning (restarting it when it already plays).</summary>
    public void Play()
    {
        StopMain();
        var clip = Clip;
        if (clip is null) return;
        _playing = true;
        _startedAt = Now;
        _endsAt = _startedAt + clip.Length / _pitch;
        _voice = AudioBackend.Play(clip, EffectiveVolume, _pitch, Loop);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _shotCount; i++) AudioBackend.Stop(_shotVoices[i]);
        _shotCount = 0;
    }

    /// <summary>Plays a clip over whatever this source plays, at this source's pitch; volume scales the source's.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        PruneShots();
        if (_shotCount == MaxOneShots)
        {
            // Too many overlapping: the oldest gives way.
            AudioBackend.Stop(_shotVoices[0]);
            RemoveShot(0);
        }
        float volume = _mute ? 0f : Math.Clamp(_volume * volumeScale, 0f, 1f);
        _shotVoices[_shotCount] = AudioBackend.Play(clip, volume, _pitch, false);
        _shotEnds[_shotCount] = Now + clip.Length / _pitch;
        _shotCount++;
    }

    protected internal override void Start()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected internal override void OnEnable()
    {
        if (Started && PlayOnAwake && !IsPlaying) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCloned(Component source)
    {
        // A copy starts silent: voices belong to the original.
        _voice = 0;
        _playing = false;
        _shotCount = 0;
    }

    private void StopMain()
    {
        AudioBackend.Stop(_voice);
        _voice = 0;
        _playing = false;
    }

    private bool AnyShotPlaying()
    {
        double now = Now;
        for (int i = 0; i < _shotCount; i++)
            if (now < _shotEnds[i]) return true;
        return false;
    }

    private void PruneShots()
    {
        double now = Now;
        for (int i = _shotCount - 1; i >= 0; i--)
            if (now >= _shotEnds[i]) RemoveShot(i);
    }

    private void RemoveShot(int index)
    {
        for (int i = index; i < _shotCount - 1; i++)
        {
            _shotVoices[i] = _shotVoices[i + 1];
            _shotEnds[i] = _shotEnds[i + 1];
        }
        _shotCount--;
    }
}
