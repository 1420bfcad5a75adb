using System.Reflection;

namespace Curbside.Desktop.Tests;

/// <summary>
/// The test assembly's entry point, run as the window tests' child process: <c>window-scene TYPE METHOD DIR
/// ARGS...</c> calls the static scene method <c>TYPE.METHOD(WindowReport, string[])</c>, which draws in a real window
/// and reports what its test judges (frames, points, values). A crash of the GL driver ends this process only.
/// </summary>
internal static class WindowHost
{
    public static int Main(string[] args)
    {
        if (args.Length < 4 || args[0] != "window-scene")
        {
            Console.Error.WriteLine("usage: window-scene TYPE METHOD DIR [ARGS...]");
            return 2;
        }
        var method = typeof(WindowHost).Assembly.GetType(args[1])?.GetMethod(args[2], BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
        if (method is null)
        {
            Console.Error.WriteLine($"window-scene: no scene {args[1]}.{args[2]}");
            return 2;
        }
        try
        {
            method.Invoke(null, [new WindowReport(args[3]), args[4..]]);
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            Console.Error.WriteLine($"window-scene: {args[2]} failed: {inner}");
            return 1;
        }
    }
}
