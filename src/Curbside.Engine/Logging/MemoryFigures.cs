namespace Curbside.Engine;

/// <summary>
/// The process's memory as the runtime sees it at one moment: resident size, the managed heap after the last
/// collection (its large-object part and the free gaps in it), what the collector holds committed, and all
/// that was ever allocated. Read between levels, so reading the resident size may allocate a little.
/// </summary>
public readonly record struct MemoryFigures(long Resident, long Heap, long LargeObjects, long Fragmented, long Committed, long Allocated)
{
    private const int LargeObjectGeneration = 3;

    public static MemoryFigures Read()
    {
        var info = GC.GetGCMemoryInfo();
        var generations = info.GenerationInfo;
        long large = generations.Length > LargeObjectGeneration ? generations[LargeObjectGeneration].SizeAfterBytes : 0;
        return new MemoryFigures(Environment.WorkingSet, info.HeapSizeBytes, large, info.FragmentedBytes,
            info.TotalCommittedBytes, GC.GetTotalAllocatedBytes());
    }

    /// <summary>What the window holds outside the runtime's sight (the GL driver's textures and buffers), for the same line.</summary>
    public static Func<string>? Beside { get; set; }

    /// <summary>The figures now, with what <see cref="Beside"/> adds.</summary>
    public static string Describe() => Beside is { } beside ? $"{Read()}; {beside()}" : Read().ToString();

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One line of megabytes, the form the autoplay log carries and its tests read.</summary>
    public override string ToString() =>
        $"resident {Mb(Resident)} MB, heap {Mb(Heap)} MB (large objects {Mb(LargeObjects)} MB, fragmented {Mb(Fragmented)} MB), committed {Mb(Committed)} MB, allocated {Mb(Allocated)} MB";
}
