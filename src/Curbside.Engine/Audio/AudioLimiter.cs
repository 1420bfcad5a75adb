namespace Curbside.Engine;

/// <summary>
/// The master limiter at the end of the mix: it looks a millisecond and a half ahead, lowers the gain before a
/// peak arrives and lets it recover slowly, so loud moments (several cars leaving, a coin shower over a fanfare)
/// get quieter instead of clipping. A hard ceiling after it catches whatever the smooth gain let through.
/// </summary>
public sealed class AudioLimiter
{
    private readonly float[] _delay;
    private readonly float _attack;
    private readonly float _release;
    private int _index;
    private float _hold = 1f;
    private int _holdLeft;
    private float _gain = 1f;

    /// <param name="ceiling">The highest sample magnitude let out, 0..1.</param>
    /// <param name="sampleRate">Samples per second of what passes through.</param>
    /// <param name="lookAheadSeconds">How far ahead the gain sees a peak (the delay it adds).</param>
    /// <param name="releaseSeconds">How long the gain takes to come most of the way back after a peak.</param>
    public AudioLimiter(float ceiling, int sampleRate, float lookAheadSeconds = 0.0015f, float releaseSeconds = 0.12f)
    {
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling), "the ceiling lies in (0, 1]");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a positive sample rate");
        Ceiling = ceiling;
        int look = Math.Max(1, (int)(lookAheadSeconds * sampleRate));
        _delay = new float[look];
        // Five time constants inside the look-ahead: the gain is down before the peak leaves the delay.
        _attack = 1f - MathF.Exp(-5f / look);
        _release = 1f - MathF.Exp(-1f / (MathF.Max(releaseSeconds, 0.001f) * sampleRate / 3f));
    }

    public float Ceiling { get; }

    /// <summary>The gain applied to the last sample (1 when nothing was loud).</summary>
    public float Gain => _gain;

    /// <summary>The lowest gain since the last <see cref="ResetStatistics"/>: how hard the limiter had to work.</summary>
    public float LowestGain { get; private set; } = 1f;

    public void ResetStatistics() => LowestGain = 1f;

    /// <summary>Limits the samples in place (they come out delayed by the look-ahead).</summary>
    public void Process(Span<float> samples)
    {
        float c = Ceiling;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            if (!float.IsFinite(x)) x = 0f;
            float a = MathF.Abs(x);
            float need = a > c ? c / a : 1f;
            if (need <= _hold)
            {
                _hold = need;
                _holdLeft = _delay.Length;
            }
            else if (_holdLeft > 0) _holdLeft--;
            else _hold = need;

            _gain += (_hold - _gain) * (_hold < _gain ? _attack : _release);
            if (_gain < LowestGain) LowestGain = _gain;

            float y = _delay[_index] * _gain;
            _delay[_index] = x;
            if (++_index == _delay.Length) _index = 0;
            samples[i] = Math.Clamp(y, -c, c);
        }
    }
}
