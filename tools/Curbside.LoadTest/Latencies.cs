using System.Globalization;

namespace Curbside.LoadTest;

/// <summary>Response times of one kind of request, in milliseconds, and their percentiles.</summary>
public sealed class Latencies
{
    private readonly List<double> _ms = new();

    public int Count
    {
        get { lock (_ms) return _ms.Count; }
    }

    public void Add(double ms)
    {
        lock (_ms) _ms.Add(ms);
    }

    /// <summary>The nearest-rank percentile (0 to 100); 0 with no samples.</summary>
    public double Percentile(double p)
    {
        lock (_ms)
        {
            if (_ms.Count == 0) return 0;
            var sorted = _ms.Order().ToArray();
            var rank = (int)Math.Ceiling(p / 100 * sorted.Length);
            return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
        }
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"p50 {Percentile(50):0.00} ms, p90 {Percentile(90):0.00} ms, p99 {Percentile(99):0.00} ms, p99.9 {Percentile(99.9):0.00} ms, max {Percentile(100):0.00} ms");
}
