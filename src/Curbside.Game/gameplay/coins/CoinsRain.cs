using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Coins;

/// <summary>Drops a win's coins over the roads on the four sides of the lot, in turn left, top, right, bottom.</summary>
public sealed class CoinsRain : Behaviour
{
    public const string COINS_POOL_NAME = "coins";

    public enum Road
    {
        Left = 0,
        Top = 1,
        Right = 2,
        Bottom = 3,
    }

    private static GamePool? coinsPool;

    static CoinsRain() => Engine.Engine.Resetting += () => { coinsPool = null; Host = null; };

    /// <summary>The rain object; it also runs the coins' last step after they have hidden themselves.</summary>
    public static CoinsRain? Host { get; private set; }

    protected override void Awake()
    {
        Host = this;
        coinsPool = GamePools.Get(COINS_POOL_NAME);
    }

    protected override void OnDestroy()
    {
        if (Host == this) Host = null;
    }

    /// <summary>The lowest height a coin starts its fall from.</summary>
    public const float MinimumAltitude = 3f;

    public static void RainCoins(int amount)
    {
        coinsPool ??= GamePools.Get(COINS_POOL_NAME);
        if (coinsPool is null)
        {
            Log.Error("CoinsRain: there is no \"coins\" pool; the win's coins are counted without a rain");
            for (int i = 0; i < amount; i++) LevelController.Environment?.CollectCoin();
            return;
        }
        // Never from below the ground: a coin that starts under the floor never lands, and the win would wait for it.
        float h = MathF.Max((CameraController.Instance?.Position.Y ?? 20f) - 10f, MinimumAltitude);
        for (int i = 0; i < amount; i++)
        {
            var coin = coinsPool.Get().GetComponent<Coin>();
            if (coin is null) continue;
            var start = GetRandomRoadPosition((Road)(i % 4), h);
            var velocity = new Vec3(0f, -1f, 0f) * (20f + 20f * GameRandom.Value());
            var q = new Quat(GameRandom.Value(), GameRandom.Value(), GameRandom.Value(), GameRandom.Value());
            // Four draws all near zero give no rotation to normalise; the coin then simply falls flat.
            var rotation = q.LengthSquared() > 1e-8f ? Quat.Normalize(q) : Quat.Identity;
            coin.Init(velocity, start, rotation);
        }
    }

    public static Vec3 GetRandomRoadPosition(Road road, float altitude)
    {
        var size = LevelController.CurrentLevel?.size ?? new Vec2i(0, 0);
        float w = size.x, d = size.y;
        float y = altitude + 20f * GameRandom.Value();
        return road switch
        {
            Road.Left => new Vec3(GameRandom.Range(-3f, 2f), y, GameRandom.Range(-3f, d + 3f)),
            Road.Top => new Vec3(GameRandom.Range(-3f, w + 3f), y, GameRandom.Range(d - 2f, d + 3f)),
            Road.Right => new Vec3(GameRandom.Range(w - 2f, w + 3f), y, GameRandom.Range(-3f, d + 3f)),
            Road.Bottom => new Vec3(GameRandom.Range(-3f, w + 3f), y, GameRandom.Range(-3f, 2f)),
            _ => Vec3.Zero,
        };
    }
}
