/*
 * Stores only local values; world position, rotation and scale are computed on each read by
 * recursing through ParentField, and world setters convert back to local ones. Moving a parent
 * therefore moves its descendants without touching them, and OnTransformChanged runs only on the
 * transform that was set. The tree is linked both ways, by ParentField and ChildList, and
 * GameObject.SetParent changes both along with the scene.
 */
namespace Curbside.Engine;

/// <summary>Position, rotation and scale of a game object relative to its parent, and its place in the hierarchy.</summary>
public class Transform : Component
{
    private Vec3 _localPosition;
    private Quat _localRotation = Quat.Identity;
    private Vec3 _localScale = Vec3.One;
    internal Transform? ParentField;
    internal List<Transform> ChildList = new();

    public Transform? Parent => ParentField;

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public IReadOnlyList<Transform> Children => ChildList;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.ParentField is not null) t = t.ParentField;
            return t;
        }
    }

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; OnTransformChanged(); }
    }

    public Quat LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quat.Normalize(value); OnTransformChanged(); }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; OnTransformChanged(); }
    }

    /// <summary>
    /// Only the rotation is stored, so angles may read back differently: -30 on x reads as 330, and
    /// 120 on x as (60, 180, 180), the same rotation.
    /// </summary>
    public Vec3 LocalEulerAngles
    {
        get => EulerMath.FromQuaternion(_localRotation);
        set => LocalRotation = EulerMath.ToQuaternion(value);
    }

    public Vec3 Position
    {
        get => ParentField is null ? _localPosition : ParentField.TransformPoint(_localPosition);
        set => LocalPosition = ParentField is null ? value : ParentField.InverseTransformPoint(value);
    }

    public Quat Rotation
    {
        get => ParentField is null ? _localRotation : ParentField.Rotation * _localRotation;
        // World rotation is parent times local, so the parent's inverse must be multiplied from
        // the left.
        set => LocalRotation = ParentField is null ? value : Quat.Inverse(ParentField.Rotation) * value;
    }

    public Vec3 EulerAngles
    {
        get => EulerMath.FromQuaternion(Rotation);
        set => Rotation = EulerMath.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any shear a rotated non-uniform parent would introduce.</summary>
    public Vec3 LossyScale => ParentField is null ? _localScale : ParentField.LossyScale * _localScale;

    public Vec3 Forward => Vec3.Transform(Vec3.UnitZ, Rotation);
    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);
    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);

    public Vec3 TransformPoint(Vec3 local)
    {
        // Scale, then rotation, then position: (1, 0, 0) with scale 2, yaw 90 and position (5, 0,
        // 0) becomes (0, 0, -2) and then (5, 0, -2).
        var p = Vec3.Transform(local * _localScale, _localRotation) + _localPosition;
        return ParentField is null ? p : ParentField.TransformPoint(p);
    }

    /// <summary>
    /// Undoes TransformPoint from the outermost parent inwards, each level in reverse order. An
    /// axis with zero scale yields 0.
    /// </summary>
    public Vec3 InverseTransformPoint(Vec3 world)
    {
        var p = ParentField is null ? world : ParentField.InverseTransformPoint(world);
        p = Vec3.Transform(p - _localPosition, Quat.Inverse(_localRotation));
        return SafeDivide(p, _localScale);
    }

    /// <summary>
    /// Uses rotation only, so position and scale have no effect and the vector keeps its length.
    /// </summary>
    public Vec3 TransformDirection(Vec3 local) => Vec3.Transform(local, Rotation);

    public Vec3 InverseTransformDirection(Vec3 world) => Vec3.Transform(world, Quat.Inverse(Rotation));

    /// <summary>Object-to-world matrix (row-vector convention of System.Numerics).</summary>
    public System.Numerics.Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = System.Numerics.Matrix4x4.CreateScale(_localScale)
                        * System.Numerics.Matrix4x4.CreateFromQuaternion(_localRotation)
                        * System.Numerics.Matrix4x4.CreateTranslation(_localPosition);
            // With row vectors the left factor applies first, so the local matrix comes before the
            // parent's.
            return ParentField is null ? local : local * ParentField.LocalToWorldMatrix;
        }
    }

    /// <summary>
    /// Both values are stored before the hook runs, so it is called once and sees the finished
    /// pose.
    /// </summary>
    public void SetLocalPositionAndRotation(Vec3 position, Quat rotation)
    {
        _localPosition = position;
        _localRotation = Quat.Normalize(rotation);
        OnTransformChanged();
    }

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void Translate(Vec3 worldDelta) => Position += worldDelta;

    /// <summary>Turns the object so its forward axis points at the target.</summary>
    public void LookAt(Vec3 target)
    {
        var dir = target - Position;
        // A target at the object's own position gives no direction, so the rotation is kept.
        if (dir.LengthSquared() < 1e-12f) return;
        dir = Vec3.Normalize(dir);
        // A target along +x gives yaw 90, which turns +z into +x.
        float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
        // Positive pitch tips the forward axis down, hence the minus: a target straight above
        // gives -90. The clamp keeps rounding just past 1 from making Asin return NaN.
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * 180f / MathF.PI;
        EulerAngles = new Vec3(pitch, yaw, 0f);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true) => GameObject.SetParent(parent, worldPositionStays);

    /// <summary>Finds a descendant by a slash-separated path of names ("Content/lb_message").</summary>
    public Transform? Find(string path)
    {
        // Takes the first child with a matching name at each level and never backtracks, so with
        // two children "A" the path "A/B" searches only the first. Inactive objects are included,
        // and an empty path returns this transform.
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.ChildList)
            {
                if (c.GameObject.Name == part) { next = c; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.ParentField)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// A template without a parent is in no list and gives -1.
    /// </summary>
    public int GetSiblingIndex() => ParentField?.ChildList.IndexOf(this) ?? GameObject.RootIndex();

    public void SetSiblingIndex(int index)
    {
        var list = ParentField?.ChildList ?? GameObject.RootList();
        if (list is null) return;
        list.Remove(this);
        // The index applies after removal: moving A to 1 in A, B, C gives B, A, C. Clamping lets
        // int.MaxValue mean last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnHierarchyOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Hook for layout-aware transforms (the UI's rect transforms).</summary>
    protected virtual void OnTransformChanged() { }

    protected virtual void OnHierarchyOrderChanged() { }

    /// <summary>Called after the object moved to another parent (or to the root).</summary>
    protected virtual void OnParentChanged() { }

    internal void NotifyParentChanged() => OnParentChanged();

    /// <summary>
    /// Writes the fields directly, so OnTransformChanged does not run.
    /// </summary>
    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
    }

    /// <summary>A detached copy of this transform's own state, for instantiation.</summary>
    internal Transform CloneDetached()
    {
        var t = (Transform)MemberwiseClone();
        // The memberwise copy still shares the source's child list, so without a new one, children
        // added to the copy would appear under the source.
        t.ChildList = new List<Transform>();
        t.ParentField = null;
        t.IsDestroyed = false;
        t.Awoken = false;
        return t;
    }

    /// <summary>
    /// A zero scale flattens its axis and cannot be undone, so 0 is returned in place of infinity
    /// or NaN.
    /// </summary>
    private static Vec3 SafeDivide(Vec3 v, Vec3 s) => new(
        s.X == 0 ? 0 : v.X / s.X,
        s.Y == 0 ? 0 : v.Y / s.Y,
        s.Z == 0 ? 0 : v.Z / s.Z);
}
