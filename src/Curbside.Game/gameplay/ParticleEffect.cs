using Curbside.Engine;

namespace Curbside.Game.Gameplay;

/// <summary>A particle effect on a car or obstacle (exhaust, hit sparks, the obstacle burst).</summary>
public sealed class ParticleEffect : Behaviour
{
    public ParticleKind Kind;

    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }

    public event Action<ParticleEffect, bool>? PlayStateChanged;

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
        PlayStateChanged?.Invoke(this, true);
    }

    public void Stop()
    {
        IsPlaying = false;
        PlayStateChanged?.Invoke(this, false);
    }
}
