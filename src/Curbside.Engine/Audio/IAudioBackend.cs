namespace Curbside.Engine;

/// <summary>
/// The sound device as the engine sees it. Voices are handles the backend hands out; 0 means "not playing"
/// (a backend that cannot play returns 0 and the sources carry on silently).
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the clip; returns the voice, or 0 when it could not be played.</summary>
    long Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(long voice);

    /// <summary>Changes a playing voice's volume and pitch (a finished or unknown voice is ignored).</summary>
    void SetVoice(long voice, float volume, float pitch);
}
