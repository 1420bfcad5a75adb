namespace Curbside.Engine;

/// <summary>
/// The states and trigger transitions of an animator, built in code. Shared data: every animator that uses it
/// (clones included) sees the same states, and keeps its own current state, time and pending triggers.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <param name="next">Where a clip that does not loop goes when it ends (for example back to an idle state).</param>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _states[name] = new AnimatorState(name, clip, float.IsFinite(speed) ? Math.Max(0f, speed) : 1f, next);
        DefaultState ??= name;
        return this;
    }

    /// <summary>Firing <paramref name="trigger"/> moves to <paramref name="toState"/>, from <paramref name="fromState"/> only when given.</summary>
    public AnimatorController AddTrigger(string trigger, string toState, string? fromState = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentException.ThrowIfNullOrEmpty(toState);
        _transitions.Add(new AnimatorTransition(trigger, toState, fromState));
        _triggers.Add(trigger);
        return this;
    }

    public AnimatorState? GetState(string? name) => name is not null && _states.TryGetValue(name, out var s) ? s : null;

    public bool HasTrigger(string trigger) => _triggers.Contains(trigger);

    /// <summary>The transition this trigger takes from the state (one made for that state before one from any), or null.</summary>
    internal AnimatorTransition? Find(string trigger, AnimatorState? from)
    {
        AnimatorTransition? any = null;
        foreach (var t in _transitions)
        {
            if (t.Trigger != trigger) continue;
            if (t.From is null) any ??= t;
            else if (from is not null && t.From == from.Name) return t;
        }
        return any;
    }
}
