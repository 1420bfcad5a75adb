using Curbside.Game.Core;
using System.Collections;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.UI;

/// <summary>
/// The common lifecycle of a view: its template loads on the first <see cref="Open"/> and is then kept,
/// activated on show and deactivated on close. Waits run on the view manager, since views are not components.
/// </summary>
public abstract class BaseView : IView
{
    protected GameObject? gameObject;

    public Type? BackFromView { get; set; }

    public Type? OpenFromView { get; set; }

    public abstract string Path { get; }

    public abstract EViewType ViewType { get; }

    public virtual bool NeedUpdate => false;

    public virtual bool ShowBanner => false;

    public virtual int order => 0;

    public Transform? root => gameObject is null || gameObject.IsDestroyed ? null : gameObject.Transform;

    /// <summary>The loaded visual object, or null.</summary>
    public GameObject? GameObject => gameObject is null || gameObject.IsDestroyed ? null : gameObject;

    public abstract void Init();

    public abstract void OnShow();

    public abstract void UpdateData(int code);

    public virtual void OnLanguage() { }

    public virtual void Update() { }

    /// <summary>
    /// The back key (Escape). A view with a close button does what that button does; an overlay of play
    /// (the in-game layer) without one passes the key on as if nothing were open. Views may decide otherwise.
    /// </summary>
    public virtual void OnBack()
    {
        if (FindCloseButton() is { } close) close.Click();
        else if (ViewType == EViewType.InGame) UIMgr.BackWithNothingOpen();
    }

    /// <summary>Names the layouts give a view's close button.</summary>
    public static readonly string[] CloseButtonNames = { "btn_close", "btn_back", "CloseBtn", "btn_exit" };

    /// <summary>The view's shown, working close button by the layouts' names, or null.</summary>
    public UIButton? FindCloseButton()
    {
        if (GameObject is not { ActiveInHierarchy: true } go) return null;
        foreach (var b in go.GetComponentsInChildren<UIButton>())
        {
            if (!b.IsActiveAndEnabled) continue;
            foreach (var name in CloseButtonNames)
                if (string.Equals(b.GameObject.Name, name, StringComparison.OrdinalIgnoreCase)) return b;
        }
        return null;
    }

    public abstract void OnClose();

    public abstract void OnDestroy();

    /// <summary>
    /// The view dims the whole window over the lot: while it shows, the renderer may show the lot as last drawn
    /// (it draws it again whenever anything in it changes).
    /// </summary>
    protected virtual bool HoldsWorld => false;

    public virtual void Open()
    {
        if (GameObject is null)
        {
            gameObject = UIMgr.Ensure().LoadView(this);
            if (gameObject is null) return;
            if (HoldsWorld) WorldHold.Add(gameObject);
            AdjustSafeArea();
            Init();
            OnLanguage();
        }
        Show();
    }

    public virtual void Show()
    {
        if (GameObject is null)
        {
            Log.Error("请使用Open()");
            return;
        }
        Activate();
        UIMgr.Ensure().ShowView(this);
        OnShow();
    }

    /// <summary>Activates the visual object and brings it in front of its layer's other views.</summary>
    protected void Activate()
    {
        gameObject!.SetActive(true);
        gameObject.Transform.SetAsLastSibling();
    }

    public virtual void Hide() => Close();

    public virtual void Close()
    {
        if (GameObject is null) return;
        gameObject!.SetActive(false);
        UIMgr.Ensure().CloseView(this);
        OnClose();
    }

    /// <summary>Close with an argument, for callbacks that pass one.</summary>
    public void Close(object? _) => Close();

    public virtual void Back() => OnBack();

    public virtual void Destroy()
    {
        if (GameObject is null) return;
        OnDestroy();
        // A view destroyed while shown must not stay listed: it would keep taking the back key and updates.
        if (EngineObject.IsAlive(UIMgr.Instance)) UIMgr.Instance!.GetLayer(ViewType).Clear(this);
        EngineObject.Destroy(gameObject);
        gameObject = null;
    }

    /// <summary>Main screens and middle panels keep their content out of notches and rounded corners.</summary>
    public virtual void AdjustSafeArea()
    {
        if (ViewType != EViewType.Main && ViewType != EViewType.Middle) return;
        if (gameObject is null || gameObject.Transform.ChildCount == 0) return;
        if (gameObject.Transform.GetChild(0) is RectTransform rt) AdjustSafeArea(rt);
    }

    /// <summary>Insets the rectangle by the device safe area, in canvas units.</summary>
    public void AdjustSafeArea(RectTransform rect)
    {
        var s = UIMgr.Ensure().CanvasScaleFactor;
        if (s <= 0f) s = 1f;
        var safe = Screen.SafeArea;
        rect.OffsetMin = new Vec2(safe.X / s, safe.Y / s);
        rect.OffsetMax = new Vec2((safe.XMax - Screen.Width) / s, (safe.YMax - Screen.Height) / s);
    }

    public GameObject? Find(string path) => Find(gameObject, path, false);

    public GameObject? Find(GameObject? parent, string path, bool ignoreError) => ChildLookup.Object(parent, path, ignoreError);

    public T? Find<T>(string path) where T : Component => Find<T>(gameObject, path, false);

    public T? Find<T>(GameObject? parent, string path, bool ignoreError) where T : Component
        => ChildLookup.Component<T>(parent, path, ignoreError);

    public Routine StartCoroutine(IEnumerator routine) => UIMgr.Ensure().StartCoroutine(routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && EngineObject.IsAlive(UIMgr.Instance)) UIMgr.Instance!.StopCoroutine(routine);
    }

    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null && EngineObject.IsAlive(UIMgr.Instance)) UIMgr.Instance!.StopCoroutine(routine);
    }

    /// <summary>Calls back at the end of the current frame.</summary>
    public Routine WaitForFrame(Action cb) => StartCoroutine(EndOfFrame(cb));

    /// <summary>Calls back after that many seconds of game time.</summary>
    public Routine WaitForSeconds(float sec, Action action) => StartCoroutine(GameSeconds(sec, action));

    /// <summary>
    /// Calls back once that much unscaled frame time has gone by (runs while the game is paused);
    /// with 0 the action runs before this returns, and there is no routine.
    /// </summary>
    public Routine? WaitForRealSeconds(float sec, Action? action)
    {
        if (sec <= 0f)
        {
            action?.Invoke();
            return null;
        }
        return StartCoroutine(RealSeconds(sec, action));
    }

    private static IEnumerator EndOfFrame(Action cb)
    {
        yield return WaitForEndOfFrame.Instance;
        cb();
    }

    private static IEnumerator GameSeconds(float sec, Action action)
    {
        yield return new WaitForSeconds(sec);
        action();
    }

    private static IEnumerator RealSeconds(float sec, Action? action)
    {
        float acc = 0f;
        while (true)
        {
            yield return null;
            // Frame times summed in floats fall a hair short of whole seconds; a tenth of a millisecond counts as there.
            acc = MathF.Min(acc + Time.UnscaledDeltaTime, sec);
            if (acc >= sec - 1e-4f) break;
        }
        action?.Invoke();
    }
}
