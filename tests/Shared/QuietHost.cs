using Curbside.Engine;

namespace Curbside.Tests;

/// <summary>A fresh engine whose log lines are kept for the test to read instead of being printed.</summary>
public static class QuietHost
{
    public static HeadlessHost Boot(int width = 540, int height = 960, DateTime? utcNow = null)
    {
        var host = new HeadlessHost(width, height, utcNow);
        Log.ConsoleOutput = false;
        Log.StartCapture();
        return host;
    }
}
