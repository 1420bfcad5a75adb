using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Curbside.Desktop.Tests;

/// <summary>
/// The game's sound through the real device: the window plays the scripted sound check into a private sound
/// server's null sink while the sink is recorded, and the recording is measured against the moments the game names.
/// </summary>
public sealed class AudioDeviceTests
{
    private const float SilenceDb = -60f;
    private const float OnsetDb = -50f;
    private const float CeilingDb = -1f;
    private readonly ITestOutputHelper _out;

    public AudioDeviceTests(ITestOutputHelper output) => _out = output;

    private static double Db(double level) => 20 * Math.Log10(Math.Max(level, 1e-9));

    private static float Peak(float[] s, int from, int to)
    {
        float p = 0f;
        for (int i = Math.Max(0, from); i < Math.Min(to, s.Length); i++) p = MathF.Max(p, MathF.Abs(s[i]));
        return p;
    }

    /// <summary>A cue's sound must start within this many of the game's frames: 100 ms at 60 Hz, and longer where a loaded machine stretches the frames.</summary>
    private const int LatencyFrames = 6;

    [SoundServerFact]
    public void Sound_starts_within_six_frames_of_a_bounce_and_of_a_win_the_waiting_lot_is_silent_and_nothing_clips()
    {
        using var server = PrivateSoundServer.TryStart(out var reason) ?? throw new InvalidOperationException(reason);
        using var recording = new SinkRecording(server);
        var wait = Stopwatch.StartNew();
        while (recording.Count == 0 && wait.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(20);
        Assert.True(recording.Count > 0, "the sink's recording never started");

        var dir = Path.Combine(Path.GetTempPath(), "curbside-sound-" + Guid.NewGuid().ToString("N"));
        var moments = new ConcurrentDictionary<string, long>();
        var frames = new ConcurrentQueue<long>();
        IReadOnlyCollection<string> output;
        try
        {
            using var game = ChildProcess.Game(server.Apply, line =>
            {
                var parts = line.Split(' ');
                if (parts.Length < 3 || parts[0] != "sound-check:" || !long.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)) return;
                if (parts is [_, "frame", _]) frames.Enqueue(ticks);
                else moments.TryAdd(string.Join(' ', parts[1..^1]), ticks);
            }, "--demo", "sound", "--data-dir", dir, "--no-msaa", "--window", "270x480");
            game.AssertEndsCleanly(TimeSpan.FromSeconds(90));
            output = game.Lines;
            Thread.Sleep(300);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }

        var s = recording.Samples();
        long Ticks(string moment)
        {
            Assert.True(moments.TryGetValue(moment, out long ticks), $"the game never said '{moment}':\n{string.Join('\n', output)}");
            return ticks;
        }
        int At(string moment) => (int)recording.IndexAt(Ticks(moment));

        int quiet = At("quiet"), quietEnd = At("quiet-end");
        double silence = Db(Peak(s, quiet, quietEnd));
        _out.WriteLine($"recorded {s.Length / (double)SinkRecording.Rate:0.0} s; waiting lot {silence:0.0} dBFS over {(quietEnd - quiet) / (double)SinkRecording.Rate:0.00} s");
        Assert.True(quietEnd - quiet > SinkRecording.Rate / 2, "the quiet stretch is too short to say anything");
        Assert.True(silence < SilenceDb, $"the waiting lot sounds at {silence:0.0} dBFS");

        foreach (var cue in new[] { "cue CarBounce", "cue Win" })
        {
            int c = At(cue);
            var after = frames.Where(t => t > Ticks(cue)).Order().Take(LatencyFrames).ToList();
            Assert.True(after.Count == LatencyFrames, $"{cue}: the game named {after.Count} frames after it");
            int deadline = (int)recording.IndexAt(after[^1]);
            double before = Db(Peak(s, c - SinkRecording.Rate / 20, c));
            int onset = -1;
            float threshold = MathF.Pow(10f, OnsetDb / 20f);
            for (int i = Math.Max(0, c); i < Math.Min(s.Length, Math.Max(deadline, c + SinkRecording.Rate / 2)); i++)
                if (MathF.Abs(s[i]) > threshold) { onset = i; break; }
            double latency = (onset - c) * 1000.0 / SinkRecording.Rate;
            double allowed = (deadline - c) * 1000.0 / SinkRecording.Rate;
            _out.WriteLine($"{cue}: {before:0.0} dBFS in the 50 ms before, sound {(onset < 0 ? "never" : $"{latency:0} ms")} after ({LatencyFrames} frames took {allowed:0} ms)");
            Assert.True(before < SilenceDb, $"{cue}: something already sounded just before ({before:0.0} dBFS)");
            Assert.True(onset >= 0, $"{cue}: no sound within half a second");
            Assert.True(onset <= deadline, $"{cue}: the sound started {latency:0} ms late, after the game's next {LatencyFrames} frames ({allowed:0} ms)");
        }

        double peak = Db(Peak(s, 0, s.Length));
        _out.WriteLine($"peak {peak:0.00} dBFS");
        Assert.True(peak <= CeilingDb, $"the recording peaks at {peak:0.00} dBFS");
        Assert.True(peak > -30, $"the recording is almost silent ({peak:0.0} dBFS)");
    }

    [WindowFact]
    public void Without_any_sound_device_the_game_plays_on_silent_and_says_so_once_in_the_log()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-silent-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var noAlsa = Path.Combine(dir, "asound.conf");
        File.WriteAllText(noAlsa, "");
        try
        {
            // No sound server to reach and a sound library that knows no device.
            using var game = ChildProcess.Game(env =>
            {
                env["PULSE_SERVER"] = "unix:" + Path.Combine(dir, "no-server");
                env["XDG_RUNTIME_DIR"] = dir;
                env["ALSA_CONFIG_PATH"] = noAlsa;
            }, null, "--demo", "sound", "--data-dir", dir, "--no-msaa", "--window", "270x480");
            game.AssertEndsCleanly(TimeSpan.FromSeconds(90));
            var output = game.Lines;
            Assert.Contains(output, l => l.StartsWith("sound-check: cue Win", StringComparison.Ordinal));
            Assert.Contains("sound-check: done", output);
            // The sound libraries' own complaints stay off the terminal: the game's one line says it all.
            Assert.DoesNotContain(output, l => l.StartsWith("ALSA lib", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
            Assert.Single(output, l => l.Contains("Audio: no audio device could be opened; the game runs silent", StringComparison.Ordinal));
            var log = File.ReadAllText(Path.Combine(dir, "curbside.log"));
            int said = log.Split('\n').Count(l => l.Contains("Audio: no audio device could be opened; the game runs silent", StringComparison.Ordinal));
            Assert.Equal(1, said);
            Assert.DoesNotContain("Audio: playing through the sound device", log);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
