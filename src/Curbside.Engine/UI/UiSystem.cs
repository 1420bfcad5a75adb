namespace Curbside.Engine.UI;

/// <summary>
/// Collects the canvases into drawing order and dispatches the pointer to them, front-most first. It joins the
/// engine when the first canvas wakes (every boot clears systems and sinks). A press that hits no UI graphic is
/// declined, so it goes on to the world's touch surface, a later sink.
/// </summary>
public sealed class UiSystem : IEngineSystem, IPointerSink
{
    /// <summary>Window pixels the pointer must move before a press becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;

    private static UiSystem? _instance;
    private readonly List<Canvas> _roots = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<Component> _handlerScratch = new();
    private readonly PointerEventData _event = new();
    private Vec2 _lastPosition;

    static UiSystem() => Engine.Resetting += ResetStatics;

    public int Priority => 0;

    /// <summary>The running system, created and registered on demand.</summary>
    public static UiSystem Instance => Ensure();

    /// <summary>The focused input field, which receives typed text.</summary>
    public static InputField? Focused { get; internal set; }

    /// <summary>Raised when the window size or safe area changed a root canvas.</summary>
    public static event Action? SafeAreaChanged;

    public static UiSystem Ensure()
    {
        if (_instance is not null && Engine.GetSystem<UiSystem>() == _instance) return _instance;
        _instance ??= new UiSystem();
        Engine.AddSystem(_instance);
        global::Curbside.Engine.Input.AddSink(_instance);
        return _instance;
    }

    private static void ResetStatics()
    {
        Canvas.ResetAll();
        Focused = null;
        SafeAreaChanged = null;
        _instance = null;
    }

    internal static void NotifySafeAreaChanged() => SafeAreaChanged?.Invoke();

    /// <summary>Root canvases back to front, as last collected.</summary>
    public IReadOnlyList<Canvas> RootCanvases => _roots;

    /// <summary>Graphics back to front with their inherited state, as last collected.</summary>
    public IReadOnlyList<UiDrawItem> Items => _items;

    void IEngineSystem.EarlyFrame()
    {
        for (int i = 0; i < Canvas.Active.Count; i++) Canvas.Active[i].RefreshScreenLayout();
    }

    /// <summary>Rebuilds the drawing order from the live canvases. Allocation-free once the lists have grown.</summary>
    public void Collect()
    {
        _roots.Clear();
        _items.Clear();
        for (int i = 0; i < Canvas.Active.Count; i++)
        {
            var c = Canvas.Active[i];
            c.RefreshScreenLayout();
            if (c.IsActiveAndEnabled && c.IsRootCanvas) _roots.Add(c);
        }
        // Insertion sort: stable, and the list is short.
        for (int i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            int j = i - 1;
            while (j >= 0 && Compare(_roots[j], c) > 0) { _roots[j + 1] = _roots[j]; j--; }
            _roots[j + 1] = c;
        }
        for (int i = 0; i < _roots.Count; i++)
            Walk(_roots[i].Transform, _roots[i], 1f, true, true, default, false, true);
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int s = a.SortOrder.CompareTo(b.SortOrder);
        return s != 0 ? s : a.ActivationSerial.CompareTo(b.ActivationSerial);
    }

    private void Walk(Transform t, Canvas canvas, float alpha, bool interactable, bool blocks, Rect clip, bool hasClip, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas nested when !isRoot && nested.Enabled:
                    if (nested.OverrideSorting) return; // drawn as a root of its own
                    break;
                case CanvasGroup g:
                    if (g.IgnoreParentGroups) { alpha = g.Alpha; interactable = g.Interactable; blocks = g.BlocksRaycasts; }
                    else { alpha *= g.Alpha; interactable &= g.Interactable; blocks &= g.BlocksRaycasts; }
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.Enabled && !gr.IsDestroyed)
                _items.Add(new UiDrawItem { Graphic = gr, Canvas = canvas, Alpha = alpha, Interactable = interactable, BlocksRaycasts = blocks, Clip = clip, HasClip = hasClip });
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask { Enabled: true } && t is RectTransform rt)
            {
                var r = WorldBounds(rt);
                clip = hasClip ? Intersect(clip, r) : r;
                hasClip = true;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], canvas, alpha, interactable, blocks, clip, hasClip, false);
    }

    /// <summary>Axis-aligned bounds of a rectangle in its canvas's world space.</summary>
    public static Rect WorldBounds(RectTransform rt)
    {
        Span<Vec3> c = stackalloc Vec3[4];
        rt.GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The front-most graphic under a window pixel that takes the pointer, or null. Collects afresh.</summary>
    public Graphic? Raycast(Vec2 screenPoint)
    {
        Collect();
        var world = new Vec3(screenPoint.X, Screen.Height - screenPoint.Y, 0f);
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            var g = item.Graphic;
            if (!g.RaycastTarget || !item.BlocksRaycasts || item.Canvas.RenderMode != RenderMode.ScreenSpaceOverlay) continue;
            if (item.HasClip && !item.Clip.Contains(new Vec2(world.X, world.Y))) continue;
            if (g.RectTransform is not { } rt || !rt.ScreenPointToLocalPoint(screenPoint, out var local)) continue;
            if (g.IsRaycastLocationValid(local)) return g;
        }
        return null;
    }

    /// <summary>True when a UI graphic lies under the window pixel.</summary>
    public static bool IsPointerOverUi(Vec2 screenPoint) => Instance.Raycast(screenPoint) is not null;

    /// <summary>The first component from the object up its parents that implements <typeparamref name="T"/> and is enabled.</summary>
    public static T? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is T h && !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled)) return h;
            }
        }
        return null;
    }

    bool IPointerSink.OnPointerDown(Vec2 position)
    {
        try { return HandlePointerDown(position); }
        catch (Exception ex) { Log.Error($"UI pointer handler failed: {ex}"); return true; }
    }

    private bool HandlePointerDown(Vec2 position)
    {
        var hit = Raycast(position);
        var e = _event;
        e.Position = e.PressPosition = position;
        e.Delta = Vec2.Zero;
        e.Dragging = false;
        e.EligibleForClick = true;
        e.Used = false;
        e.PressedGraphic = hit;
        e.PointerPress = null;
        e.PointerDrag = null;
        _lastPosition = position;
        if (Focused is not null && (hit is null || FindHandler<InputField>(hit.GameObject) != Focused)) Focused.Deactivate();
        if (hit is null) return false;

        var go = hit.GameObject;
        var down = FindHandler<IPointerDownHandler>(go);
        var press = down as Component ?? FindHandler<IPointerClickHandler>(go) as Component;
        e.PointerPress = press;
        e.PointerDrag = FindHandler<IDragHandler>(go) as Component;
        if (e.PointerDrag is IInitializePotentialDragHandler init) init.OnInitializePotentialDrag(e);
        if (down is not null) down.OnPointerDown(e);
        return true;
    }

    void IPointerSink.OnPointerDrag(Vec2 position)
    {
        try { HandlePointerDrag(position); }
        catch (Exception ex) { Log.Error($"UI pointer handler failed: {ex}"); }
    }

    private void HandlePointerDrag(Vec2 position)
    {
        var e = _event;
        e.Delta = position - _lastPosition;
        e.Position = position;
        _lastPosition = position;
        if (e.PointerDrag is null || !EngineObject.IsAlive(e.PointerDrag)) return;
        if (!e.Dragging)
        {
            if (Vec2.Distance(position, e.PressPosition) < DragThreshold) return;
            e.Dragging = true;
            e.EligibleForClick = false;
            if (e.PointerPress is not null && e.PointerPress != e.PointerDrag)
            {
                // The press handler loses the pointer to the drag (a button inside a scroll list).
                if (e.PointerPress is IPointerUpHandler up) up.OnPointerUp(e);
                e.PointerPress = null;
            }
            if (e.PointerDrag is IBeginDragHandler begin) begin.OnBeginDrag(e);
        }
        if (e.PointerDrag is IDragHandler drag) drag.OnDrag(e);
    }

    void IPointerSink.OnPointerUp(Vec2 position)
    {
        try { HandlePointerUp(position); }
        catch (Exception ex) { Log.Error($"UI pointer handler failed: {ex}"); }
    }

    private void HandlePointerUp(Vec2 position)
    {
        var e = _event;
        e.Delta = position - _lastPosition;
        e.Position = position;
        var press = e.PointerPress;
        if (press is IPointerUpHandler up && EngineObject.IsAlive(press)) up.OnPointerUp(e);
        if (e.EligibleForClick && press is not null && EngineObject.IsAlive(press))
        {
            var hit = Raycast(position);
            var click = hit is null ? null : FindHandler<IPointerClickHandler>(hit.GameObject);
            if (click is not null && ReferenceEquals(click, press)) click.OnPointerClick(e);
        }
        if (e.Dragging && e.PointerDrag is IEndDragHandler end && EngineObject.IsAlive(e.PointerDrag)) end.OnEndDrag(e);
        e.Dragging = false;
        e.PointerPress = null;
        e.PointerDrag = null;
        e.PressedGraphic = null;
    }
}
