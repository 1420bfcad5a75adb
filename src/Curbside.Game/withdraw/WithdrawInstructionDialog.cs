using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.UI;

namespace Curbside.Game.Withdraw;

/// <summary>How cash-out works, opened from the agreement line; a long text scrolls.</summary>
public sealed class WithdrawInstructionDialog : Dialog
{
    private UIButton? CloseBtn;
    private Text? _desc;

    public override string Path => "Prefabs/WithdrawInstructionView";

    public string Description => _desc?.Value ?? "";

    public override void Init()
    {
        CloseBtn = Find<UIButton>("Panel/Close");
        CloseBtn?.OnClick(_ => Close());
        _desc = Find<Text>("Panel/Scroll View/Viewport/DescLabel");
    }

    public override void OnLanguage()
    {
        // Plain look-ups: these texts take no arguments, and a brace in them is text, not a placeholder.
        if (Find<Text>("Panel/Title") is { } title) title.Value = ConfigMgr.Instance.GetMessage("instructions");
        if (_desc is null) return;
        _desc.Value = ConfigMgr.Instance.GetMessage("instruction_des");
        // The text is the scroll area's content: as tall as it reads.
        _desc.RectTransform?.SetSizeWithCurrentAnchors(1, _desc.PreferredHeight + 20f);
    }

    public override void OnShow() { }

    public override void OnBack() => Close();

    public override void OnClose() { }

    public override void OnDestroy() { }
}
