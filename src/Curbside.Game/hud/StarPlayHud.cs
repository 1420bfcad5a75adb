using System.Collections;
using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Daily;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>
/// The home screen's way into play for stars: the Levels button (the level map) and the Daily button (today's lot,
/// its date on the face and a tick once cleared), and what a won play for stars shows before the game goes home.
/// </summary>
public sealed class StarPlayHud : Behaviour
{
    /// <summary>How long the grade stays on screen before the game goes home.</summary>
    public const float WonSeconds = 2.2f;

    public Button? LevelsButton, DailyButton;
    private Text? _dailyDate;
    private GameObject? _dailyDone, _streak;
    private Text? _streakCount;

    public static StarPlayHud? Instance { get; private set; }

    static StarPlayHud() => Engine.Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        LevelsButton = ChildLookup.Component<Button>(GameObject, "Top/LevelsButton");
        DailyButton = ChildLookup.Component<Button>(GameObject, "Top/DailyButton");
        _dailyDate = ChildLookup.Component<Text>(GameObject, "Top/DailyButton/Icon");
        _dailyDone = Transform.Find("Top/DailyButton/Done")?.GameObject;
        _streak = Transform.Find("Top/DailyButton/Streak")?.GameObject;
        _streakCount = ChildLookup.Component<Text>(GameObject, "Top/DailyButton/Streak/Count");
        LevelsButton?.OnClick.AddListener(LevelsClick);
        DailyButton?.OnClick.AddListener(DailyClick);
        StarPlay.Won += OnWon;
    }

    protected override void OnDestroy()
    {
        StarPlay.Won -= OnWon;
        if (Instance == this) Instance = null;
    }

    /// <summary>The buttons belong to the home screen, beside the shop and the editor.</summary>
    public void ShowHomeButtons(bool shown)
    {
        LevelsButton?.GameObject.SetActive(shown);
        DailyButton?.GameObject.SetActive(shown);
        if (shown) RefreshDaily();
    }

    /// <summary>Today's date on the face; a tick once today's lot is cleared, else the streak a clear today would carry on.</summary>
    public void RefreshDaily()
    {
        var today = DailyBook.Today;
        bool done = DailyBook.ClearedBy(today);
        int streak = DailyBook.Streak(today);
        if (_dailyDate is not null) _dailyDate.Value = today.Day.ToString(CultureInfo.InvariantCulture);
        _dailyDone?.SetActive(done);
        _streak?.SetActive(!done && streak > 0);
        if (_streakCount is not null && !done && streak > 0) _streakCount.Value = streak.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The streak the Daily button's badge shows, or null when it shows none.</summary>
    public string? StreakBadge => _streak is { ActiveSelf: true } ? _streakCount?.Value : null;

    /// <summary>True while the Daily button shows its tick.</summary>
    public bool DailyDone => _dailyDone is { ActiveSelf: true };

    public void LevelsClick()
    {
        if (GameController.WinStage) return;
        GameAudioController.PlayButtonAudio();
        UIMgr.GetView<LevelMapView>().Open();
    }

    public void DailyClick()
    {
        if (GameController.WinStage) return;
        GameAudioController.PlayButtonAudio();
        PlayDaily();
    }

    /// <summary>Leaves the home screen for today's lot; its toast names the day, the par and the streak.</summary>
    public static StarPlay? PlayDaily()
    {
        var today = DailyBook.Today;
        var lot = DailyBook.LotOf(today, GameController.LevelDatabase);
        LeaveHome();
        var play = StarPlay.PlayDaily(lot);
        if (play is null) return null;
        int streak = DailyBook.Streak(today);
        string streakText = streak > 0 ? $"  ·  streak {streak}" : "";
        UIMgr.GetView<Toast>().OpenMsg($"Daily lot {today.ToString("MMM d", CultureInfo.InvariantCulture)}  ·  par {lot.Par}{streakText}");
        return play;
    }

    /// <summary>Plays a passed level again for its stars (the level map's tiles).</summary>
    public static StarPlay? Replay(int levelIndex)
    {
        LeaveHome();
        return StarPlay.Replay(levelIndex);
    }

    private static void LeaveHome()
    {
        GameController.StartStage = false;
        LevelController.Environment?.StartPanel?.Hide();
        GameUIController.Instance?.ShowShopButton(false);
        UIController.SetGiftContentVisbility(false);
        GuideView.CloseIfOpen();
    }

    private void OnWon(StarPlayResult result) => StartCoroutine(WonRoutine(result));

    private IEnumerator WonRoutine(StarPlayResult result)
    {
        UIMgr.GetView<Toast>().OpenMsg(WonText(result));
        yield return new WaitForSeconds(WonSeconds);
        // The player may have gone home already, or begun another play.
        if (StarPlay.Current is not { Result: not null } play || play.Key != result.Key) yield break;
        play.End();
        GameUIController.Instance?.HomeButtonClick();
        if (!result.Daily) UIMgr.GetView<LevelMapView>().OpenAt(play.LevelIndex);
    }

    /// <summary>"★★☆  12 swipes, par 11" and, for the daily lot, its coins and streak.</summary>
    public static string WonText(StarPlayResult r)
    {
        string stars = new string('★', r.Stars) + new string('☆', StarBook.MaxStars - r.Stars);
        string par = r.Par is { } p ? $", par {p}" : "";
        string text = $"{stars}  {r.Swipes} swipes{par}";
        if (r.Daily) text += r.CoinsPaid > 0 ? $"  ·  +{r.CoinsPaid} coins  ·  streak {r.Streak}" : $"  ·  streak {r.Streak}";
        return text;
    }
}
