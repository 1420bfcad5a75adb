using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Desktop.Window;

/// <summary>
/// Keeps a win's coin rain coming for a measurement: skips the level once it can be played, and aims the
/// game's own move to the next level back at the same level, so the rain repeats for as long as the run lasts.
/// </summary>
internal sealed class CoinRainDriver : Behaviour
{
    public int LevelId = -1;

    protected override void Update()
    {
        // Each rain ends in the result panel: its plain collect moves on to the next rain. The chest choice that
        // every few panels would bring is put off, so the run does not end up waiting for a chest to be opened.
        if (UIMgr.GetState<ResultPanel>() == EViewState.Open && !CoinsFalling())
        {
            UserDataModule.Instance.ChestProgressCount = 0;
            UIMgr.GetView<ResultPanel>().CollectPlain();
        }
        if (GameController.WinStage || !IsPlayable()) return;
        int id = LevelId >= 0 ? LevelId : GameController.ActualLevelId;
        // The win counts on from the counter; one below (−1 for the first level) comes back to this level.
        GameController.CurrentLevelId = id - 1;
        GameController.SkipLevel();
    }

    /// <summary>Every car of the level has bounced in and stands still, and the lot takes swipes.</summary>
    public static bool IsPlayable()
    {
        if (GameController.WinStage || !UITouchHandler.Enabled || LevelObjectsSpawner.MovablesCount == 0) return false;
        if (LevelController.CurrentLevel is { } level && LevelObjectsSpawner.MovablesCount < level.movableObjects.Length) return false;
        for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
        {
            var t = LevelObjectsSpawner.GetCar(i).Transform;
            // Cars wait at scale zero for their turn to bounce in.
            if (Tween.IsTweening(t) || t.LocalScale.X < 0.999f) return false;
        }
        return true;
    }

    public static bool CoinsFalling()
    {
        var pool = GamePools.Get(CoinsRain.COINS_POOL_NAME);
        if (pool is null) return false;
        foreach (var item in pool.Items)
            if (item.ActiveSelf) return true;
        return false;
    }
}
