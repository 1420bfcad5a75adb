using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Gameplay.Audio;

/// <summary>
/// Plays the gameplay cues: each cue's clip and volume come from its row of the audio table, on a ring of audio
/// sources so quick bursts overlap. The clips are the sound library's, made once per run.
/// </summary>
public sealed class GameSoundPlayer : Behaviour
{
    public const int SourceCount = 10;

    private static readonly int CueCount = Enum.GetValues<GameCue>().Length;
    private readonly AudioClip?[] _clips = new AudioClip?[CueCount];
    private readonly float[] _volumes = new float[CueCount];
    private readonly List<AudioSource> _sources = new();
    private int _next;

    /// <summary>The audio table's row of each cue.</summary>
    public static int TableId(GameCue cue) => cue switch
    {
        GameCue.Button => AudioIds.Click,
        GameCue.CoinCollect => AudioIds.CoinCollect,
        GameCue.BounceSpawn => AudioIds.BounceSpawn,
        GameCue.BounceHide => AudioIds.BounceHide,
        GameCue.Finish => AudioIds.Finish,
        GameCue.ObstacleHit => AudioIds.ObstacleHit,
        GameCue.DrivingAway => AudioIds.DrivingAway,
        GameCue.HornShort => AudioIds.HornShort,
        GameCue.HornLong => AudioIds.HornLong,
        GameCue.Tap => AudioIds.Tap,
        GameCue.Swipe => AudioIds.Swipe,
        GameCue.CarBounce => AudioIds.CarBounce,
        GameCue.Win => AudioIds.Win,
        _ => -1,
    };

    protected override void Awake()
    {
        var clips = SoundLibrary.Clips;
        for (int i = 0; i < CueCount; i++)
        {
            var cue = (GameCue)i;
            var cfg = ConfigMgr.Instance.GetConfig<AudioCfg>(TableId(cue));
            if (cfg is null) continue;
            if (clips.TryGetValue(cfg.Path, out var clip))
            {
                _clips[i] = clip;
                _volumes[i] = cfg.Volume;
            }
            else Log.Error(string.Format("Play clip null: {0}", cfg.Path));
        }
        for (int i = 0; i < SourceCount; i++) _sources.Add(GameObject.AddComponent<AudioSource>());
        GameSoundLibrary.Output = Play;
        AudioMgr.SoundSwitched += OnSoundSwitched;
    }

    protected override void OnDestroy()
    {
        AudioMgr.SoundSwitched -= OnSoundSwitched;
        if (GameSoundLibrary.Output == Play) GameSoundLibrary.Output = null;
    }

    private void OnSoundSwitched(bool on)
    {
        if (on) return;
        foreach (var s in _sources) if (EngineObject.IsAlive(s)) s.Stop();
    }

    private void Play(GameCue cue, float pitch, float volume)
    {
        int i = (int)cue;
        if ((uint)i >= (uint)CueCount || _clips[i] is not { } clip) return;
        var source = _sources[_next];
        _next = (_next + 1) % _sources.Count;
        source.Clip = clip;
        source.Pitch = pitch;
        source.Volume = volume * _volumes[i];
        source.Play();
    }
}
