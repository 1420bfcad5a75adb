namespace Curbside.Desktop.Window;

/// <summary>Frame durations collected for --measure-frames, summarised as median, 99th percentile and worst.</summary>
internal sealed class FrameTimes
{
    private readonly double[] _ms;
    private int _count;

    public FrameTimes(int capacity) => _ms = new double[Math.Max(1, capacity)];

    public int Count => _count;

    private double _tick, _draw, _blended, _sceneBlended;

    /// <summary>Screens the 3D pass blended per frame, on average (its shadows, particles and world-space UI).</summary>
    public double MeanSceneBlendedScreens => _count == 0 ? 0 : _sceneBlended / _count;

    /// <summary>Screens of UI blended per frame, on average (1 is one full-window layer).</summary>
    public double MeanBlendedScreens => _count == 0 ? 0 : _blended / _count;

    public double MeanTick => _count == 0 ? 0 : _tick / _count;

    public double MeanDraw => _count == 0 ? 0 : _draw / _count;

    /// <summary>A whole frame, and the parts of it spent in the game tick and in building the draw calls.</summary>
    public void Add(double milliseconds, double tick = 0, double draw = 0, double blendedScreens = 0, double sceneBlendedScreens = 0)
    {
        if (_count >= _ms.Length) return;
        _ms[_count++] = milliseconds;
        _tick += tick;
        _draw += draw;
        _blended += blendedScreens;
        _sceneBlended += sceneBlendedScreens;
    }

    public (double Median, double P99, double Max, double Mean) Summary()
    {
        if (_count == 0) return (0, 0, 0, 0);
        var sorted = _ms.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var v in sorted) sum += v;
        return (Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1], sum / sorted.Length);
    }

    /// <summary>Nearest-rank percentile.</summary>
    internal static double Percentile(double[] sorted, double p)
    {
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
