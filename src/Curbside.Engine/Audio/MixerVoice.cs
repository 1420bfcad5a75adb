namespace Curbside.Engine;

/// <summary>One clip sounding in the <see cref="AudioMixer"/>: where it is, how loud and how fast it plays.</summary>
internal struct MixerVoice
{
    public long Id;
    public AudioClip? Clip;
    public double Position;
    public float Pitch;
    public float Volume;
    /// <summary>The gain reached so far; it glides to <see cref="Volume"/> so a change never clicks.</summary>
    public float Gain;
    public bool Loop;
    /// <summary>Fading out after a stop; the voice ends when its gain reaches 0.</summary>
    public bool Releasing;

    public readonly bool Active => Clip is not null;
}
