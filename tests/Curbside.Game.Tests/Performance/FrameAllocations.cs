using Curbside.Engine;

namespace Curbside.Game.Tests.Performance;

/// <summary>Steps the host frame by frame and counts the frames that allocate, for the steady-frame guards.</summary>
public static class FrameAllocations
{
    /// <summary>Bytes the last <see cref="Measure"/> saw allocated over all its frames.</summary>
    public static long LastTotal { get; private set; }

    /// <summary>Frames the last <see cref="Measure"/> left out because its event was under way.</summary>
    public static int LastExcused { get; private set; }

    /// <summary>
    /// Runs the frames; <paramref name="allocating"/> frames allocated, described in the returned line. A frame that
    /// begins or ends while <paramref name="excused"/> holds (an event that may allocate, such as a claim's dialog)
    /// is left out and only counted.
    /// </summary>
    public static string Measure(HeadlessHost host, int frames, out int allocating, Func<bool>? excused = null)
    {
        LastTotal = 0;
        LastExcused = 0;
        long total = 0;
        int left = 0;
        allocating = 0;
        var worst = new List<string>();
        // Collections come whenever any thread allocates, and some of the runtime's caches (a type's name, its
        // members) are held only weakly and built again after one. So that such a cache is found on every run and not
        // only when a collection happens to fall inside the measured frames, one comes before each frame, outside the
        // count: a full one first, then the young generation, where anything built again in the window sits.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int i = 0; i < frames; i++)
        {
            GC.Collect(0);
            bool during = excused?.Invoke() ?? false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (during || (excused?.Invoke() ?? false))
            {
                left++;
                continue;
            }
            if (bytes == 0) continue;
            allocating++;
            total += bytes;
            if (worst.Count < 24) worst.Add($"frame {i}: {bytes} B");
        }
        LastTotal = total;
        LastExcused = left;
        string excusedPart = excused is null ? "" : $", {left} left out for their event";
        return $"{allocating} of {frames} frames allocated {total} B{excusedPart} ({string.Join(", ", worst)})";
    }
}
