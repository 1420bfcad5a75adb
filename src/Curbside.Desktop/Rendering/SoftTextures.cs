namespace Curbside.Desktop.Rendering;

/// <summary>Soft greyscale masks painted at start-up: the ground shadow blob and the particle disc.</summary>
internal static class SoftTextures
{
    /// <summary>A rounded rectangle fading out to its edges; stretched under each object.</summary>
    public static byte[] ShadowBlob(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                // Solid over the object's footprint (the inner ~70 %), fading out to the quad's edge with rounded corners.
                float qx = MathF.Max(MathF.Abs(u) - 0.45f, 0f), qy = MathF.Max(MathF.Abs(v) - 0.45f, 0f);
                float d = MathF.Sqrt(qx * qx + qy * qy);
                float a = 1f - SmoothStep(0.1f, 0.55f, d);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * a * 255f);
            }
        return px;
    }

    /// <summary>A round, soft-edged disc.</summary>
    public static byte[] Disc(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float a = 1f - SmoothStep(0.35f, 1f, r);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        return px;
    }

    private static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
