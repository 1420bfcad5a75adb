using Curbside.Engine;

namespace Curbside.Tests;

/// <summary>Counts over the lines the log captured since the test's engine started (see <see cref="QuietHost"/>).</summary>
public static class CapturedLog
{
    /// <summary>Captured lines that contain the text.</summary>
    public static int Lines(string text) => Log.Captured!.Count(l => l.Contains(text, StringComparison.Ordinal));

    public static int ErrorLines() => Log.Captured!.Count(l => l.StartsWith("[error]", StringComparison.Ordinal));
}
