using Curbside.Engine;

namespace Curbside.Game.Tests.Gameplay;

/// <summary>A sound device that only writes down every clip the game starts, by its name in the audio table.</summary>
internal sealed class ClipLog : IAudioBackend, IDisposable
{
    private long _next;

    public ClipLog() => AudioBackend.Current = this;

    public List<string> Played { get; } = new();

    public long Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        string name = clip.Name;
        foreach (var (key, c) in Curbside.Game.Gameplay.Audio.SoundLibrary.Clips)
            if (ReferenceEquals(c, clip)) name = key;
        Played.Add(name);
        return ++_next;
    }

    public void Stop(long voice) { }

    public void SetVoice(long voice, float volume, float pitch) { }

    public void Dispose() => AudioBackend.Current = null;
}
