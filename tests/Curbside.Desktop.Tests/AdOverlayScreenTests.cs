using Curbside.Game.Autoplay;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Host;

namespace Curbside.Desktop.Tests;

public class AdOverlayScreenTests
{
    [Theory]
    [InlineData("interstitial", "Interstitial advertisement ended with 108:1")]
    [InlineData("interactive", "Interactive advertisement ended")]
    [InlineData("rewarded", "Rewarded advertisement ended with 103:1")]
    public void An_autoplay_passes_the_hosts_advertisement_as_a_player_would(string kind, string ending)
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-desktop-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(540, 960);
            Log.ConsoleOutput = false;
            Log.StartCapture();
            var options = new AppOptions { DataDir = dir, Autoplay = 1 };
            using var server = App.StartServer(options);
            App.StartScene(options);
            // The start waits on the embedded server over loopback: frames paced in real time, as in the window, so
            // the headless clock cannot outrun a loaded machine's answer (it once ran 20 game seconds in 116 ms).
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!(UITouchHandler.Enabled && LevelObjectsSpawner.MovablesCount > 0) && DateTime.UtcNow < until)
            {
                host.Step();
                Thread.Sleep(16);
            }
            Assert.True(UITouchHandler.Enabled && LevelObjectsSpawner.MovablesCount > 0, "the first lot never became playable");
            var handler = HostStandIn.Current!.Handler;
            switch (kind)
            {
                case "interstitial": handler.PlayAdsBridge(1, ""); break;
                case "interactive": handler.OpenOKSpinInteractive(); break;
                default: handler.WatchVideoBridge(); break;
            }
            host.Step();
            Assert.True(HostStandIn.Current.Ads.IsShowing);

            var result = AutoplayRunner.RunHeadless(host, 1);

            Assert.True(result.Succeeded, result.Line(0));
            Assert.False(HostStandIn.Current.Ads.IsShowing);
            Assert.True(Log.CapturedContains(ending), ending);
        }
        finally
        {
            _ = new HeadlessHost();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
