namespace Curbside.Desktop.Tests;

/// <summary>Comparing two drawn frames of the same size.</summary>
internal static class PixelDifference
{
    /// <summary>The largest difference of any colour channel between two RGBA frames (alpha left out).</summary>
    public static int Max(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int max = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if ((i & 3) == 3) continue;
            max = Math.Max(max, Math.Abs(a[i] - b[i]));
        }
        return max;
    }
}
