using Curbside.Engine;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>
/// A small animator for procedural models: named clips built from tweens, started by a named trigger or played
/// by state name from the start. A trigger without a clip is remembered but moves nothing.
/// </summary>
public sealed class TriggerAnimator : Behaviour
{
    private readonly Dictionary<string, Func<TriggerAnimator, Tween>> _clips = new(StringComparer.Ordinal);
    private Tween _running;

    /// <summary>The last trigger fired or state played (tests and the look check read it).</summary>
    public string LastTrigger { get; private set; } = "";

    public int TriggerCount { get; private set; }

    public string CurrentState { get; private set; } = "";

    /// <summary>Registers a clip; the builder makes the tween on the animator's own hierarchy.</summary>
    public void AddClip(string name, Func<TriggerAnimator, Tween> build) => _clips[name] = build;

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public void SetTrigger(string name)
    {
        LastTrigger = name;
        TriggerCount++;
        Run(name);
    }

    /// <summary>Plays a state from its start, replacing whatever runs.</summary>
    public void Play(string state)
    {
        LastTrigger = state;
        Run(state);
    }

    public void StopClip()
    {
        _running.Kill();
        CurrentState = "";
    }

    protected override void OnCloned(Component source)
    {
        // The clip table is shared data of the template; the running tween belongs to the original.
        _running = default;
        CurrentState = "";
        LastTrigger = "";
        TriggerCount = 0;
    }

    protected override void OnDisable() => StopClip();

    private void Run(string name)
    {
        if (!_clips.TryGetValue(name, out var build)) return;
        if (!GameObject.ActiveInHierarchy) return;
        _running.Kill();
        CurrentState = name;
        _running = build(this).SetTarget(this);
    }
}
