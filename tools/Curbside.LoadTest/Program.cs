using System.Globalization;
using Curbside.LoadTest;
using Curbside.Server;

// Two (or more) server instances on loopback sharing one Redis, a fixed rate of signed configuration requests
// for a fixed time through all of them, replays mixed in. Exit 0 when nothing was a 5xx and every replay was refused.
// --memory runs one instance on its own memory instead (the embedded server's store).
//   dotnet run -c Release --project tools/Curbside.LoadTest -- [--seconds 10] [--rate 1500] [--instances 2]
//       [--replay-every 10] [--redis HOST:PORT | --memory]
var seconds = 10.0;
var rate = 1500;
var instances = 2;
var replayEvery = 10;
string? redisAddress = null;
var memory = false;
try
{
    for (int i = 0; i < args.Length; i++)
    {
        string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
        switch (args[i])
        {
            case "--seconds": seconds = double.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--rate": rate = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--instances": instances = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--replay-every": replayEvery = int.Parse(Next(), CultureInfo.InvariantCulture); break;
            case "--redis": redisAddress = Next(); break;
            case "--memory": memory = true; break;
            default: throw new ArgumentException($"unknown option {args[i]}");
        }
    }
    if (instances is < 2 or > 8) throw new ArgumentException("--instances lies in 2..8");
    if (memory && redisAddress is not null) throw new ArgumentException("--memory and --redis exclude each other");
    if (memory) instances = 1;
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine($"load test: {e.Message}");
    return 2;
}

var options = new LoadOptions(seconds, rate, replayEvery);
RedisProcess? redis = null;
if (redisAddress is null && !memory)
{
    if (RedisProcess.Missing() is { } missing)
    {
        Console.Error.WriteLine($"load test: {missing}");
        return 2;
    }
    redis = RedisProcess.Start();
    redisAddress = redis.Address;
}
try
{
    // The per-client limit stays in the path, set above this run's rate: every request comes from one loopback address.
    var settings = new ServerSettings { Redis = redisAddress ?? "", RateLimitBurst = rate * 2, RateLimitPerSecond = rate * 2 };
    var servers = new List<CurbsideServer>();
    for (int i = 0; i < instances; i++) servers.Add(await CurbsideServer.StartAsync(settings));
    try
    {
        Console.WriteLine(memory
            ? $"1 instance on its own memory: {rate} requests/s for {seconds} s, every {replayEvery}th a replay"
            : $"{instances} instances on Redis {redisAddress}: {rate} requests/s for {seconds} s, every {replayEvery}th a replay to another instance");
        var report = await LoadRun.RunAsync(servers.Select(s => s.BaseUrl).ToList(), settings, options);
        Console.WriteLine(report);
        return report.Passed ? 0 : 1;
    }
    finally
    {
        foreach (var server in servers) await server.DisposeAsync();
    }
}
finally
{
    redis?.Dispose();
}
