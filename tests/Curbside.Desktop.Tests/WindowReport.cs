using Curbside.Desktop.Ui;

namespace Curbside.Desktop.Tests;

/// <summary>What a scene drawn in the window host hands back to its test: frames as raw RGBA files, points and values as lines.</summary>
internal sealed class WindowReport(string dir)
{
    public void Frame(string name, UiFrameCapture.Frame frame) => Frame(name, frame.Width, frame.Height, frame.Rgba);

    public void Frame(string name, int width, int height, byte[] rgba)
    {
        File.WriteAllBytes(Path.Combine(dir, name + ".rgba"), rgba);
        Console.WriteLine(FormattableString.Invariant($"frame {name} {width} {height}"));
    }

    /// <summary>A window pixel position, origin top left.</summary>
    public void Point(string name, Vec2 at) => Value(name, FormattableString.Invariant($"{at.X:R} {at.Y:R}"));

    public void Value(string name, object value) => Console.WriteLine(FormattableString.Invariant($"fact {name} {value}"));
}
