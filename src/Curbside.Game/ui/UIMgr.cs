using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;

namespace Curbside.Game.UI;

/// <summary>
/// The persistent owner of the screen-space interface: the root canvas "UICanvas" with one canvas per layer,
/// back to front in <see cref="EViewType"/> order, the layer rules, the one-object-per-class view registry,
/// loading of view templates, the back key and the per-frame update of views. Views' waits run here.
/// </summary>
public sealed class UIMgr : Behaviour
{
    public const string RootCanvasName = "UICanvas";
    public const string MaskPath = "Common/UI/Mask";
    public const string BlankPath = "Common/UI/Blank";

    private static readonly Dictionary<string, IView> m_AllViewDict = new(StringComparer.Ordinal);

    // Layers the back key asks, front to back; Ground and Toast never take it.
    private static readonly EViewType[] BackOrder =
    {
        EViewType.Other, EViewType.Transition, EViewType.Guide, EViewType.Dialog,
        EViewType.Middle, EViewType.SubDialog, EViewType.Main, EViewType.InGame,
    };

    public Transform GroundCanvas = null!;
    public Transform InGameCanvas = null!;
    public Transform MainCanvas = null!;
    public Transform SubDialogCanvas = null!;
    public Transform MiddleCanvas = null!;
    public Transform DialogCanvas = null!;
    public Transform GuideCanvas = null!;
    public Transform TransitionCanvas = null!;
    public Transform OtherCanvas = null!;
    public Transform ToastCanvas = null!;

    public Material mat_Shadow = new("UI/Shadow");
    public Material mat_Grey = Material.Grey;
    public Material mat_Default = Material.Default;

    private readonly Dictionary<EViewType, CanvasLayer> m_CurrentViewDict = new();
    private float m_scaleFactor = 1f;
    private Canvas? _rootCanvas;
    private Camera? _camera;

    /// <summary>Observer hooks: the template about to be instantiated, a view shown, a view closed.</summary>
    public Action<GameObject>? CreateHandler;
    public Action<IView>? ShowHandler;
    public Action<IView>? CloseHandler;

    static UIMgr()
    {
        Engine.Engine.Resetting += () =>
        {
            Instance = null;
            m_AllViewDict.Clear();
        };
        UiLayoutLoader.Register<UIButton>();
        UiLayoutLoader.Register<LandscapeRect>();
    }

    public static UIMgr? Instance { get; private set; }

    /// <summary>The running manager, created (persistent) when there is none yet.</summary>
    public static UIMgr Ensure()
    {
        if (EngineObject.IsAlive(Instance)) return Instance!;
        var go = new GameObject(RootCanvasName, new RectTransform());
        return go.AddComponent<UIMgr>();
    }

    /// <summary>Every view handed out so far, by class name.</summary>
    public static IReadOnlyDictionary<string, IView> AllViewDict => m_AllViewDict;

    /// <summary>Window pixels per canvas unit of the root canvas.</summary>
    public float CanvasScaleFactor => m_scaleFactor;

    protected override void Awake()
    {
        if (!OnePerProcess.Claim(this, Instance)) return;
        Instance = this;
        BuildCanvases();
        m_scaleFactor = _rootCanvas!.ScaleFactor;
        UiSystem.SafeAreaChanged += OnScreenChanged;
        // Controllers' and clockers' waits run here once the interface exists.
        CoreRunner.HostOverride = () => Instance;

        m_CurrentViewDict[EViewType.Ground] = new OrderCanvasLayer(GroundCanvas);
        m_CurrentViewDict[EViewType.InGame] = new OrderCanvasLayer(InGameCanvas);
        m_CurrentViewDict[EViewType.Main] = new RecordCanvasLayer(MainCanvas, 1);
        m_CurrentViewDict[EViewType.SubDialog] = new CanvasLayer(SubDialogCanvas, 1);
        m_CurrentViewDict[EViewType.Middle] = new OrderCanvasLayer(MiddleCanvas);
        m_CurrentViewDict[EViewType.Dialog] = new CanvasLayer(DialogCanvas, 1);
        m_CurrentViewDict[EViewType.Guide] = new CanvasLayer(GuideCanvas, 1);
        m_CurrentViewDict[EViewType.Transition] = new CanvasLayer(TransitionCanvas, 1);
        m_CurrentViewDict[EViewType.Other] = new OrderCanvasLayer(OtherCanvas);
        m_CurrentViewDict[EViewType.Toast] = new CanvasLayer(ToastCanvas, 1);
    }

    protected override void OnDestroy()
    {
        UiSystem.SafeAreaChanged -= OnScreenChanged;
        if (Instance == this) Instance = null;
    }

    // The window can be resized on the desktop; keep the factor views use for the safe area current.
    private void OnScreenChanged()
    {
        if (_rootCanvas is not null) m_scaleFactor = _rootCanvas.ScaleFactor;
    }

    private void BuildCanvases()
    {
        // The scaler goes first so the canvas fits the window as soon as it wakes.
        if (GameObject.GetComponent<CanvasScaler>() is null)
        {
            var scaler = GameObject.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vec2(1080f, 1920f);
            scaler.MatchWidthOrHeight = 0.5f;
        }
        _rootCanvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        GroundCanvas = LayerCanvas(EViewType.Ground);
        InGameCanvas = LayerCanvas(EViewType.InGame);
        MainCanvas = LayerCanvas(EViewType.Main);
        SubDialogCanvas = LayerCanvas(EViewType.SubDialog);
        MiddleCanvas = LayerCanvas(EViewType.Middle);
        DialogCanvas = LayerCanvas(EViewType.Dialog);
        GuideCanvas = LayerCanvas(EViewType.Guide);
        TransitionCanvas = LayerCanvas(EViewType.Transition);
        OtherCanvas = LayerCanvas(EViewType.Other);
        ToastCanvas = LayerCanvas(EViewType.Toast);
        // The overlay canvases draw without a camera; this one is kept switched off so it never renders the
        // world, and exists for start-up code that places the interface camera.
        var cam = Transform.Find("UICamera")?.GameObject ?? new GameObject("UICamera");
        cam.Transform.SetParent(Transform, false);
        _camera = cam.GetComponent<Camera>() ?? cam.AddComponent<Camera>();
        _camera.Enabled = false;
    }

    private Transform LayerCanvas(EViewType type)
    {
        var name = type + "Canvas";
        var existing = Transform.Find(name);
        if (existing is not null) return existing;
        var go = new GameObject(name, new RectTransform());
        go.Transform.SetParent(Transform, false);
        ((RectTransform)go.Transform).Stretch();
        go.AddComponent<Canvas>();
        return go.Transform;
    }

    // A type's name lives in a cache the runtime holds only weakly: after any collection, Type.Name builds it again (a
    // couple of hundred bytes). Views are looked up in steady frames, so their keys are kept here, looked up by identity.
    private static readonly Dictionary<Type, string> Keys = new();

    private static string KeyOf(Type type)
    {
        if (!Keys.TryGetValue(type, out var key)) Keys[type] = key = type.Name;
        return key;
    }

    public static T GetView<T>() where T : class, IView, new() => (T)GetView(typeof(T));

    /// <summary>The one view object of the class, created on first request (its visual object loads on its first Open).</summary>
    public static IView GetView(Type type)
    {
        if (m_AllViewDict.TryGetValue(KeyOf(type), out var view)) return view;
        if (!typeof(IView).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} is not a view", nameof(type));
        view = (IView)Activator.CreateInstance(type)!;
        m_AllViewDict[KeyOf(type)] = view;
        return view;
    }

    public static EViewState GetState<T>() where T : IView => GetState(typeof(T));

    public static EViewState GetState(Type type)
    {
        if (!m_AllViewDict.TryGetValue(KeyOf(type), out var view)) return EViewState.None;
        var root = view.root;
        if (root is null || root.GameObject.IsDestroyed) return EViewState.None;
        return root.GameObject.ActiveSelf ? EViewState.Open : EViewState.Close;
    }

    /// <summary>Instantiates the view's template under its layer's canvas; dialogs get the mask behind and the blank in front.</summary>
    public GameObject? LoadView(IView view)
    {
        var template = ResMgr.Instance.LoadUI(view.Path);
        if (template is null)
        {
            Log.Error($"UIMgr: no template at '{view.Path}' for {view.GetType().Name}");
            return null;
        }
        CreateHandler?.Invoke(template);
        var instance = Instantiate(template, GetCanvasTrans(view.ViewType), false);
        var slash = view.Path.LastIndexOf('/');
        instance.Name = slash < 0 ? view.Path : view.Path[(slash + 1)..];
        if (view is Dialog)
        {
            var mask = ResMgr.Instance.LoadUI(MaskPath);
            if (mask is not null) Instantiate(mask, instance.Transform, false).Transform.SetAsFirstSibling();
            var blank = ResMgr.Instance.LoadUI(BlankPath);
            if (blank is not null) Instantiate(blank, instance.Transform, false).Transform.SetAsLastSibling();
        }
        return instance;
    }

    /// <summary>Registers the view on its layer; returns the layer's previous top.</summary>
    public IView? ShowView(IView view)
    {
        NotifyShow(view);
        return GetLayer(view.ViewType).ShowView(view);
    }

    /// <summary>Shows a main screen as the new start of the history (other layers: as <see cref="ShowView"/>).</summary>
    public IView? ShowHome(IView view)
    {
        if (GetLayer(view.ViewType) is not RecordCanvasLayer record) return ShowView(view);
        NotifyShow(view);
        return record.ShowHome(view);
    }

    /// <summary>
    /// Shows a view beside its layer's rule instead of through it: the show is announced as usual, but the view is
    /// not listed, so it neither replaces the layer's top nor is replaced by the next view there. For effects
    /// that fly over whatever else shows, such as the coins of a payout.
    /// </summary>
    public void ShowAside(IView view) => NotifyShow(view);

    public void CloseView(IView view)
    {
        GetLayer(view.ViewType).Remove(view);
        CloseHandler?.Invoke(view);
    }

    public IView? GetLast(EViewType type) => GetLayer(type).GetLast();

    public CanvasLayer GetLayer(EViewType type)
        => m_CurrentViewDict.TryGetValue(type, out var layer) ? layer : m_CurrentViewDict[EViewType.Main];

    public Canvas? GetCanvas(EViewType type) => GetCanvasTrans(type).GameObject.GetComponent<Canvas>();

    public Transform GetCanvasTrans(EViewType type) => type switch
    {
        EViewType.Ground => GroundCanvas,
        EViewType.InGame => InGameCanvas,
        EViewType.Main => MainCanvas,
        EViewType.SubDialog => SubDialogCanvas,
        EViewType.Middle => MiddleCanvas,
        EViewType.Dialog => DialogCanvas,
        EViewType.Guide => GuideCanvas,
        EViewType.Transition => TransitionCanvas,
        EViewType.Other => OtherCanvas,
        EViewType.Toast => ToastCanvas,
        _ => MainCanvas,
    };

    public void SetCanvas(EViewType type, Transform canvas)
    {
        switch (type)
        {
            case EViewType.Ground: GroundCanvas = canvas; break;
            case EViewType.InGame: InGameCanvas = canvas; break;
            case EViewType.Main: MainCanvas = canvas; break;
            case EViewType.SubDialog: SubDialogCanvas = canvas; break;
            case EViewType.Middle: MiddleCanvas = canvas; break;
            case EViewType.Dialog: DialogCanvas = canvas; break;
            case EViewType.Guide: GuideCanvas = canvas; break;
            case EViewType.Transition: TransitionCanvas = canvas; break;
            case EViewType.Other: OtherCanvas = canvas; break;
            case EViewType.Toast: ToastCanvas = canvas; break;
            default: return;
        }
        if (m_CurrentViewDict.TryGetValue(type, out var layer)) layer.SetCanvas(canvas);
    }

    /// <summary>The camera of the root canvas "UICanvas" (switched off: overlays need none).</summary>
    public Camera? GetCamera() => _camera;

    /// <summary>The root canvas "UICanvas" (the window draws it straight onto the screen).</summary>
    public Canvas GetRootCanvas() => _rootCanvas!;

    private void NotifyShow(IView view)
    {
        HostLink.Upload("all_interface_show", view.GetType().Name);
        ShowHandler?.Invoke(view);
    }

    /// <summary>
    /// The back key with nothing open to take it: in the game (play or its start screen) it asks whether to
    /// quit, as desktop games do; elsewhere (the splash, the demos) it does nothing.
    /// </summary>
    public static void BackWithNothingOpen() => QuitDialog.AskInGame();

    protected override void Update()
    {
        if (Input.BackKeyDown)
        {
            bool taken = false;
            for (int i = 0; i < BackOrder.Length && !taken; i++)
            {
                var layer = m_CurrentViewDict[BackOrder[i]];
                if (layer.GetLast() is null) continue;
                layer.Back();
                taken = true;
            }
            if (!taken) BackWithNothingOpen();
        }
        for (int t = (int)EViewType.Ground; t <= (int)EViewType.Toast; t++)
            m_CurrentViewDict[(EViewType)t].Update();
        SaveProblemToast.Update();
    }
}
