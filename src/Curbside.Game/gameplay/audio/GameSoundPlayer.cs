using Curbside.Game.Gameplay.Coins;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Audio;

/// <summary>Plays the gameplay cues: synthesized clips on a few audio sources, so quick bursts can overlap.</summary>
public sealed class GameSoundPlayer : Behaviour
{
    private readonly Dictionary<GameCue, AudioClip> _clips = new();
    private readonly List<AudioSource> _sources = new();
    private int _next;

    protected override void Awake()
    {
        _clips[GameCue.Button] = GameSounds.Click();
        _clips[GameCue.CoinCollect] = GameSounds.Coin();
        _clips[GameCue.BounceSpawn] = GameSounds.Bounce();
        _clips[GameCue.BounceHide] = GameSounds.Bounce(0.8f);
        _clips[GameCue.Finish] = GameSounds.FinishChime();
        _clips[GameCue.ObstacleHit] = GameSounds.ObstacleKnock();
        _clips[GameCue.DrivingAway] = GameSounds.EngineAway();
        _clips[GameCue.HornShort] = GameSounds.ShortHorn();
        _clips[GameCue.HornLong] = GameSounds.LongHorn();
        for (int i = 0; i < 6; i++) _sources.Add(GameObject.AddComponent<AudioSource>());
        GameSoundLibrary.Output = Play;
    }

    protected override void OnDestroy()
    {
        if (GameSoundLibrary.Output == Play) GameSoundLibrary.Output = null;
    }

    private void Play(GameCue cue, float pitch, float volume)
    {
        if (!_clips.TryGetValue(cue, out var clip) || _sources.Count == 0) return;
        var source = _sources[_next];
        _next = (_next + 1) % _sources.Count;
        source.Clip = clip;
        source.Pitch = pitch;
        source.Volume = volume;
        source.Play();
    }
}
