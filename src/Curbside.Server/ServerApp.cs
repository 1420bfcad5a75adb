using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Curbside.Server;

/// <summary>The routes and the safety net shared by the stand-alone and the embedded server.</summary>
public static class ServerApp
{
    public static void Map(WebApplication app, ServerSettings settings, Action<string> note)
    {
        var cashLevel = CashLevelTable.Load(settings.CashLevelFile, note);
        var configurations = new ConfigurationsEndpoint(settings, cashLevel);

        // Bad input gets a 400, never a 500 and never a stack trace.
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context);
            }
            catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
            {
                note($"request {context.Request.Method} {context.Request.Path} refused after {e.GetType().Name}");
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status400BadRequest;
                await context.Response.WriteAsync("bad request");
            }
        });

        app.MapGet(TimeEndpoint.Path, () => Results.Json(TimeEndpoint.Answer(settings)));
        app.MapGet(ConfigurationsEndpoint.Path, (Func<HttpContext, Task<IResult>>)configurations.Handle);
    }
}
