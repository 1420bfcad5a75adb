using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Curbside.Server;

/// <summary>
/// The stand-in server embedded in another process (the desktop game, the tests): it listens on loopback,
/// by default on a port the system picks, until stopped.
/// </summary>
public sealed class CurbsideServer : IAsyncDisposable, IDisposable
{
    private readonly WebApplication _app;

    private CurbsideServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>Scheme, host and port, without a trailing "/" (for example "http://127.0.0.1:41234").</summary>
    public string BaseUrl { get; }

    /// <summary>
    /// Starts a server. <paramref name="note"/> receives its few diagnostics (never a secret);
    /// <paramref name="extraRoutes"/> lets a test add routes of its own next to the real ones.
    /// </summary>
    public static async Task<CurbsideServer> StartAsync(ServerSettings? settings = null, string url = "http://127.0.0.1:0",
        Action<string>? note = null, Action<WebApplication>? extraRoutes = null)
    {
        settings = (settings ?? new ServerSettings()).Copy();
        settings.Validate();
        note ??= static _ => { };
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = typeof(CurbsideServer).Assembly.GetName().Name,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(url);
        ServerApp.AddServices(builder, settings);
        var app = builder.Build();
        ServerApp.Map(app, settings, note);
        extraRoutes?.Invoke(app);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                      ?? throw new InvalidOperationException("the server reports no address");
        return new CurbsideServer(app, address.TrimEnd('/'));
    }

    public static CurbsideServer Start(ServerSettings? settings = null, string url = "http://127.0.0.1:0", Action<string>? note = null) =>
        StartAsync(settings, url, note).GetAwaiter().GetResult();

    public async Task StopAsync()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _app.StopAsync(limit.Token);
    }

    public async ValueTask DisposeAsync()
    {
        try { await StopAsync(); }
        catch (OperationCanceledException) { }
        await _app.DisposeAsync();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
