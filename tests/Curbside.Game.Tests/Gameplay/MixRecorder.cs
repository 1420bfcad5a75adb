using Curbside.Engine;

namespace Curbside.Game.Tests.Gameplay;

/// <summary>
/// Hears what a player would: the game's mixer as the sound device, rendered after every frame of the headless
/// host for that frame's time, and kept for measuring.
/// </summary>
internal sealed class MixRecorder : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<float> _samples = new();
    private readonly float[] _buffer = new float[4096];
    private double _owed;

    public MixRecorder(HeadlessHost host)
    {
        _host = host;
        AudioBackend.Current = Mixer;
    }

    public AudioMixer Mixer { get; } = new();

    public IReadOnlyList<float> Samples => _samples;

    /// <summary>The most voices that sounded together at the end of a frame.</summary>
    public int MostVoices { get; private set; }

    public void Step()
    {
        _host.Step();
        _owed += _host.FrameTime * Mixer.OutputRate;
        int n = (int)_owed;
        _owed -= n;
        while (n > 0)
        {
            int k = Math.Min(n, _buffer.Length);
            Mixer.Render(_buffer.AsSpan(0, k));
            for (int i = 0; i < k; i++) _samples.Add(_buffer[i]);
            n -= k;
        }
        MostVoices = Math.Max(MostVoices, Mixer.ActiveVoices);
    }

    public void RunSeconds(float seconds)
    {
        for (float t = 0f; t < seconds; t += _host.FrameTime) Step();
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        for (float t = 0f; t < maxSeconds; t += _host.FrameTime)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));

    public double PeakDb(int from = 0, int to = int.MaxValue)
    {
        float p = 0f;
        for (int i = from; i < Math.Min(to, _samples.Count); i++) p = MathF.Max(p, MathF.Abs(_samples[i]));
        return Db(p);
    }

    public double RmsDb(int from = 0, int to = int.MaxValue)
    {
        double sum = 0;
        int end = Math.Min(to, _samples.Count);
        for (int i = from; i < end; i++) sum += _samples[i] * (double)_samples[i];
        return Db(Math.Sqrt(sum / Math.Max(1, end - from)));
    }

    public void Dispose() => AudioBackend.Current = null;
}
