using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;

namespace Curbside.Game.UI;

/// <summary>
/// A pop-up on the dialog layer: its frame scales in with a small overshoot and scales out on close, over the
/// dimming mask; while it closes the blank in front swallows input and the back key is ignored.
/// Child order of the loaded object: 0 the mask, 1 the frame (the template's single root child), 2 the blank.
/// </summary>
public abstract class Dialog : BaseView
{
    /// <summary>Extra wait before opening after another dialog, so that one's close animation plays first.</summary>
    public const float AfterOtherDialogDelay = 0.5f;

    protected Transform? m_Frame;
    protected Transform? m_Blank;
    private Sequence _tween;

    public override EViewType ViewType => EViewType.Dialog;

    // Every dialog lays its dimming mask over the window.
    protected override bool HoldsWorld => true;

    /// <summary>Seconds to hold the open animation.</summary>
    public virtual float OpenDelay => 0f;

    /// <summary>True between Close and the end of the close animation.</summary>
    public bool IsClosing => m_Blank is not null && m_Blank.LocalScale != Vec3.Zero && GameObject is { ActiveSelf: true };

    public override void UpdateData(int code) { }

    public override void Show()
    {
        if (GameObject is null)
        {
            Log.Error("请使用Open()");
            return;
        }
        Activate();
        AudioMgr.Play(AudioIds.DialogOpen);
        var prev = UIMgr.Ensure().ShowView(this);
        if (m_Frame is null || m_Blank is null)
        {
            var t = gameObject!.Transform;
            m_Frame = t.ChildCount > 1 ? t.GetChild(1) : null;
            m_Blank = t.ChildCount > 2 ? t.GetChild(2) : null;
        }
        _tween.Kill();
        if (m_Frame is not null) m_Frame.LocalScale = new Vec3(0.001f);
        if (m_Blank is not null) m_Blank.LocalScale = Vec3.Zero;
        // Showing the same dialog again restarts it.
        if (ReferenceEquals(prev, this)) OnClose();
        if (m_Frame is not null)
        {
            float fit = FitScale();
            var seq = Tween.Sequence()
                .Append(m_Frame.TweenScale(1.1f * fit, 0.2f))
                .Append(m_Frame.TweenScale(fit, 0.05f))
                .SetEase(Ease.QuadOut)
                .SetTarget(m_Frame)
                .OnComplete(AfterOpenTween);
            if (prev is Dialog && !ReferenceEquals(prev, this)) seq.SetDelay(OpenDelay + AfterOtherDialogDelay);
            else if (OpenDelay > 0f) seq.SetDelay(OpenDelay);
            _tween = seq;
        }
        OnShow();
    }

    /// <summary>
    /// How far the frame shrinks so its card fits the window with a small margin (a landscape window is short for
    /// a card laid out for a phone held upright); 1 when it fits as it is. The card is the frame itself when it has
    /// a size of its own, otherwise its children that have one.
    /// </summary>
    private float FitScale()
    {
        if (m_Frame is not RectTransform frame || gameObject?.Transform is not RectTransform root) return 1f;
        float w = 0f, h = 0f;
        void Take(RectTransform r)
        {
            if (!r.GameObject.ActiveSelf || r.AnchorMin != r.AnchorMax) return;
            w = MathF.Max(w, 2f * MathF.Abs(r.AnchoredPosition.X) + r.SizeDelta.X);
            h = MathF.Max(h, 2f * MathF.Abs(r.AnchoredPosition.Y) + r.SizeDelta.Y);
        }
        Take(frame);
        if (w <= 0f)
            for (int i = 0; i < frame.ChildCount; i++)
                if (frame.GetChild(i) is RectTransform child) Take(child);
        var space = root.Rect.Size * 0.96f;
        if (w <= 0f || h <= 0f || space.X <= 0f || space.Y <= 0f) return 1f;
        return MathF.Min(1f, MathF.Min(space.X / w, space.Y / h));
    }

    /// <summary>Runs when the open animation has finished.</summary>
    public virtual void AfterOpenTween() { }

    public override void Close()
    {
        if (GameObject is null) return;
        if (m_Frame is null || m_Blank is null)
        {
            CloseImmediately();
            return;
        }
        _tween.Kill();
        AudioMgr.Play(AudioIds.DialogClose);
        m_Blank.LocalScale = Vec3.One;
        _tween = Tween.Sequence()
            .Append(m_Frame.TweenScale(1.1f * FitScale(), 0.05f))
            .Append(m_Frame.TweenScale(0f, 0.2f))
            .SetEase(Ease.QuartIn)
            .SetTarget(m_Frame)
            .OnComplete(AfterClose);
    }

    /// <summary>The end of the close animation: deactivate, leave the layer, <see cref="BaseView.OnClose"/>.</summary>
    public virtual void AfterClose() => base.Close();

    public virtual void CloseImmediately()
    {
        _tween.Kill();
        base.Close();
    }

    public override void Back()
    {
        if (m_Blank is null || m_Blank.LocalScale == Vec3.Zero) OnBack();
    }
}
