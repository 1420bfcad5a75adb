namespace Curbside.Game.Gameplay.Audio;

/// <summary>
/// The clips behind the gameplay cues and the two vibration lengths. Playing goes through one method so the
/// output (the audio manager, or nothing headless) is chosen in one place.
/// </summary>
public static class GameSoundLibrary
{
    public const int ShortVibrationMs = 20;
    public const int LongVibrationMs = 250;

    /// <summary>Where cues go; null plays nothing (headless, or before the audio output exists).</summary>
    public static Action<GameCue, float, float>? Output { get; set; }

    public static void Play(GameCue cue, float pitch, float volume) => Output?.Invoke(cue, pitch, volume);
}
