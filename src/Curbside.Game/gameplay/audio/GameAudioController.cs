using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.Audio;

/// <summary>
/// The gameplay's sound and vibration cues. The bounce and coin cues fire in quick bursts (one per car or coin),
/// so each of them, like the short vibration, is limited to one every 0.07 s; a cue inside that interval is dropped.
/// </summary>
public static class GameAudioController
{
    public const float MinInterval = 0.07f;

    private static float _lastVibrateShort = float.NegativeInfinity;
    private static float _lastFinalCoin = float.NegativeInfinity;
    private static float _lastBounceSpawn = float.NegativeInfinity;
    private static float _lastBounceHide = float.NegativeInfinity;

    static GameAudioController() => Engine.Engine.Resetting += Reset;

    /// <summary>Raised for every cue that is played (clip name, pitch); the sound library and tests listen.</summary>
    public static event Action<GameCue, float>? CuePlayed;

    /// <summary>Raised for every vibration (milliseconds).</summary>
    public static event Action<int>? Vibrated;

    /// <summary>Sound volume: the audio manager's sound switch (on is full volume); 0 silences every cue.</summary>
    public static float Volume
    {
        get => _volume ?? (AudioMgr.Instance is { } mgr && !mgr.SoundEnabled ? 0f : 1f);
        set => _volume = value;
    }

    /// <summary>The audio manager's vibration switch, unless set here.</summary>
    public static bool VibrationOn
    {
        get => _vibration ?? (AudioMgr.Instance?.VibrationOn ?? true);
        set => _vibration = value;
    }

    private static float? _volume;
    private static bool? _vibration;

    public static void VibrateShort()
    {
        if (!Allow(ref _lastVibrateShort)) return;
        Vibrate(GameSoundLibrary.ShortVibrationMs);
    }

    public static void VibrateLevelFinish() => Vibrate(GameSoundLibrary.LongVibrationMs);

    public static void PlayButtonAudio() => Play(GameCue.Button, 1f);

    public static void PlayFinalCoinCollect(float pitch)
    {
        if (Allow(ref _lastFinalCoin)) Play(GameCue.CoinCollect, pitch);
    }

    public static void PlayBounceSpawn(float pitch)
    {
        if (Allow(ref _lastBounceSpawn)) Play(GameCue.BounceSpawn, pitch);
    }

    public static void PlayBounceHide(float pitch)
    {
        if (Allow(ref _lastBounceHide)) Play(GameCue.BounceHide, pitch);
    }

    public static void PlayFinishAudio() => Play(GameCue.Finish, 1f);

    public static void PlayObstacleHitAudio() => Play(GameCue.ObstacleHit, 1f);

    public static void PlayDrivingAwayAudio() => Play(GameCue.DrivingAway, 1f);

    public static void PlayHornShortAudio() => Play(GameCue.HornShort, 1f);

    public static void PlayHornLongAudio() => Play(GameCue.HornLong, 1f);

    /// <summary>The finger has come down on a car.</summary>
    public static void PlayTapAudio() => Play(GameCue.Tap, 1f);

    /// <summary>A swipe has set a car going.</summary>
    public static void PlaySwipeAudio() => Play(GameCue.Swipe, 1f);

    /// <summary>A car has run into another and bounces back.</summary>
    public static void PlayCarBounceAudio() => Play(GameCue.CarBounce, 1f);

    /// <summary>The level is won.</summary>
    public static void PlayWinAudio() => Play(GameCue.Win, 1f);

    private static bool Allow(ref float last)
    {
        // Unscaled time: a burst during a slowed-down win still spaces its cues in real frames.
        float now = Time.UnscaledTime;
        if (now - last < MinInterval - 1e-5f) return false;
        last = now;
        return true;
    }

    private static void Play(GameCue cue, float pitch)
    {
        if (Volume <= 0f) return;
        GameSoundLibrary.Play(cue, pitch, Volume);
        CuePlayed?.Invoke(cue, pitch);
    }

    private static void Vibrate(int milliseconds)
    {
        if (!VibrationOn) return;
        AudioMgr.Instance?.Vibrate(milliseconds);
        Vibrated?.Invoke(milliseconds);
    }

    private static void Reset()
    {
        _lastVibrateShort = _lastFinalCoin = _lastBounceSpawn = _lastBounceHide = float.NegativeInfinity;
        _volume = null;
        _vibration = null;
        CuePlayed = null;
        Vibrated = null;
    }
}
