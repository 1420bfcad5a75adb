using System.Collections;
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.UI;
using HostFace = Curbside.Game.Host.AppFace;

namespace Curbside.Game.Gameplay.Coins;

/// <summary>
/// One chest of the chest choice after a win. The first one opens for free, the others after a rewarded video; an
/// opening takes 1.5 s, draws a puzzle prize and gives it through the claim dialog. Opening all four moves on to the
/// next level.
/// </summary>
public sealed class ChestBehaviour : Behaviour
{
    public const float OpenSeconds = 1.5f;
    public const string GainEvent = "puzzle_6bubble_get";

    public WorldSpaceButton? OpenBtn;
    public TriggerAnimator? _animator;
    public GameObject? Ads_Text;
    public GameObject? Ads_Icon;
    public Image? pillImage;

    private PuzzleInfo? _goods;
    private PuzzleInfo? _reward;
    private bool _opening;

    /// <summary>The offer this chest drew when it opened, and what its claim gives.</summary>
    public PuzzleInfo? Goods => _goods;
    public PuzzleInfo? Reward => _reward;

    public bool Opened => _goods is not null;

    protected override void Start()
    {
        // Closed pose: the lid down, nothing inside showing, until an opening plays the clip.
        _animator?.StopClip();
        var hinge = PropBuilder.ChildNamed(Transform, "Hinge");
        hinge.LocalEulerAngles = Vec3.Zero;
        PropBuilder.ChildNamed(Transform, "Treasure").GameObject.SetActive(false);
        if (OpenBtn is not null) OpenBtn.Submitted += ClickOpenHandler;
        UpdateButton();
    }

    protected override void OnDestroy()
    {
        if (OpenBtn is not null) OpenBtn.Submitted -= ClickOpenHandler;
    }

    /// <summary>"FREE" while no chest of this choice is open yet, the video mark after that.</summary>
    public void UpdateButton()
    {
        int closed = EnvironmentController.BoxCloseCount;
        Ads_Icon?.SetActive(closed < 4);
        Ads_Text?.SetActive(closed > 3);
        if (pillImage is not null) pillImage.Color = closed > 3 ? Color.FromHex("#2fa84f") : Color.FromHex("#ff8c42");
    }

    /// <summary>The open button: the first chest at once, the others after a watched video.</summary>
    public void ClickOpenHandler()
    {
        // While a chest opens, another press asks for nothing (no video that would then be wasted).
        if (!EnvironmentController.BoxCanOpen || Opened) return;
        if (EnvironmentController.BoxCloseCount > 3)
        {
            OpenHandler();
            return;
        }
        HostFace.Instance.WatchVideo(ok =>
        {
            // The chest choice may have ended while the video played.
            if (ok && !IsDestroyed && GameController.BoxStage) OpenHandler();
        }, "", "");
        HostFace.Instance.Upload("pm_video_watch", PlayerPrefsMgr.Instance.VideoPlayedCount.ToString(CultureInfo.InvariantCulture), "3", "", "");
    }

    public void OpenHandler()
    {
        if (!EnvironmentController.BoxCanOpen || Opened) return;
        EnvironmentController.BoxCanOpen = false;
        _opening = true;
        _animator?.SetTrigger(ChestModelBuilder.OpenClip);
        Curbside.Game.Core.AudioMgr.Play(Curbside.Game.Core.AudioIds.ChestOpen);
        var model = PrizesModel.Instance;
        _goods = model.RandomOncePuzzle(0, 0, false);
        LevelController.Environment?.showFireworks();
        _reward = model.IsMysticPuzzle(_goods.GoodsId) ? model.RandomOncePuzzle(_goods.GoodsId, (float)_goods.GoodsNum, false) : _goods;
        OpenBtn?.GameObject.SetActive(false);
        StartCoroutine(ShowPrize());
    }

    private IEnumerator ShowPrize()
    {
        yield return new WaitForSeconds(OpenSeconds);
        UIMgr.GetView<CongratulationDialog>().Open(_reward, GainPuzzle, false, "");
    }

    public void GainPuzzle(float duration, bool success)
    {
        // The chests may be gone (the choice was left) before the dialog answers.
        if (!success || IsDestroyed || !GameController.BoxStage || _goods is null) return;
        // A second report of the same claim counts nothing.
        if (_goods.IsGained) return;
        _opening = false;
        EnvironmentController.BoxCloseCount -= 1;
        var env = LevelController.Environment;
        env?.UpdateBoxsButton();
        EnvironmentController.BoxCanOpen = true;
        var model = PrizesModel.Instance;
        if (_reward is { } reward) model.AddGoods2BagList(reward.GoodsId, (float)reward.GoodsNum, false);
        _goods.IsGained = true;
        HostFace.Instance.Upload(GainEvent, model.GetGoodsNameByGoodsId(_reward?.GoodsId ?? 0, true), "", "", "");
        if (EnvironmentController.BoxCloseCount > 0) return;
        if (GameController.BoxStage) env?.HideBoxPanel();
        env?.CollectCoins();
        GameController.TurnsAfterRewardVideo += 1;
        GameController.NextLevel(true);
    }

    /// <summary>True from the press that opens it until its prize is claimed.</summary>
    public bool IsOpening => _opening;
}
