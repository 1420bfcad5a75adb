using System.Collections;
using System.Text;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;

namespace Curbside.Game.UI;

/// <summary>
/// The game's button: a click callback, a click sound, a disabled state that explains itself with a toast
/// (optionally greyed, optionally re-enabling after a cool-down) and a click statistic named after the
/// button's place in the interface.
/// </summary>
public class UIButton : Button
{
    // The root canvas and the layer canvas take this many leading characters of a button's path.
    private const int RootPathLength = 16;

    private VoidDelegate? m_onClick;
    public int SoundId;
    public int Key;
    public float CDTime;
    private bool m_disabled;
    public string? msg_key;
    public string tag = "";
    private Routine? _autoEnable;
    private readonly List<Graphic> _graphics = new();

    public VoidDelegate? onClick
    {
        get => m_onClick;
        set
        {
            m_onClick = value;
            tag = StatisticsName(Transform);
        }
    }

    /// <summary>Sets the click callback and returns the button (the standard listeners stay on <see cref="Button.OnClick"/>).</summary>
    public new UIButton OnClick(VoidDelegate? callback)
    {
        onClick = callback;
        return this;
    }

    public UIButton SetCDTime(float seconds) { CDTime = seconds; return this; }

    public UIButton SetSoundId(int id) { SoundId = id; return this; }

    public UIButton SetKey(int key) { Key = key; return this; }

    public bool GetEnabled() => !m_disabled;

    /// <summary>
    /// Disables the button: a click shows the toast of <paramref name="key"/> instead of calling back. With
    /// <paramref name="autoEnable"/> and a cool-down it enables itself again after <see cref="CDTime"/> seconds.
    /// </summary>
    public void SetDisabled(string? key, bool autoEnable, bool grey)
    {
        msg_key = key;
        m_disabled = true;
        if (grey) SetMaterial(Grey(), null, null);
        CancelAutoEnable();
        if (autoEnable && CDTime > 0f)
        {
            // The wait lives on the view manager: it must survive the button's view being closed meanwhile.
            var host = UIMgr.Ensure();
            _autoEnable = host.StartCoroutine(EnableLater(CDTime));
        }
    }

    public void SetEnabled()
    {
        CancelAutoEnable();
        m_disabled = false;
        SetMaterial(Default(), null, null);
    }

    /// <summary>Enables the button with its target graphic drawn in <paramref name="material"/>.</summary>
    public void SetEnabled(Material material)
    {
        CancelAutoEnable();
        m_disabled = false;
        SetMaterial(Default(), TargetGraphic, material);
    }

    public override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        HandleClick();
    }

    /// <summary>Clicks the button from code the way a tap does (sound, callback or toast, statistic).</summary>
    public void Click()
    {
        Press();
        HandleClick();
    }

    private void HandleClick()
    {
        PlayClickSound(SoundId);
        if (!m_disabled && IsInteractable()) m_onClick?.Invoke(this);
        else UIMgr.GetView<Toast>().Open(msg_key);
        if (!string.IsNullOrEmpty(tag)) HostLink.Upload("all_button_click", tag);
    }

    private static void PlayClickSound(int id)
    {
        if (EngineObject.IsAlive(AudioMgr.Instance)) AudioMgr.Instance!.PlayClipById(id);
    }

    /// <summary>
    /// The view's object name and the button's path inside the view, joined by "-": the object's path from the
    /// root without the root and layer canvases. Empty for a path too short to hold them or one that ends at a layer canvas.
    /// </summary>
    public static string StatisticsName(Transform t)
    {
        var sb = new StringBuilder();
        for (var p = t; p is not null; p = p.Parent) sb.Insert(0, p.Parent is null ? p.GameObject.Name : "/" + p.GameObject.Name);
        if (sb.Length <= RootPathLength) return "";
        var rest = sb.ToString(RootPathLength, sb.Length - RootPathLength);
        var slash = rest.IndexOf('/');
        // No view below the layer canvas: nothing worth a name.
        if (slash < 0) return "";
        return rest[(slash + 1)..].Replace('/', '-');
    }

    private static Material Grey() => UIMgr.Instance?.mat_Grey ?? Material.Grey;

    private static Material Default() => UIMgr.Instance?.mat_Default ?? Material.Default;

    private void SetMaterial(Material all, Graphic? special, Material? specialMaterial)
    {
        _graphics.Clear();
        GameObject.CollectInChildren(_graphics, true);
        for (int i = 0; i < _graphics.Count; i++)
            _graphics[i].Material = ReferenceEquals(_graphics[i], special) ? specialMaterial : all;
    }

    private void CancelAutoEnable()
    {
        if (_autoEnable is null) return;
        if (EngineObject.IsAlive(UIMgr.Instance)) UIMgr.Instance!.StopCoroutine(_autoEnable);
        _autoEnable = null;
    }

    private IEnumerator EnableLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _autoEnable = null;
        if (!IsDestroyed) SetEnabled();
    }

    protected override void OnCloned(Component source)
    {
        base.OnCloned(source);
        _autoEnable = null;
        m_onClick = null;
    }
}
