using Curbside.Engine;
using Curbside.Game.Gameplay.Progress;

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
        Settle(host);
        LastTotal = 0;
        LastExcused = 0;
        long total = 0;
        int left = 0;
        allocating = 0;
        var worst = new List<string>();
        // Each frame opens its own window, which first hands the thread's allocation block back (see ThreadAllocations):
        // a collection started elsewhere can then not charge this thread for bytes it never allocated. That young
        // collection before every frame, and a full one before the first, also mean that a runtime cache held only
        // weakly (a type's name, say), built again after each collection, fails on every run and not only when a
        // collection happens to fall among the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (int i = 0; i < frames; i++)
        {
            bool during = excused?.Invoke() ?? false;
            long before = ThreadAllocations.Start();
            host.Step();
            long bytes = ThreadAllocations.Since(before);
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

    /// <summary>
    /// Lets the work the game hands to a worker finish before the count: the par of the lot in play is searched beside
    /// the game and taken up (its HUD text made) in whichever frame finds it done, which on a loaded machine can be
    /// one of the measured frames. The two frames after it take the par up and show it.
    /// </summary>
    private static void Settle(HeadlessHost host)
    {
        if (SwipeRecord.Instance?.ParSearch.Running is not { } search) return;
        Assert.True(SpinWait.SpinUntil(() => search.IsCompleted, TimeSpan.FromSeconds(120)), "the par search never ended");
        host.RunFrames(2);
    }
}
