using System.Globalization;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// What the game holds on the GPU driver, by kind: textures and meshes counted as they are uploaded and unloaded.
/// The software GL keeps all of it in the process's own memory, so it is a part of the resident size the runtime
/// cannot see.
/// </summary>
internal static class GpuLedger
{
    internal enum Kind { SpriteAtlas, Sprite, Glyphs, Texture, Mesh, Picture }

    private static readonly long[] Bytes = new long[Enum.GetValues<Kind>().Length];
    private static readonly int[] Counts = new int[Bytes.Length];

    public static void Add(Kind kind, long bytes)
    {
        Bytes[(int)kind] += bytes;
        Counts[(int)kind]++;
    }

    public static void Remove(Kind kind, long bytes)
    {
        Bytes[(int)kind] -= bytes;
        Counts[(int)kind]--;
    }

    /// <summary>A texture's bytes at its top level (the mip levels below add a third).</summary>
    public static long BytesOf(Raylib_cs.Texture2D texture) => Raylib_cs.Raylib.GetPixelDataSize(texture.Width, texture.Height, texture.Format);

    public static long BytesOf(Kind kind) => Bytes[(int)kind];

    public static int CountOf(Kind kind) => Counts[(int)kind];

    public static long Total
    {
        get
        {
            long sum = 0;
            foreach (var b in Bytes) sum += b;
            return sum;
        }
    }

    /// <summary>"gpu 41.2 MB: sprite atlas 1 (8.0 MB), ..." for the log.</summary>
    public static string Describe()
    {
        var parts = new List<string>();
        foreach (var kind in Enum.GetValues<Kind>())
            parts.Add($"{kind} {Counts[(int)kind]} ({Mb(Bytes[(int)kind])} MB)");
        return $"gpu {Mb(Total)} MB: " + string.Join(", ", parts);
    }

    private static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
}
