using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>
/// Plays the sounds of the audio table by id on shared or dedicated sources, and passes vibration requests on.
/// The first one created is <see cref="Instance"/> and survives scene loads; a later one removes itself.
/// Idle sources are cleaned up one at a time every 10 s.
/// </summary>
public sealed class AudioMgr : Behaviour
{
    public const string SoundKey = "_SoundOn";
    public const string VibrationKey = "_VibrationOn";
    public const string MusicKey = "_MusicOn";
    private const float CleanupInterval = 10f;

    private readonly List<AudioSource> m_SourceList = new();
    private AudioSource? m_BgmSource;
    private readonly Dictionary<int, AudioSource> m_SourceGroup = new();

    static AudioMgr()
    {
        Engine.Engine.Resetting += () =>
        {
            Instance = null;
            MutedForRun = false;
            SoundSwitched = null;
        };
    }

    /// <summary>
    /// Silences this run without touching the stored switch (the command line's mute). Switching sound on from
    /// the home screen ends it.
    /// </summary>
    public static bool MutedForRun { get; set; }

    /// <summary>Raised with the new state when the player switches sound on or off.</summary>
    public static event Action<bool>? SoundSwitched;

    /// <summary>Plays the audio table's sound <paramref name="id"/> when the audio manager exists (a no-op before).</summary>
    public static void Play(int id)
    {
        if (EngineObject.IsAlive(Instance)) Instance!.PlayClipById(id);
    }

    public static AudioMgr? Instance { get; private set; }

    /// <summary>
    /// Raised with the length in milliseconds when a vibration is asked for and vibration is on. The desktop has no
    /// vibrator; whoever wants a substitute (a small camera shake) listens here.
    /// </summary>
    public static event Action<int>? Vibrated;

    public bool SoundOn
    {
        get => CommonPrefsMgr.Instance.GetBool(SoundKey, true);
        set => CommonPrefsMgr.Instance.SetBool(SoundKey, value);
    }

    /// <summary>Sound is heard: the stored switch is on and the run is not muted.</summary>
    public bool SoundEnabled => SoundOn && !MutedForRun;

    /// <summary>The home screen's switch: stores the choice (on also ends a run's mute) and stops what still sounds when off.</summary>
    public void SetSoundEnabled(bool on)
    {
        if (on) MutedForRun = false;
        SoundOn = on;
        if (!on)
        {
            foreach (var s in m_SourceList) if (EngineObject.IsAlive(s)) s.Stop();
            foreach (var s in m_SourceGroup.Values) if (EngineObject.IsAlive(s)) s.Stop();
        }
        Log.Info(on ? "Audio: sound switched on" : "Audio: sound switched off");
        SoundSwitched?.Invoke(on);
    }

    public bool VibrationOn
    {
        get => CommonPrefsMgr.Instance.GetBool(VibrationKey, true);
        set => CommonPrefsMgr.Instance.SetBool(VibrationKey, value);
    }

    public bool MusicOn
    {
        get => CommonPrefsMgr.Instance.GetBool(MusicKey, true);
        set => CommonPrefsMgr.Instance.SetBool(MusicKey, value);
    }

    public IReadOnlyList<AudioSource> SharedSources => m_SourceList;

    public IReadOnlyDictionary<int, AudioSource> DedicatedSources => m_SourceGroup;

    public AudioSource? BgmSource => m_BgmSource;

    /// <summary>Registers the game's clips under "Audio/"; the start-up sets it once per process, and each manager
    /// that wakes calls it, since registrations last one run of the world.</summary>
    public static Action? ClipRegistration { get; set; }

    /// <summary>A persistent audio manager, made on first call.</summary>
    public static AudioMgr Ensure()
    {
        if (EngineObject.IsAlive(Instance)) return Instance!;
        var go = new GameObject("AudioMgr");
        return go.AddComponent<AudioMgr>();
    }

    protected override void Awake()
    {
        if (!OnePerProcess.Claim(this, Instance)) return;
        Instance = this;
        ClipRegistration?.Invoke();
    }

    protected override void Start() => StartCoroutine(CleanupLoop());

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Plays the sound of the audio table's id (0 plays 1); the source used, or null when nothing plays.</summary>
    public AudioSource? PlayClipById(int id)
    {
        if (id < 0 || !SoundEnabled) return null;
        if (id == 0) id = 1;
        var cfg = ConfigMgr.Instance.GetConfig<AudioCfg>(id);
        if (cfg is null)
        {
            Log.Error("no clip id=" + id);
            return null;
        }
        var clip = Engine.Resources.Load<AudioClip>("Audio/" + cfg.Path);
        if (clip is null)
        {
            Log.Error(string.Format("Play clip null: {0}", cfg.Path));
            return null;
        }

        AudioSource? source;
        if (cfg.SourceId == 0)
        {
            source = null;
            foreach (var s in m_SourceList)
                if (EngineObject.IsAlive(s) && !s.IsPlaying) { source = s; break; }
            if (source is null)
            {
                source = GameObject.AddComponent<AudioSource>();
                m_SourceList.Add(source);
            }
        }
        else
        {
            if (!m_SourceGroup.TryGetValue(cfg.SourceId, out source) || !EngineObject.IsAlive(source))
            {
                source = GameObject.AddComponent<AudioSource>();
                m_SourceGroup[cfg.SourceId] = source;
            }
            else if (source.IsPlaying && cfg.skip)
            {
                return source;
            }
        }
        source.Clip = clip;
        source.Loop = cfg.loop;
        source.Volume = cfg.Volume;
        // A shared source may carry the pitch of its last caller.
        source.Pitch = 1f;
        source.Play();
        return source;
    }

    public void Vibrate(int milliseconds)
    {
        if (!VibrationOn || milliseconds <= 0) return;
        Vibrated?.Invoke(milliseconds);
    }

    /// <summary>Removes at most one idle source: a shared one first, then a dedicated one, then the music source.</summary>
    internal void CleanupOnce()
    {
        for (int i = 0; i < m_SourceList.Count; i++)
        {
            var s = m_SourceList[i];
            if (!EngineObject.IsAlive(s) || !s.IsPlaying)
            {
                m_SourceList.RemoveAt(i);
                if (EngineObject.IsAlive(s)) Destroy(s);
                return;
            }
        }
        foreach (var (id, s) in m_SourceGroup)
        {
            if (!EngineObject.IsAlive(s) || !s.IsPlaying)
            {
                m_SourceGroup.Remove(id);
                if (EngineObject.IsAlive(s)) Destroy(s);
                return;
            }
        }
        if (m_BgmSource is not null && !m_BgmSource.IsPlaying)
        {
            Destroy(m_BgmSource);
            m_BgmSource = null;
        }
    }

    private IEnumerator CleanupLoop()
    {
        var wait = new Engine.WaitForSeconds(CleanupInterval);
        while (true)
        {
            yield return wait;
            CleanupOnce();
        }
    }
}
