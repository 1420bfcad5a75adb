using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;

namespace Curbside.Game.UI;

/// <summary>
/// The one-line message on the top layer: it stays two seconds, then shrinks away. It is never closed; the
/// next message restarts it.
/// </summary>
public sealed class Toast : BaseView
{
    public const float ShowSeconds = 2f;
    public const float ShrinkSeconds = 0.1f;

    private RectTransform? Content;
    private Text? lb_message;
    private string m_message = "";
    private Tween _shrink;

    public override string Path => "Common/UI/Toast";

    public override EViewType ViewType => EViewType.Toast;

    /// <summary>The text shown (or last shown).</summary>
    public string Message => m_message;

    /// <summary>Shows the message of the key from the message table; nothing for no key.</summary>
    public void Open(string? key)
    {
        if (string.IsNullOrEmpty(key)) return;
        m_message = ConfigMgr.Instance.GetMessage(key);
        Open();
    }

    public void Open(string? key, params object?[]? args)
    {
        if (string.IsNullOrEmpty(key)) return;
        m_message = ConfigMgr.Instance.GetMessageFormat(key, args);
        Open();
    }

    /// <summary>Shows the text as it is.</summary>
    public void OpenMsg(string? text)
    {
        m_message = text ?? "";
        Open();
    }

    public override void Init()
    {
        Content = Find<RectTransform>("Content");
        lb_message = Find<Text>("Content/lb_message");
        if (lb_message is not null) lb_message.Value = "";
    }

    public override void OnShow()
    {
        HostLink.Upload("all_toast_show", m_message);
        AudioMgr.Play(AudioIds.Toast);
        if (lb_message is not null) lb_message.Value = m_message;
        if (Content is null) return;
        if (lb_message is not null) Content.SetSizeWithCurrentAnchors(1, lb_message.PreferredHeight);
        if (_shrink.IsActive)
        {
            _shrink.Kill();
        }
        Content.LocalScale = Vec3.One;
        // Unscaled, so a message shown while the game is paused still goes away.
        _shrink = Content.TweenScale(0f, ShrinkSeconds).SetEase(Ease.QuartIn).SetDelay(ShowSeconds).SetUpdate(true);
    }

    public override void UpdateData(int code) { }

    public override void OnClose() { }

    public override void OnDestroy() { }
}
