using System.Collections;

namespace Curbside.Engine;

/// <summary>A component that can be enabled, receives per-frame and fixed-step calls and hosts routines.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Started;
    internal bool Registered;
    internal HookMask Hooks;

    /// <summary>Disabled behaviours get no updates; their routines keep running, as in most engines.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !Awoken || !GameObject.IsLive || !GameObject.ActiveInHierarchy) return;
            if (value) Engine.EnableBehaviour(this);
            else Engine.DisableBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy && GameObject.IsLive;

    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }

    /// <summary>Called once before the first Update or FixedUpdate.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }

    /// <summary>After every Update of the frame.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>A solid collider of this object (or of its body) started touching another, after a physics step.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A solid contact that was reported on entry has ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>This object's collider and <paramref name="other"/> started overlapping, one of them being a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Runs the routine now up to its first wait, then on the frame loop. It ends silently when this object is destroyed or deactivated.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => Routines.Stop(routine);

    public void StopCoroutine(IEnumerator? routine) => Routines.Stop(this, routine);

    public void StopAllCoroutines() => Routines.StopAll(this);

    internal void ResetLifecycleForClone()
    {
        Started = false;
        Registered = false;
        Awoken = false;
    }
}
