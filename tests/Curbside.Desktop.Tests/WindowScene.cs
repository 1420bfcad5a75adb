using System.Globalization;
using Curbside.Desktop.Ui;

namespace Curbside.Desktop.Tests;

/// <summary>
/// A scene drawn in a real window by the window host in a child process, and what it reported: the test judges
/// the frames and facts here. A child that crashes or fails fails the test with its exit status and last output.
/// </summary>
internal sealed class WindowScene
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly Dictionary<string, string> _facts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UiFrameCapture.Frame> _frames = new(StringComparer.Ordinal);

    private WindowScene() { }

    /// <summary>Draws <paramref name="owner"/>'s static scene method <paramref name="scene"/> with these arguments.</summary>
    public static WindowScene Draw(Type owner, string scene, params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("curbside-window-scene-").FullName;
        try
        {
            using var child = ChildProcess.Host(["window-scene", owner.FullName!, scene, dir, .. args]);
            child.AssertEndsCleanly(Limit);
            var result = new WindowScene();
            foreach (var line in child.Lines)
            {
                var parts = line.Split(' ', 3);
                if (parts.Length == 3 && parts[0] == "fact") result._facts[parts[1]] = parts[2];
                else if (parts.Length == 3 && parts[0] == "frame")
                {
                    var size = parts[2].Split(' ');
                    result._frames[parts[1]] = new UiFrameCapture.Frame(Int(size[0]), Int(size[1]), File.ReadAllBytes(Path.Combine(dir, parts[1] + ".rgba")));
                }
            }
            return result;
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    public UiFrameCapture.Frame Frame(string name) =>
        _frames.TryGetValue(name, out var f) ? f : throw new KeyNotFoundException($"the scene drew no frame '{name}'");

    public string Fact(string name) =>
        _facts.TryGetValue(name, out var v) ? v : throw new KeyNotFoundException($"the scene reported no '{name}'");

    public int IntFact(string name) => Int(Fact(name));

    public float FloatFact(string name) => float.Parse(Fact(name), CultureInfo.InvariantCulture);

    public bool BoolFact(string name) => bool.Parse(Fact(name));

    public Vec2 Point(string name)
    {
        var xy = Fact(name).Split(' ');
        return new Vec2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
