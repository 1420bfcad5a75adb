using Curbside.Game.Host;

namespace Curbside.Game.Gameplay.Flow;

/// <summary>
/// The scene's relay from the game flow to the HUD. It keeps what the HUD should show, so a HUD that opens
/// later (or never, headless) reads the current state, and tells a listening HUD about each change.
/// </summary>
public static class UIController
{
    static UIController() => Engine.Engine.Resetting += Reset;

    public static string LevelText { get; private set; } = "";
    public static bool SkipButtonVisible { get; private set; }
    public static bool ReplayButtonVisible { get; private set; }
    public static bool GiftContentVisible { get; private set; }
    public static bool HomeButtonShown { get; private set; }
    public static bool InGameButtonsShown { get; private set; } = true;

    /// <summary>The shop button shows on the home screen; the HUD keeps this in step with its button.</summary>
    public static bool ShopButtonShown { get; set; }

    /// <summary>The coin balance the HUD shows.</summary>
    public static int CoinsAmount { get; private set; }

    /// <summary>The last completed-level counter reported for statistics, −1 before any.</summary>
    public static int LastLevelCompleteUpload { get; private set; } = -1;

    /// <summary>Raised after every change; the HUD refreshes from the properties above.</summary>
    public static event Action? Changed;

    /// <summary>The HUD's home button: slide in or out, with or without its tween.</summary>
    public static event Action<bool, bool>? HomeButtonMoved;

    public static void SetLevel(int counter)
    {
        LevelText = "LEVEL " + (counter + 1);
        Changed?.Invoke();
    }

    /// <summary>A label of its own for a lot that is not the level counter's (a replay, the daily lot).</summary>
    public static void SetLevelLabel(string text)
    {
        LevelText = text;
        Changed?.Invoke();
    }

    public static void SetCoinsAmount(int coins)
    {
        CoinsAmount = coins;
        Changed?.Invoke();
    }

    public static void SetSkipButtonVisibility(bool visible)
    {
        SkipButtonVisible = visible;
        Changed?.Invoke();
    }

    public static void SetReplayButtonVisibility(bool visible)
    {
        ReplayButtonVisible = visible;
        Changed?.Invoke();
    }

    public static void SetGiftContentVisbility(bool visible)
    {
        GiftContentVisible = visible;
        Changed?.Invoke();
    }

    public static void SetInGameBtnShown(bool shown)
    {
        InGameButtonsShown = shown;
        Changed?.Invoke();
    }

    public static void HomeButtonIn(bool withTween)
    {
        HomeButtonShown = true;
        HomeButtonMoved?.Invoke(true, withTween);
    }

    public static void HomeButtonOut(bool withTween)
    {
        HomeButtonShown = false;
        HomeButtonMoved?.Invoke(false, withTween);
    }

    public static void LevelCompleteUpload(int counter)
    {
        LastLevelCompleteUpload = counter;
        StatMilestones.LevelCompleteUpload(counter);
        GameStats.Upload("level_complete", counter.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Reset()
    {
        LevelText = "";
        SkipButtonVisible = ReplayButtonVisible = GiftContentVisible = HomeButtonShown = ShopButtonShown = false;
        CoinsAmount = 0;
        InGameButtonsShown = true;
        LastLevelCompleteUpload = -1;
        Changed = null;
        HomeButtonMoved = null;
    }
}
