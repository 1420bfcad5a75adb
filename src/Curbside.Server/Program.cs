using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Curbside.Server;

/// <summary>
/// The server on its own: dotnet run --project src/Curbside.Server -- --urls http://127.0.0.1:5080
/// Settings come from appsettings.json, CURBSIDE_-prefixed environment variables, a keys file (--keys-file) and
/// the command line; --redis HOST:PORT shares the replay store between instances.
/// </summary>
public static class Program
{
    public const string DefaultUrl = "http://127.0.0.1:47180";

    private static readonly Dictionary<string, string> Switches = new()
    {
        ["--redis"] = $"{ServerSettings.SectionName}:{nameof(ServerSettings.Redis)}",
        ["--keys-file"] = $"{ServerSettings.SectionName}:KeysFile",
    };

    public static int Main(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.AddEnvironmentVariables("CURBSIDE_");
        builder.Configuration.AddCommandLine(args, Switches);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);

        var settings = new ServerSettings();
        try
        {
            // The keys of a live game come from a file only its operator reads (a mounted secret), in the shape
            // of appsettings.json; the command line still wins over it.
            var keysFile = builder.Configuration[Switches["--keys-file"]];
            if (!string.IsNullOrEmpty(keysFile))
            {
                builder.Configuration.AddJsonFile(Path.GetFullPath(keysFile), optional: false, reloadOnChange: false);
                builder.Configuration.AddCommandLine(args, Switches);
            }
            builder.Configuration.GetSection(ServerSettings.SectionName).Bind(settings);
            settings.Validate();
            if (settings.UsesBuiltInKeys && !builder.Environment.IsDevelopment())
                throw new InvalidOperationException(
                    "the built-in development keys are not served outside Development: set Curbside:AppKey, Curbside:ApiSecret and Curbside:DesKey (or run with --environment Development)");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or FormatException)
        {
            Console.Error.WriteLine($"Curbside server: {e.Message}");
            return 2;
        }

        ServerApp.AddServices(builder, settings);
        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(ServerLog.Category);
        ServerApp.Map(app, settings, m => ServerLog.Note(log, m));
        app.Run();
        return 0;
    }
}
