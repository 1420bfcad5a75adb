namespace Curbside.LoadTest;

/// <summary>
/// One load run: so many requests a second for so long, every <see cref="ReplayEvery"/>-th a replay of an
/// answered one sent to another instance. <see cref="MaxRequests"/> bounds the count whatever the rate. Every answer
/// is checked; the latencies leave out the first <see cref="WarmupSeconds"/>, while code compiles and connections open.
/// </summary>
public sealed record LoadOptions(double Seconds = 10, int Rate = 1500, int ReplayEvery = 10, int MaxInFlight = 256, int MaxRequests = 200_000,
    double WarmupSeconds = 1)
{
    public const double MaxSeconds = 120;

    public void Validate()
    {
        if (Seconds <= 0 || Seconds > MaxSeconds) throw new ArgumentException($"seconds must lie in (0, {MaxSeconds}]");
        if (WarmupSeconds < 0 || WarmupSeconds >= Seconds) throw new ArgumentException("the warm-up must be shorter than the run");
        if (Rate <= 0 || ReplayEvery < 2 || MaxInFlight <= 0 || MaxRequests <= 0)
            throw new ArgumentException("rate, in-flight and request limits must be positive, replay-every at least 2");
    }
}
