using System.Globalization;
using System.Text;

namespace Curbside.LoadTest;

/// <summary>What a load run saw. It passed when every fresh request was served, every replay refused and no answer was a 5xx.</summary>
public sealed class LoadReport
{
    private int _fresh, _replays, _freshServed, _freshOther, _replaysRefused, _replaysServed, _replaysOther, _serverErrors, _transportErrors;

    public Latencies Fresh { get; } = new();
    public Latencies Replays { get; } = new();
    public double Seconds { get; set; }
    public int Instances { get; set; }

    public int FreshServed => _freshServed;
    public int FreshOther => _freshOther;
    public int ReplaysRefused => _replaysRefused;
    public int ReplaysServed => _replaysServed;
    public int ReplaysOther => _replaysOther;
    public int ServerErrors => _serverErrors;
    public int TransportErrors => _transportErrors;
    public double WarmupSeconds { get; set; }
    public int Sent => _fresh + _replays + _transportErrors;

    public bool Passed => Sent > 0 && _freshOther == 0 && _replaysServed == 0 && _replaysOther == 0 && _serverErrors == 0 && _transportErrors == 0;

    /// <summary>Counts one answer: a fresh request should get 200, a replay 401 "replayed request". Null time: still warming up.</summary>
    public void Answer(bool replay, int status, string body, double? ms)
    {
        if (status >= 500) Interlocked.Increment(ref _serverErrors);
        if (replay)
        {
            Interlocked.Increment(ref _replays);
            if (ms is { } r) Replays.Add(r);
            if (status == 401 && body == "replayed request") Interlocked.Increment(ref _replaysRefused);
            else if (status == 200) Interlocked.Increment(ref _replaysServed);
            else Interlocked.Increment(ref _replaysOther);
        }
        else
        {
            Interlocked.Increment(ref _fresh);
            if (ms is { } f) Fresh.Add(f);
            if (status == 200) Interlocked.Increment(ref _freshServed);
            else Interlocked.Increment(ref _freshOther);
        }
    }

    public void TransportError() => Interlocked.Increment(ref _transportErrors);

    public override string ToString()
    {
        var b = new StringBuilder();
        var ic = CultureInfo.InvariantCulture;
        b.AppendLine(ic, $"{Sent} requests in {Seconds:0.0} s through {Instances} instance{(Instances == 1 ? "" : "s")} ({Sent / Math.Max(Seconds, 1e-9):0} per second)");
        b.AppendLine(ic, $"fresh:   {FreshServed} served, {FreshOther} not");
        b.AppendLine(ic, $"replays: {ReplaysRefused} refused, {ReplaysServed} served, {ReplaysOther} other answers");
        b.AppendLine(ic, $"latency after the first {WarmupSeconds:0.#} s, fresh:   {Fresh.Summary()}");
        b.AppendLine(ic, $"latency after the first {WarmupSeconds:0.#} s, replays: {Replays.Summary()}");
        b.AppendLine(ic, $"5xx: {ServerErrors}, transport errors: {TransportErrors}");
        b.Append(Passed ? "PASS" : "FAIL");
        return b.ToString();
    }
}
