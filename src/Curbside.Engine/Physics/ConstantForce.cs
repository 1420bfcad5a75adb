namespace Curbside.Engine;

/// <summary>Pushes the <see cref="Rigidbody"/> on the same object with a steady force every physics step while enabled.</summary>
public sealed class ConstantForce : Behaviour
{
    private Rigidbody? _body;

    /// <summary>Force in world space, in newtons.</summary>
    public Vec3 Force { get; set; }

    /// <summary>Force in the body's own frame, added to <see cref="Force"/>.</summary>
    public Vec3 RelativeForce { get; set; }

    internal bool InForceList;

    internal Rigidbody? Body
    {
        get
        {
            if (_body is null || _body.IsDestroyed) _body = GetComponent<Rigidbody>();
            return _body;
        }
    }

    protected internal override void OnEnable() => Physics.EnsureSystem().AddConstantForce(this);

    protected internal override void OnCloned(Component source)
    {
        _body = null;
        InForceList = false;
    }
}
