using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Audio;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Touch;
using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Scenery;

/// <summary>
/// The scenery around and under the lot: scenery blocks, curbs, roads with their exit points, the painted
/// parking areas and the lot material. It stretches them to the level (at once or over 0.5 s), blends the parking
/// pattern in and out, and runs the scene side of a win: the win panel and the coins that fly into it.
/// </summary>
public sealed class EnvironmentController : Behaviour
{
    public Transform topEnvironment = null!, rightEnvironment = null!, bottomEnvironment = null!, leftEnvironment = null!;
    public Transform leftBorder = null!, topBorder = null!, rightBorder = null!, bottomBorder = null!;
    public Transform topRoad = null!, rightRoad = null!, bottomRoad = null!;
    public Transform leftOutRoadEndPoint = null!, bottomRoadEndPoint = null!, rightRoadEndPoint = null!, topRoadEndPoint = null!;
    public Transform bottomParking = null!, middleParking = null!, topParking = null!;
    public Transform? topFreeParking, bottomFreeParking;
    public LotMaterial parkingPatternMaterial = new();
    public float blendDuration = 0.5f;
    public Collider? coinsGatherTrigger;
    public GameObject? BoxCanvas;
    public int winAmountOfCoins;
    public bool additionalCoinsAnimation;
    public int collectedAmount;
    public float Cash2Add;

    private Routine? _blend;
    private readonly List<GameObject> _cacheBoxs = new();
    private bool _coinsCredited;

    public static EnvironmentController? Instance { get; private set; }
    public static bool BoxCanOpen = true;
    public static int BoxCloseCount = 4;

    static EnvironmentController() => Engine.Engine.Resetting += () =>
    {
        Instance = null;
        BoxCanOpen = true;
        BoxCloseCount = 4;
        WinSequenceEnded = null;
        CashRewardOf = DefaultCashReward;
    };

    private static readonly Func<Level, float> DefaultCashReward = _ => Curbside.Game.Economy.CashModule.Instance.GetCash2Add();

    /// <summary>The cash reward of a level: the cash module's rule.</summary>
    public static Func<Level, float>? CashRewardOf { get; set; } = DefaultCashReward;

    /// <summary>
    /// The last coin of a win has arrived. The result panel takes over here once it exists; until then the
    /// win ends the way the panel's closing ends it.
    /// </summary>
    public static Action<EnvironmentController>? WinSequenceEnded { get; set; }

    /// <summary>The chests of the running chest choice (none outside it).</summary>
    public IReadOnlyList<GameObject> Chests => _cacheBoxs;

    public EnvironmentWinPanel? WinPanel { get; private set; }
    public EnvironmentStartPanel? StartPanel { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        foreach (var surface in GameObject.GetComponentsInChildren<LotSurface>(true))
            if (surface.GetComponent<MeshRenderer>() is { } r) parkingPatternMaterial.Bind(r, surface.FadesWithLot);
        WinPanel = GetComponent<EnvironmentWinPanel>();
        StartPanel = GetComponent<EnvironmentStartPanel>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnCloned(Component source)
    {
        // Each scenery instance paints its own lot.
        parkingPatternMaterial = parkingPatternMaterial.Clone();
    }

    public static float MiddleParkingDepth(int depth, float bias) => depth < 10 ? bias : depth - 9.5f + bias;

    public void Init(Level level, bool clear)
    {
        int w = level.size.x, d = level.size.y;
        topEnvironment.Position = new Vec3(0f, 0f, d + 5f);
        rightEnvironment.Position = new Vec3(w + 5f, 0f, d);
        bottomEnvironment.Position = new Vec3(w, 0f, -5f);
        leftBorder.LocalPosition = WithZ(leftBorder.LocalPosition, d * 0.5f);
        topBorder.LocalPosition = WithX(topBorder.LocalPosition, w * 0.5f);
        rightBorder.LocalPosition = WithZ(rightBorder.LocalPosition, d * 0.5f);
        bottomBorder.LocalPosition = WithZ(bottomBorder.LocalPosition, w * 0.5f);
        leftBorder.LocalScale = rightBorder.LocalScale = new Vec3(d - 1.5f, 1f, 1f);
        topBorder.LocalScale = bottomBorder.LocalScale = new Vec3(w - 1.5f, 1f, 1f);
        topRoad.Position = new Vec3(-0.25f, 0f, d + 0.25f);
        rightRoad.Position = new Vec3(w + 0.25f, 0f, d + 0.25f);
        bottomRoad.Position = new Vec3(w + 0.25f, 0f, -0.25f);
        bottomParking.Position = new Vec3(w + 0.25f, 0f, 4.75f);
        middleParking.Position = new Vec3(-0.25f, 0.01f, 4.73f);
        topParking.Position = new Vec3(-0.25f, 0f, d - 5f + 0.25f);
        bottomParking.LocalScale = topParking.LocalScale = new Vec3(w + 0.5f, 1f, 5f);
        middleParking.LocalScale = new Vec3(w + 0.5f, 1f, MiddleParkingDepth(d, 0.04f));
        parkingPatternMaterial.Tiling = new System.Numerics.Vector4(w / 3, 1f, 0f, 0f);
        GetComponent<LotPainter>()?.Paint(level, parkingPatternMaterial);
        if (clear)
        {
            StartPanel?.Init(level);
            parkingPatternMaterial.BlendCoef = 1f;
        }
        else
        {
            parkingPatternMaterial.BlendCoef = 0f;
        }
    }

    /// <summary>Copies layout and panel state from the instance this one replaces (a skin change mid-win or on the start screen).</summary>
    public void Init(EnvironmentController refference)
    {
        leftBorder.LocalPosition = refference.leftBorder.LocalPosition;
        topBorder.LocalPosition = refference.topBorder.LocalPosition;
        rightBorder.LocalPosition = refference.rightBorder.LocalPosition;
        bottomBorder.LocalPosition = refference.bottomBorder.LocalPosition;
        leftBorder.LocalScale = refference.leftBorder.LocalScale;
        topBorder.LocalScale = refference.topBorder.LocalScale;
        rightBorder.LocalScale = refference.rightBorder.LocalScale;
        bottomBorder.LocalScale = refference.bottomBorder.LocalScale;
        bottomParking.Position = refference.bottomParking.Position;
        middleParking.Position = refference.middleParking.Position;
        topParking.Position = refference.topParking.Position;
        bottomParking.LocalScale = refference.bottomParking.LocalScale;
        middleParking.LocalScale = refference.middleParking.LocalScale;
        topParking.LocalScale = refference.topParking.LocalScale;
        parkingPatternMaterial.Tiling = refference.parkingPatternMaterial.Tiling;
        parkingPatternMaterial.BlendCoef = refference.parkingPatternMaterial.BlendCoef;
        topEnvironment.Position = refference.topEnvironment.Position;
        rightEnvironment.Position = refference.rightEnvironment.Position;
        bottomEnvironment.Position = refference.bottomEnvironment.Position;
        topRoad.Position = refference.topRoad.Position;
        rightRoad.Position = refference.rightRoad.Position;
        bottomRoad.Position = refference.bottomRoad.Position;
        winAmountOfCoins = refference.winAmountOfCoins;
        collectedAmount = refference.collectedAmount;
        Cash2Add = refference.Cash2Add;
        // Coins already in the air still fly to the panel; their gather trigger must be there too.
        if (coinsGatherTrigger is not null && refference.coinsGatherTrigger is not null)
            coinsGatherTrigger.Transform.Position = refference.coinsGatherTrigger.Transform.Position;
        if (StartPanel is not null && refference.StartPanel is not null) StartPanel.Init(refference.StartPanel);
        if (WinPanel is not null && refference.WinPanel is not null) WinPanel.Init(refference.WinPanel);
    }

    public void NewLevelTransition(Level level)
    {
        const float t = 0.5f;
        int w = level.size.x, d = level.size.y;
        Go(topEnvironment.TweenPosition(new Vec3(0f, 0f, d + 5f), t));
        Go(rightEnvironment.TweenPosition(new Vec3(w + 5f, 0f, d), t));
        Go(bottomEnvironment.TweenPosition(new Vec3(w, 0f, -5f), t));
        Go(leftBorder.TweenLocalPosition(WithZ(leftBorder.LocalPosition, d * 0.5f), t));
        Go(topBorder.TweenLocalPosition(WithX(topBorder.LocalPosition, w * 0.5f), t));
        Go(rightBorder.TweenLocalPosition(WithZ(rightBorder.LocalPosition, d * 0.5f), t));
        Go(bottomBorder.TweenLocalPosition(WithZ(bottomBorder.LocalPosition, w * 0.5f), t));
        Go(leftBorder.TweenScale(new Vec3(d - 1.5f, 1f, 1f), t));
        Go(rightBorder.TweenScale(new Vec3(d - 1.5f, 1f, 1f), t));
        Go(topBorder.TweenScale(new Vec3(w - 1.5f, 1f, 1f), t));
        Go(bottomBorder.TweenScale(new Vec3(w - 1.5f, 1f, 1f), t));
        Go(topRoad.TweenPosition(new Vec3(-0.25f, 0f, d + 0.25f), t));
        Go(rightRoad.TweenPosition(new Vec3(w + 0.25f, 0f, d + 0.25f), t));
        Go(bottomRoad.TweenPosition(new Vec3(w + 0.25f, 0f, -0.25f), t));
        Go(bottomParking.TweenPosition(new Vec3(w + 0.25f, 0f, 4.75f), t));
        Go(middleParking.TweenPosition(new Vec3(-0.25f, 0.01f, 4.73f), t));
        Go(topParking.TweenPosition(new Vec3(-0.25f, 0f, d - 5f + 0.25f), t));
        Go(bottomParking.TweenScale(new Vec3(w + 0.5f, 1f, 5f), t));
        Go(topParking.TweenScale(new Vec3(w + 0.5f, 1f, 5f), t));
        Go(middleParking.TweenScale(new Vec3(w + 0.5f, 1f, MiddleParkingDepth(d, 0.05f)), t));
        parkingPatternMaterial.Tiling = new System.Numerics.Vector4(w / 3, 1f, 0f, 0f);
        GetComponent<LotPainter>()?.Paint(level, parkingPatternMaterial);
        Blend(1f, 0f);
    }

    public void FirstTap()
    {
        StartPanel?.FadeOut(blendDuration);
        Blend(1f, 0f);
    }

    public void BlendToClear() => Blend(0f, 1f);

    public void ShowStartPanel() => StartPanel?.ShowStartPanel();

    public void ShowWinPanel(Level level, int amountOfCoins)
    {
        UITouchHandler.Enabled = false;
        _coinsCredited = false;
        collectedAmount = 0;
        additionalCoinsAnimation = false;
        winAmountOfCoins = amountOfCoins;
        Cash2Add = CashRewardOf?.Invoke(level) ?? 0f;
        if (WinPanel is not null) WinPanel.Cash2Add = Cash2Add;
        WinPanel?.Show(level, LevelController.CleanRun);
        if (coinsGatherTrigger is not null && WinPanel is not null) coinsGatherTrigger.Transform.Position = WinPanel.CoinGatherPoint;
        CoinsRain.RainCoins(winAmountOfCoins);
    }

    public void CollectCoin()
    {
        collectedAmount += 1;
        GameAudioController.PlayFinalCoinCollect(0.75f + (float)collectedAmount / winAmountOfCoins * 0.5f);
        WinPanel?.BounceCoin();
        WinPanel?.SetCoinsAmount(collectedAmount);
        if (collectedAmount == winAmountOfCoins)
        {
            if (WinSequenceEnded is { } handOver) handOver(this);
            else EndWinWithoutResultPanel();
        }
    }

    /// <summary>Credits the win's coins, once per win whichever way out of it asks first.</summary>
    public void CollectCoins()
    {
        if (_coinsCredited) return;
        _coinsCredited = true;
        GameController.CollectCoins(winAmountOfCoins);
    }

    /// <summary>
    /// The chest choice: four chests around the lot, the first free, the others by video; the touch handler lets
    /// the player tap on once one is open.
    /// </summary>
    public void ShowBoxPanel()
    {
        UITouchHandler.Enabled = true;
        GameController.BoxStage = true;
        UIController.SetInGameBtnShown(false);
        Curbside.Game.Economy.PlayerPrefsMgr.Instance.HaveOpenChestView = true;
        BoxCloseCount = 4;
        // A choice that ended mid-opening must not leave the next one unable to open anything.
        BoxCanOpen = true;
        ClearChests();
        var level = LevelController.CurrentLevel;
        var template = ChestModelBuilder.Chest();
        if (level is null) return;
        var o = new Vec3(level.size.x * 0.5f, 0.1f, level.size.y * 0.5f);
        for (int i = 0; i < 4; i++)
        {
            var chest = Instantiate(template);
            chest.Transform.Position = o + ChestOffset(i, level.size.x);
            chest.Transform.LocalScale = Vec3.Zero;
            chest.Transform.TweenScale(1f, 0.45f).SetEase(Ease.BackOut).SetDelay(0.08f * i);
            _cacheBoxs.Add(chest);
        }
        UpdateBoxsButton();
    }

    /// <summary>
    /// Where chest i stands from the lot's centre: 5.5 cells beyond it, towards +z, −z, −x and +x. The camera frames
    /// the lot's width plus 2.5 cells a side, so on a narrow lot the side chests come in until they are whole on screen.
    /// </summary>
    public static Vec3 ChestOffset(int i, int width)
    {
        float side = MathF.Min(5.5f, width * 0.5f + ChestSideMargin);
        return i switch
        {
            0 => new Vec3(0f, 0f, 5.5f),
            1 => new Vec3(0f, 0f, -5.5f),
            2 => new Vec3(-side, 0f, 0f),
            _ => new Vec3(side, 0f, 0f),
        };
    }

    private const float ChestSideMargin = 1.05f;

    /// <summary>Every chest's label, and the "tap to continue" line once a chest is open.</summary>
    public void UpdateBoxsButton()
    {
        foreach (var chest in _cacheBoxs)
            if (!chest.IsDestroyed) chest.GetComponent<ChestBehaviour>()?.UpdateButton();
        if (LevelController.CurrentLevel is not { } level) return;
        GetComponent<EnvironmentBoxPanel>()?.ShowPick(GameController.BoxStage && BoxCloseCount >= 4, new Vec2(level.size.x * 100, level.size.y * 100));
        if (BoxCanvas is null) return;
        if (BoxCloseCount < 4 && !BoxCanvas.ActiveSelf)
        {
            BoxCanvas.SetActive(true);
            PanelBuilder.LayCanvas(BoxCanvas, new Vec2(level.size.x * 100, level.size.y * 100), 0.1f, 1f);
            GetComponent<EnvironmentBoxPanel>()?.Show();
        }
        else if (BoxCloseCount >= 4) BoxCanvas.SetActive(false);
    }

    public void HideBoxPanel()
    {
        GameController.BoxStage = false;
        UIController.SetInGameBtnShown(true);
        BoxCanvas?.SetActive(false);
        GetComponent<EnvironmentBoxPanel>()?.ShowPick(false, Vec2.Zero);
        ClearChests();
        BoxCanOpen = true;
    }

    private void ClearChests()
    {
        foreach (var chest in _cacheBoxs)
            if (!chest.IsDestroyed) Destroy(chest);
        _cacheBoxs.Clear();
    }

    /// <summary>How long one showing of the fireworks lasts.</summary>
    public const float FireworksSeconds = 5f;

    /// <summary>Fireworks over the lot for <see cref="FireworksSeconds"/>.</summary>
    public void showFireworks()
    {
        if (LevelController.CurrentLevel is not { } level) return;
        var fx = Instantiate(ChestModelBuilder.Fireworks());
        fx.Transform.Position = new Vec3(level.size.x * 0.5f, 0f, level.size.y * 0.5f);
        foreach (var p in fx.GetComponentsInChildren<ParticleEffect>(true)) p.Play();
        StartCoroutine(DestroyLater(fx, FireworksSeconds));
    }

    private static IEnumerator DestroyLater(GameObject go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!go.IsDestroyed) Destroy(go);
    }

    /// <summary>The way the result panel's closing ends a win when no chest choice follows.</summary>
    public void EndWinWithoutResultPanel()
    {
        CollectCoins();
        GameController.TurnsAfterRewardVideo += 1;
        GameController.NextLevel(true);
    }

    public Vec3 GetFinishPosition(Transform road)
    {
        if (road == bottomRoad) return bottomRoadEndPoint.Position;
        if (road == rightRoad) return rightRoadEndPoint.Position;
        if (road == topRoad) return topRoadEndPoint.Position;
        return leftOutRoadEndPoint.Position;
    }

    private void Blend(float from, float to)
    {
        if (_blend is not null) StopCoroutine(_blend);
        _blend = GameObject.ActiveInHierarchy ? StartCoroutine(BlendRoutine(from, to)) : null;
        if (_blend is null) parkingPatternMaterial.BlendCoef = to;
    }

    private IEnumerator BlendRoutine(float a, float b)
    {
        float t = 0f;
        parkingPatternMaterial.BlendCoef = a;
        while (true)
        {
            yield return null;
            t += Time.DeltaTime;
            if (t >= blendDuration)
            {
                parkingPatternMaterial.BlendCoef = b;
                yield break;
            }
            parkingPatternMaterial.BlendCoef = a + t / blendDuration * (b - a);
        }
    }

    private static void Go(Tween t) => t.SetEase(Ease.SineInOut);

    private static Vec3 WithX(Vec3 v, float x) => new(x, 0f, v.Z);
    private static Vec3 WithZ(Vec3 v, float z) => new(v.X, 0f, z);
}
