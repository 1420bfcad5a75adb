namespace Curbside.LoadTest;

/// <summary>
/// One load run: so many requests a second for so long, every <see cref="ReplayEvery"/>-th a replay of an
/// answered one sent to another instance. <see cref="MaxRequests"/> bounds the count whatever the rate.
/// </summary>
public sealed record LoadOptions(double Seconds = 10, int Rate = 1500, int ReplayEvery = 10, int MaxInFlight = 256, int MaxRequests = 200_000)
{
    public const double MaxSeconds = 120;

    public void Validate()
    {
        if (Seconds <= 0 || Seconds > MaxSeconds) throw new ArgumentException($"seconds must lie in (0, {MaxSeconds}]");
        if (Rate <= 0 || ReplayEvery < 2 || MaxInFlight <= 0 || MaxRequests <= 0)
            throw new ArgumentException("rate, in-flight and request limits must be positive, replay-every at least 2");
    }
}
