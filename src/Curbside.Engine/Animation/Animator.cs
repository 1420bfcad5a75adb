namespace Curbside.Engine;

/// <summary>
/// Plays the clips of an <see cref="AnimatorController"/> on this object and its children: one current state,
/// entered by name (<see cref="Play"/>) or by a trigger (<see cref="SetTrigger"/>). It advances after the frame's
/// updates, so a trigger set in Update shows the same frame. A disabled animator holds its pose and its place
/// in the clip, and carries on from there when enabled again.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private List<string> _pendingTriggers = new();
    private Dictionary<AnimationClip, object?[]> _bindings = new(ReferenceEqualityComparer.Instance);

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _state = null;
            _time = 0f;
            _pendingTriggers.Clear();
            _bindings.Clear();
            if (value is not null && IsActiveAndEnabled) EnterDefault();
        }
    }

    /// <summary>Multiplies every state's speed; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Runs on the unscaled frame time, for animations that play while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public AnimatorState? CurrentState => _state;

    public string CurrentStateName => _state?.Name ?? "";

    /// <summary>Seconds into the current state's clip (loops keep counting).</summary>
    public float StateTime => _time;

    /// <summary>Progress through the current clip: 1 at its end; for a looping clip the whole part counts finished passes.</summary>
    public float NormalizedTime
    {
        get
        {
            float length = _state?.Length ?? 0f;
            return length > 0f ? _time / length : 1f;
        }
    }

    public bool IsInState(string name) => _state is not null && _state.Name == name;

    /// <summary>Enters a state from its start (or a point of it) and shows that pose at once.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        var s = Lookup(state, "Play");
        if (s is null) return;
        Enter(s, Math.Max(0f, normalizedTime) * s.Length);
    }

    /// <summary>Asks for the transition wired to this trigger; it is taken on the next advance, or kept until a state allows it.</summary>
    public void SetTrigger(string trigger)
    {
        if (_controller is null)
        {
            Log.Warning($"Animator '{Name}': trigger '{trigger}' without a controller");
            return;
        }
        if (!_controller.HasTrigger(trigger))
        {
            Log.Warning($"Animator '{Name}': no transition uses the trigger '{trigger}'");
            return;
        }
        if (!_pendingTriggers.Contains(trigger)) _pendingTriggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => _pendingTriggers.Remove(trigger);

    /// <summary>Puts the animator in a state at a time (seconds) and shows that pose, without advancing.</summary>
    public void Sample(string state, float time)
    {
        var s = Lookup(state, "Sample");
        if (s is null) return;
        Enter(s, float.IsFinite(time) ? Math.Max(0f, time) : 0f);
    }

    /// <summary>Forgets where the clips' paths lead, after children were added or replaced.</summary>
    public void Rebind() => _bindings.Clear();

    protected internal override void OnEnable()
    {
        if (_state is null && _controller is not null) EnterDefault();
    }

    protected internal override void LateUpdate() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected internal override void OnCloned(Component source)
    {
        // A clone shares the controller and its clips but starts afresh, like any new animator: default state,
        // no pending triggers, and paths that lead into its own hierarchy.
        _state = null;
        _time = 0f;
        _pendingTriggers = new List<string>();
        _bindings = new Dictionary<AnimationClip, object?[]>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>Moves the animator on by <paramref name="dt"/> seconds of its time base.</summary>
    internal void Advance(float dt)
    {
        if (_controller is null) return;
        if (_state is null)
        {
            EnterDefault();
            if (_state is null) return;
        }
        if (TakeTrigger()) return;

        var state = _state;
        _time += Math.Max(0f, dt) * Math.Max(0f, Speed) * state.Speed;
        var clip = state.Clip;
        float length = state.Length;
        if (clip is not null && !clip.Loop && _time >= length)
        {
            _time = length;
            Apply(state, length);
            var next = _controller.GetState(state.Next);
            if (next is not null && next != state) Enter(next, 0f);
            return;
        }
        Apply(state, _time);
    }

    private bool TakeTrigger()
    {
        var triggers = _pendingTriggers;
        for (int i = 0; i < triggers.Count; i++)
        {
            var transition = _controller!.Find(triggers[i], _state);
            if (transition is null) continue;
            triggers.RemoveAt(i);
            var to = _controller.GetState(transition.To);
            if (to is null)
            {
                Log.Warning($"Animator '{Name}': trigger '{transition.Trigger}' leads to a missing state '{transition.To}'");
                return false;
            }
            Enter(to, 0f);
            return true;
        }
        return false;
    }

    private void EnterDefault()
    {
        var s = _controller?.GetState(_controller.DefaultState);
        if (s is not null) Enter(s, 0f);
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = time;
        Apply(state, time);
    }

    private AnimatorState? Lookup(string name, string what)
    {
        var s = _controller?.GetState(name);
        if (s is null) Log.Warning($"Animator '{Name}': {what} of unknown state '{name}'");
        return s;
    }

    private void Apply(AnimatorState state, float time)
    {
        var clip = state.Clip;
        if (clip is null || IsDestroyed) return;
        float length = clip.Length;
        if (clip.Loop && length > 0f) time %= length;
        var targets = TargetsOf(clip);
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var target = targets[i];
            if (target is null || (target is EngineObject eo && eo.IsDestroyed)) continue;
            var curve = curves[i];
            var v = curve.Curve.Evaluate(time);
            switch (curve.Property)
            {
                case AnimatedProperty.LocalPosition: ((Transform)target).LocalPosition = new Vec3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.LocalEuler: ((Transform)target).LocalEulerAngles = new Vec3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.LocalScale: ((Transform)target).LocalScale = new Vec3(v.X, v.Y, v.Z); break;
                default: curve.Binding!.Apply(target, v); break;
            }
        }
    }

    /// <summary>What each curve of the clip writes to under this animator, found once per clip.</summary>
    private object?[] TargetsOf(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var targets) && targets.Length == clip.Curves.Count) return targets;
        var curves = clip.Curves;
        targets = new object?[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var t = curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path);
            if (t is null)
            {
                Log.Warning($"Animator '{Name}': clip '{clip.Name}' animates '{curve.Path}', which is not below it");
                continue;
            }
            if (curve.Binding is null)
            {
                targets[i] = t;
                continue;
            }
            targets[i] = curve.Binding.Resolve(t.GameObject);
            if (targets[i] is null)
                Log.Warning($"Animator '{Name}': clip '{clip.Name}' needs a {curve.Binding.TargetName} on '{t.GameObject.Name}'");
        }
        _bindings[clip] = targets;
        return targets;
    }
}
