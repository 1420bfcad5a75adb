/*
 * Turns a span of float samples into a newly allocated 16-bit array of equal length; an empty span
 * gives an empty array.
 */
namespace Curbside.Desktop.Audio;

/// <summary>Float samples to the 16-bit PCM the device takes.</summary>
internal static class AudioPcm
{
    public static short[] ToInt16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN and infinities become silence; 1 maps to 32767 and -1 to -32767.
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)MathF.Round(s * short.MaxValue);
        }
        return pcm;
    }
}
