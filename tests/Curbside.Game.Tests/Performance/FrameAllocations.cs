using Curbside.Engine;

namespace Curbside.Game.Tests.Performance;

/// <summary>Steps the host frame by frame and counts the frames that allocate, for the steady-frame guards.</summary>
public static class FrameAllocations
{
    /// <summary>Bytes the last <see cref="Measure"/> saw allocated over all its frames.</summary>
    public static long LastTotal { get; private set; }

    /// <summary>Runs the frames; <paramref name="allocating"/> frames allocated, described in the returned line.</summary>
    public static string Measure(HeadlessHost host, int frames, out int allocating)
    {
        LastTotal = 0;
        long total = 0;
        allocating = 0;
        var worst = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            allocating++;
            total += bytes;
            if (worst.Count < 24) worst.Add($"frame {i}: {bytes} B");
        }
        LastTotal = total;
        return $"{allocating} of {frames} frames allocated {total} B ({string.Join(", ", worst)})";
    }
}
