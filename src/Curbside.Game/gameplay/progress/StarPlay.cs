using System.Collections;
using System.Globalization;
using Curbside.Engine;
using Curbside.Game.Gameplay.Daily;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.Gameplay.Touch;

namespace Curbside.Game.Gameplay.Progress;

/// <summary>
/// A lot played for its stars only: a passed level again from the level map, or the daily lot. It goes the level
/// editor's play-test way, so its win pays no coins or cash, moves no level on, sends no win statistics and opens
/// no result panel or chests; instead the swipes are graded against the par and the best grade is kept. The
/// daily lot adds its own bookkeeping (<see cref="DailyBook"/>). Leaving for the home screen ends it.
/// </summary>
public sealed class StarPlay : Behaviour
{
    /// <summary>How long the win waits for a par still being worked out before it is given up.</summary>
    public const float ParWaitSeconds = 10f;

    private Level _level = null!;
    private DailyLot? _daily;
    private Task<int>? _parTask;
    private int? _knownPar;

    static StarPlay() => Engine.Engine.Resetting += () => { Current = null; Won = null; };

    /// <summary>The play under way, if any.</summary>
    public static StarPlay? Current { get; private set; }

    /// <summary>Raised once the win is graded and stored; the HUD shows it and goes home.</summary>
    public static event Action<StarPlayResult>? Won;

    /// <summary>The level's index in the list, −1 for the daily lot.</summary>
    public int LevelIndex { get; private set; } = -1;

    public string Key { get; private set; } = "";

    public bool IsDaily => _daily is not null;

    public StarPlayResult? Result { get; private set; }

    /// <summary>Plays the level at <paramref name="levelIndex"/> of the list again for stars; null (logged) when there is no such level.</summary>
    public static StarPlay? Replay(int levelIndex)
    {
        var db = GameController.LevelDatabase;
        if (levelIndex < 0 || levelIndex >= db.LevelsCount)
        {
            Log.Error($"StarPlay: there is no level {levelIndex} in the list of {db.LevelsCount} to replay");
            return null;
        }
        var level = db.GetLevel(levelIndex);
        var play = Begin(level, StarBook.LevelKey(levelIndex), "LEVEL " + (levelIndex + 1));
        if (play is null) return null;
        play.LevelIndex = levelIndex;
        // The par is worked out beside the game; the win waits for it if it must.
        play._parTask = Task.Run(() => LevelSolver.Solve(level).MinimumSwipes);
        return play;
    }

    /// <summary>Plays today's daily lot.</summary>
    public static StarPlay? PlayDaily() => PlayDaily(DailyBook.LotOf(DailyBook.Today, GameController.LevelDatabase));

    public static StarPlay? PlayDaily(DailyLot lot)
    {
        var play = Begin(lot.Level, lot.Key, "DAILY");
        if (play is null) return null;
        play._daily = lot;
        play._knownPar = lot.Par;
        return play;
    }

    private static StarPlay? Begin(Level level, string key, string label)
    {
        if (LevelController.Environment is null)
        {
            Log.Error("StarPlay: the game scene has no lot yet; nothing to play");
            return null;
        }
        if (level.movableObjects.Length == 0)
        {
            Log.Error($"StarPlay: {key} has no cars; nothing to play");
            return null;
        }
        Current?.End();
        var play = new GameObject("StarPlay").AddComponent<StarPlay>();
        play._level = level;
        play.Key = key;
        Current = play;
        GameController.StartStage = false;
        GameController.WinStage = false;
        GameController.PlayTest = true;
        LevelController.InitLevelWithTransition(level);
        // A skip would win nothing here, and the label names the lot played.
        UIController.SetSkipButtonVisibility(false);
        UIController.SetLevelLabel(label);
        UIController.HomeButtonIn(true);
        GameController.PlayTestWon += play.OnWon;
        Log.Info($"StarPlay: {key} for stars ({level.size.x}x{level.size.y}, {level.movableObjects.Length} cars)");
        return play;
    }

    /// <summary>The par as known now: the daily lot's, the game's own once it has one, or the solve begun for this play.</summary>
    public int? Par
    {
        get
        {
            if (_knownPar is { } known) return known;
            if (_parTask is { IsCompletedSuccessfully: true } t) return t.Result >= 0 ? t.Result : null;
            return GameController.Par;
        }
    }

    private void OnWon()
    {
        GameController.PlayTestWon -= OnWon;
        StartCoroutine(Grade());
    }

    private IEnumerator Grade()
    {
        int swipes = GameController.Swipes;
        float until = Time.UnscaledTime + ParWaitSeconds;
        while (Par is null && _parTask is { IsCompleted: false } && Time.UnscaledTime < until) yield return null;
        int? par = Par;
        // As a level's own win: a lot without a par earns the one star of any clear.
        int stars = par is { } p ? StarBook.Grade(swipes, p) : 1;
        if (par is null) Log.Warning($"StarPlay: {Key} has no par; its clear earns one star");
        int paid = 0, streak = 0;
        if (_daily is { } daily)
        {
            var clear = DailyBook.Clear(daily, stars);
            paid = clear.CoinsPaid;
            streak = clear.Streak;
            // The host hears a daily grade as it hears a level's; a replay's is no win and stays quiet.
            GameStats.Upload(SwipeRecord.StarsEvent, Key, stars.ToString(CultureInfo.InvariantCulture),
                swipes.ToString(CultureInfo.InvariantCulture) + "/" + (par?.ToString(CultureInfo.InvariantCulture) ?? "-"));
            GameController.RaiseLevelGraded(Key, stars);
        }
        else StarBook.Instance.Record(Key, stars);
        Result = new StarPlayResult(Key, IsDaily, swipes, par, stars, StarBook.Instance.Best(Key), paid, streak);
        Log.Info($"StarPlay: {Key} cleared in {swipes} swipes (par {par?.ToString() ?? "unknown"}): {stars} stars, best {Result.Best}");
        Won?.Invoke(Result);
    }

    /// <summary>Ends the play (the player went home, or another play began); the lot in play is left to whoever takes over.</summary>
    public void End()
    {
        GameController.PlayTestWon -= OnWon;
        GameController.PlayTest = false;
        UITouchHandler.Enabled = true;
        if (Current == this) Current = null;
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        GameController.PlayTestWon -= OnWon;
        if (Current == this) Current = null;
    }
}
