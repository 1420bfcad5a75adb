using Curbside.Engine;

namespace Curbside.Engine.Tests.Tweens;

/// <summary>A booted engine with an empty scene and a frame of 1/16 s, so tween times add up exactly.</summary>
internal static class TweenFixture
{
    public const float Frame = 1f / 16f;

    public static HeadlessHost Boot()
    {
        var host = new HeadlessHost { FrameTime = Frame };
        SceneManager.CreateEmptyScene("Tweens");
        return host;
    }

    public static Transform NewObject(string name = "box") => new GameObject(name).Transform;

    /// <summary>Runs frames covering this many seconds of real time.</summary>
    public static void Run(this HeadlessHost host, float seconds) => host.RunFrames((int)MathF.Round(seconds / Frame));

    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>Degrees apart, the short way round.</summary>
    public static float AngleGap(float a, float b)
    {
        float d = MathF.Abs((a - b) % 360f);
        return MathF.Min(d, 360f - d);
    }
}
