using System.Collections;
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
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

    private IChestPrize? _prize;
    private bool _opening;

    /// <summary>Where the chests' prizes come from; the game sets it at start.</summary>
    public static IChestPrizes? Prizes { get; set; }

    /// <summary>The prize this chest drew when it opened.</summary>
    public IChestPrize? Prize => _prize;

    public bool Opened => _prize is not null;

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
        if (Prizes is null)
        {
            Log.Error("ChestBehaviour: no prizes to draw from; the chest stays closed");
            return;
        }
        EnvironmentController.BoxCanOpen = false;
        _opening = true;
        _animator?.SetTrigger(ChestModelBuilder.OpenClip);
        Curbside.Game.Core.AudioMgr.Play(Curbside.Game.Core.AudioIds.ChestOpen);
        _prize = Prizes.Draw();
        LevelController.Environment?.showFireworks();
        OpenBtn?.GameObject.SetActive(false);
        StartCoroutine(ShowPrize());
    }

    private IEnumerator ShowPrize()
    {
        yield return new WaitForSeconds(OpenSeconds);
        _prize?.ShowClaim(GainPuzzle);
    }

    public void GainPuzzle(float duration, bool success)
    {
        // The chests may be gone (the choice was left) before the dialog answers.
        if (!success || IsDestroyed || !GameController.BoxStage || _prize is null) return;
        // A second report of the same claim counts nothing.
        if (_prize.IsGained) return;
        _opening = false;
        EnvironmentController.BoxCloseCount -= 1;
        var env = LevelController.Environment;
        env?.UpdateBoxsButton();
        EnvironmentController.BoxCanOpen = true;
        // The prize's name goes in the same field as the prize screen's bubbles put it.
        HostFace.Instance.Upload(GainEvent, "", _prize.Grant(), "", "");
        GameController.ChestChoiceSettled();
        if (EnvironmentController.BoxCloseCount > 0) return;
        if (GameController.BoxStage) env?.HideBoxPanel();
        env?.CollectCoins();
        GameController.TurnsAfterRewardVideo += 1;
        GameController.NextLevel(true);
    }

    /// <summary>True from the press that opens it until its prize is claimed.</summary>
    public bool IsOpening => _opening;
}
