namespace Curbside.Engine;

/// <summary>A mono sound: samples in -1..1 at a sample rate. The game's clips are synthesized in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = AudioSynth.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>What the audio backend keeps for this clip (its uploaded sound); not touched by the engine.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
