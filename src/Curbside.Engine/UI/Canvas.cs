namespace Curbside.Engine.UI;

/// <summary>
/// The root of a UI tree. Screen-space canvases cover the window: their rectangle is the window divided by the
/// scale factor, so children are laid out in reference units. Root canvases draw back to front by sort order;
/// a nested canvas draws with its parent unless it overrides sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal static readonly List<Canvas> Active = new();
    private int _sortOrder;
    private int _lastWidth = -1, _lastHeight = -1;
    private float _lastScale = -1f;
    private Rect _lastSafe;
    internal int ActivationSerial;
    private static int _serial;

    /// <summary>A world-space canvas keeps wherever its owner puts it; switching back to overlay fits it to the window again.</summary>
    public RenderMode RenderMode
    {
        get => _renderMode;
        set { _renderMode = value; _lastWidth = -1; }
    }

    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher draws later (in front) and takes the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>A nested canvas with this set sorts by its own order among the root canvases.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Distance of the canvas plane from the camera (kept for camera-space layouts; overlays ignore it).</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Window pixels per canvas unit; set by the canvas scaler, 1 without one.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>A canvas with no canvas above it, or one that sorts on its own.</summary>
    public bool IsRootCanvas => OverrideSorting || Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The outermost canvas this one belongs to.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var up = t.GameObject.GetComponent<Canvas>();
                if (up is not null) c = up;
            }
            return c;
        }
    }

    protected internal override void Awake() => UiSystem.Ensure();

    protected internal override void OnEnable()
    {
        if (!Active.Contains(this)) Active.Add(this);
        ActivationSerial = ++_serial;
        _lastWidth = -1;
        RefreshScreenLayout();
    }

    protected internal override void OnDisable() => Active.Remove(this);

    protected internal override void OnDestroy() => Active.Remove(this);

    /// <summary>Fits a root screen-space canvas to the window; cheap when nothing changed.</summary>
    internal void RefreshScreenLayout()
    {
        if (RenderMode != RenderMode.ScreenSpaceOverlay || Transform is not RectTransform rt || Transform.Parent is not null) return;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.Enabled) ScaleFactor = scaler.ComputeScaleFactor(Screen.Width, Screen.Height);
        var safe = Screen.SafeArea;
        if (_lastWidth == Screen.Width && _lastHeight == Screen.Height && _lastScale == ScaleFactor && _lastSafe == safe) return;
        _lastWidth = Screen.Width;
        _lastHeight = Screen.Height;
        _lastScale = ScaleFactor;
        _lastSafe = safe;
        var s = ScaleFactor <= 0f ? 1f : ScaleFactor;
        rt.LocalRotation = Quat.Identity;
        rt.LocalScale = new Vec3(s, s, 1f);
        rt.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(Screen.Width * 0.5f, Screen.Height * 0.5f), new Vec2(Screen.Width / s, Screen.Height / s));
        UiSystem.NotifySafeAreaChanged();
    }

    internal static void ResetAll()
    {
        Active.Clear();
        _serial = 0;
    }
}
