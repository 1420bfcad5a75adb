using System.Diagnostics;

namespace Curbside.Desktop.Tests;

/// <summary>
/// Records a <see cref="PrivateSoundServer"/>'s sink as 16-bit mono PCM at 44.1 kHz and notes when each piece
/// arrived on the monotonic clock, so that a moment the game names in ticks can be found in the samples.
/// </summary>
internal sealed class SinkRecording : IDisposable
{
    public const int Rate = 44100;
    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<short> _samples = new();
    private readonly Lock _lock = new();
    private double _firstSampleTicks = double.MaxValue;

    public SinkRecording(PrivateSoundServer server)
    {
        var psi = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-d", PrivateSoundServer.Sink + ".monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=10" })
            psi.ArgumentList.Add(a);
        server.Apply(psi.Environment);
        _parec = Process.Start(psi) ?? throw new InvalidOperationException("parec did not start");
        _parec.ErrorDataReceived += static (_, _) => { };
        _parec.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "sink recording" };
        _reader.Start();
    }

    public int Count
    {
        get { lock (_lock) return _samples.Count; }
    }

    /// <summary>The samples as −1..1.</summary>
    public float[] Samples()
    {
        lock (_lock) return _samples.Select(s => s / 32768f).ToArray();
    }

    /// <summary>
    /// The sample index of a moment in monotonic ticks. Each piece arrives a little after it was captured, so the
    /// piece that came soonest gives the best line-up; any delay left makes sounds look later, never earlier.
    /// </summary>
    public double IndexAt(long ticks)
    {
        lock (_lock) return (ticks - _firstSampleTicks) * Rate / Stopwatch.Frequency;
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[4096];
        int odd = -1;
        while (true)
        {
            int n;
            try { n = stream.Read(buffer, 0, buffer.Length); }
            catch (IOException) { return; }
            catch (ObjectDisposedException) { return; }
            if (n <= 0) return;
            long now = Stopwatch.GetTimestamp();
            lock (_lock)
            {
                int i = 0;
                if (odd >= 0)
                {
                    _samples.Add((short)(odd | (buffer[0] << 8)));
                    odd = -1;
                    i = 1;
                }
                for (; i + 1 < n; i += 2) _samples.Add((short)(buffer[i] | (buffer[i + 1] << 8)));
                if (i < n) odd = buffer[i];
                double first = now - (double)_samples.Count * Stopwatch.Frequency / Rate;
                if (first < _firstSampleTicks) _firstSampleTicks = first;
            }
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_parec.HasExited) _parec.Kill();
            _parec.WaitForExit(3000);
        }
        catch (InvalidOperationException) { }
        _reader.Join(3000);
        _parec.Dispose();
    }
}
