using Curbside.Desktop.Demos;
using Curbside.Engine;

namespace Curbside.Desktop.Tests;

public class HeadlessQuitTests
{
    private sealed class QuitsAfterASecond : Behaviour
    {
        private float _t;

        protected override void Update()
        {
            _t += Time.DeltaTime;
            if (_t >= 1f) Application.Quit();
        }
    }

    [Fact]
    public void AHostQuitRequestEndsATimedHeadlessRunEarly()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-headless-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            DemoScenes.Register("quit-test", "quits after a second", static () => new GameObject("Quitter").AddComponent<QuitsAfterASecond>());
            Log.ConsoleOutput = false;
            Log.StartCapture();
            int code = CommandLine.Run(new[] { "--headless", "--quit-after", "120", "--offline", "--data-dir", dir, "--demo", "quit-test" }, App.Run, TextWriter.Null, TextWriter.Null);
            Assert.Equal(0, code);
            Assert.True(Application.IsQuitRequested);
            // 120 s of game time is 7200 frames; the quit after one second stops it at about 60.
            var line = Log.Captured!.Single(l => l.Contains("Headless: ran", StringComparison.Ordinal));
            int frames = int.Parse(line.Split("ran ")[1].Split(' ')[0]);
            Assert.InRange(frames, 55, 70);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
