using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Curbside.Server;

/// <summary>
/// The stand-in on its own: dotnet run --project src/Curbside.Server -- --urls http://127.0.0.1:5080
/// Settings come from appsettings.json, CURBSIDE_-prefixed environment variables and the command line.
/// </summary>
public static class Program
{
    public const string DefaultUrl = "http://127.0.0.1:47180";

    public static int Main(string[] args)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.Configuration.AddEnvironmentVariables("CURBSIDE_");
        builder.Configuration.AddCommandLine(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(DefaultUrl);

        var settings = new ServerSettings();
        builder.Configuration.GetSection(ServerSettings.SectionName).Bind(settings);
        try
        {
            settings.Validate();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Curbside server: {e.Message}");
            return 2;
        }

        var app = builder.Build();
        var log = app.Services.GetService(typeof(ILoggerFactory)) is ILoggerFactory f ? f.CreateLogger("Curbside.Server") : null;
        ServerApp.Map(app, settings, m => log?.LogWarning("{Note}", m));
        app.Run();
        return 0;
    }
}
