using System.Collections.Concurrent;
using System.Diagnostics;
using Curbside.Server;

namespace Curbside.LoadTest;

/// <summary>
/// Sends signed configuration requests at a fixed rate, turn about through the instances, and mixes in replays:
/// a request already answered, sent again to the next instance, which must refuse it through the shared store.
/// </summary>
public static class LoadRun
{
    public static async Task<LoadReport> RunAsync(IReadOnlyList<string> instances, ServerSettings keys, LoadOptions options)
    {
        options.Validate();
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.MaxInFlight, UseProxy = false })
        {
            Timeout = TimeSpan.FromSeconds(10),
        };
        var report = new LoadReport { Instances = instances.Count, WarmupSeconds = options.WarmupSeconds };
        var answered = new ConcurrentQueue<(SignedRequest request, int instance)>();
        using var inFlight = new SemaphoreSlim(options.MaxInFlight);
        var pending = new List<Task>();
        var clock = Stopwatch.StartNew();
        var total = (int)Math.Min(options.MaxRequests, Math.Ceiling(options.Rate * options.Seconds));
        (SignedRequest request, int instance) earlier = (null!, 0);
        for (int i = 0; i < total; i++)
        {
            // Open loop: request i leaves at i / rate, however long the earlier ones take (up to the in-flight cap).
            var due = TimeSpan.FromSeconds((double)i / options.Rate);
            while (clock.Elapsed < due) await Task.Delay(1);
            if (clock.Elapsed.TotalSeconds > options.Seconds * 2) break;
            await inFlight.WaitAsync();
            bool replay = i % options.ReplayEvery == options.ReplayEvery - 1 && answered.TryDequeue(out earlier);
            var (request, instance) = replay
                ? (earlier.request, (earlier.instance + 1) % instances.Count)
                : (SignedRequest.For(keys, $"load-{i}", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()), i % instances.Count);
            var timed = clock.Elapsed.TotalSeconds >= options.WarmupSeconds;
            pending.Add(Send(http, instances[instance], request, replay, timed, report, inFlight, () => answered.Enqueue((request, instance))));
        }
        await Task.WhenAll(pending);
        report.Seconds = clock.Elapsed.TotalSeconds;
        return report;
    }

    private static async Task Send(HttpClient http, string baseUrl, SignedRequest request, bool replay, bool timed, LoadReport report,
        SemaphoreSlim inFlight, Action served)
    {
        try
        {
            var started = Stopwatch.GetTimestamp();
            using var message = request.Message(baseUrl);
            using var answer = await http.SendAsync(message);
            var body = await answer.Content.ReadAsStringAsync();
            var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            report.Answer(replay, (int)answer.StatusCode, body, timed ? ms : null);
            if (!replay && answer.IsSuccessStatusCode) served();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            report.TransportError();
        }
        finally
        {
            inFlight.Release();
        }
    }
}
