using Curbside.Game.Autoplay;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Curbside.Engine;
using Curbside.Game.Gameplay.Autoplay;
using Curbside.Game.Hud;
using Curbside.Game.UI;
using Curbside.Server;

namespace Curbside.Desktop.Tests;

/// <summary>Autoplay from a fresh data directory goes through the whole start-up, as a player does.</summary>
public class AutoplayStartupTests
{
    [Fact]
    public void A_fresh_data_directory_autoplays_through_the_start_up_and_prints_its_one_line()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-autoplay-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            Log.ConsoleOutput = false;
            var output = new StringWriter();
            var stdout = Console.Out;
            Console.SetOut(output);
            int code;
            try { code = CommandLine.Run(new[] { "--headless", "--autoplay", "2", "--data-dir", dir }, App.Run, TextWriter.Null, TextWriter.Null); }
            finally { Console.SetOut(stdout); }
            Assert.Equal(0, code);
            Assert.Matches(new Regex(@"^autoplay: levels 2, counter 0 -> 2, frames \d+, sim-seconds \d+\.\d, wall-seconds \d+\.\d\d\r?\n$"), output.ToString());
            var log = File.ReadAllText(Path.Combine(dir, "curbside.log"));
            Assert.Contains("Host: EnterMainSceneBridge()", log);
            Assert.Contains("App: prizes and preferences saved", log);
        }
        finally
        {
            _ = new HeadlessHost();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Autoplay_taps_retry_until_a_late_server_answers()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-autoplay-late-" + Guid.NewGuid().ToString("N"));
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var url = "http://127.0.0.1:" + ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        CurbsideServer? server = null;
        try
        {
            var host = new HeadlessHost(540, 960, DateTime.UtcNow);
            Log.ConsoleOutput = false;
            Log.StartCapture();
            var options = new AppOptions { DataDir = dir, Autoplay = 1, Server = url };
            Assert.Null(App.StartServer(options));
            App.StartScene(options);
            Assert.True(host.RunUntil(() => UIMgr.GetState<DisconnectView>() == EViewState.Open, 20f), "no disconnect dialog");
            // The autoplay keeps tapping retry while nothing answers.
            Assert.True(host.RunUntil(() => Log.Captured!.Count(l => l.Contains("DisconnectView: retry", StringComparison.Ordinal)) >= 2, 20f));

            server = CurbsideServer.Start(url: url);
            var result = AutoplayRunner.RunHeadless(host, 1);
            Assert.True(result.Succeeded, result.Line(0));
            Assert.Equal(1, result.Levels);
        }
        finally
        {
            _ = new HeadlessHost();
            server?.Dispose();
            Curbside.Game.Net.NetSettings.Reset();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
