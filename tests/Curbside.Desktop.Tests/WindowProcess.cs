using System.Diagnostics;

namespace Curbside.Desktop.Tests;

/// <summary>
/// Runs the game's executable in a child process, so that a crash in the GL driver cannot take the test run
/// with it, and reads back the PNG it saved.
/// </summary>
internal static class WindowProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Run(TimeSpan timeout, params string[] args)
    {
        using var p = Start(args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not quit within {timeout.TotalSeconds} s");
        }
        return new Result(p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the game's executable with its output redirected; the caller reads (or drains) both streams.</summary>
    public static Process Start(params string[] args) => Start(null, args);

    /// <summary>As <see cref="Start(string[])"/>, with changes to the child's environment.</summary>
    public static Process Start(Action<IDictionary<string, string?>>? environment, params string[] args)
    {
        var dll = typeof(App).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var psi = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment?.Invoke(psi.Environment);
        return Process.Start(psi) ?? throw new InvalidOperationException("the game did not start");
    }
}
