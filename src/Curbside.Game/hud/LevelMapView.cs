using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Progress;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>
/// The level map: every level of the list as a tile in rows of five, passed ones with their stars, the one to
/// play next marked, the rest locked. Only the rows in sight have tiles (a few dozen, moved and refilled as the
/// list scrolls), so a list of any length scrolls at the same cost. A passed tile plays its level again for stars.
/// </summary>
public sealed class LevelMapView : FullView
{
    public const int Columns = 5;
    public const float TileStep = 172f, RowStep = 196f, TopPad = 40f, BottomPad = 40f;

    // Rows that have tiles: what a full-height viewport shows, and one more above and below.
    private const int PooledRows = 10;

    private static readonly Color Gold = Color.FromHex("#ffc93c"), Unearned = Color.FromHex("#d5dbe5");
    private static readonly Color PassedBg = Color.FromHex("#ffffff"), NextBg = Color.FromHex("#ffe1a8"), LockedBg = Color.FromHex("#dfe4ec");
    private static readonly Color NumberInk = Color.FromHex("#3a3a4a"), LockedInk = Color.FromHex("#8a94a6");

    private readonly List<LevelMapTile> _tiles = new();
    // Made once per list, so refilling tiles as rows scroll by allocates nothing.
    private string[] _numbers = [], _keys = [];
    private ScrollRect? _scroll;
    private RectTransform? _content;
    private Transform? m_Panel;
    private Text? _stars;
    private int _firstRow = -1;
    private int _passed, _count;
    private bool _closing;

    public override string Path => "UI/LevelMapView";

    protected override bool HoldsWorld => true;

    public ScrollRect? Scroll => _scroll;

    public IReadOnlyList<LevelMapTile> Tiles => _tiles;

    public UIButton? CloseButton { get; private set; }

    /// <summary>Levels passed (the counter, within the list).</summary>
    public int Passed => _passed;

    /// <summary>The tile now showing the level at <paramref name="index"/>, or null when its row is out of sight.</summary>
    public LevelMapTile? TileOf(int index) => _tiles.Find(t => t.Index == index && t.Root.ActiveSelf);

    public override void Open()
    {
        if (!Sprite.IsRegistered(StoreArt.LockName)) Sprite.Register(StoreArt.Lock());
        base.Open();
    }

    /// <summary>Opens the map with the level at <paramref name="index"/> in sight.</summary>
    public void OpenAt(int index)
    {
        Open();
        ScrollTo(index);
        if (TileOf(index) is { } tile) tile.Root.Transform.PunchScale(new Vec3(0.15f, 0.15f, 0f), 0.5f, 6).SetUpdate(true);
    }

    public override void Init()
    {
        m_Panel = Find("Safe/Panel")?.Transform;
        _stars = Find<Text>("Safe/Panel/Stars/lb_stars");
        CloseButton = Find<UIButton>("Safe/Panel/btn_close");
        CloseButton?.OnClick(_ => Close());
        _scroll = Find<ScrollRect>("Safe/Panel/Scroll");
        _content = _scroll?.Content;
        var template = Find("Safe/Panel/TileTemplate");
        if (template is null || _content is null || _scroll is null) return;
        for (int i = 0; i < PooledRows * Columns; i++)
        {
            var go = EngineObject.Instantiate(template, _content, false);
            go.Name = "Tile" + i.ToString(CultureInfo.InvariantCulture);
            var tile = new LevelMapTile(go);
            tile.Button.OnClick(_ => OnTile(tile));
            _tiles.Add(tile);
        }
        _scroll.OnValueChanged.AddListener(_ => Layout(false));
    }

    public override void OnShow()
    {
        _closing = false;
        _count = GameController.LevelDatabase.LevelsCount;
        _passed = Math.Clamp(GameController.CurrentLevelId, 0, _count);
        if (_numbers.Length != _count)
        {
            _numbers = new string[_count];
            _keys = new string[_count];
            for (int i = 0; i < _count; i++)
            {
                _numbers[i] = (i + 1).ToString(CultureInfo.InvariantCulture);
                _keys[i] = StarBook.LevelKey(i);
            }
        }
        if (_stars is not null) _stars.Value = StarBook.Instance.Total.ToString(CultureInfo.InvariantCulture) + " / " + (_count * StarBook.MaxStars).ToString(CultureInfo.InvariantCulture);
        if (_content is not null) _content.SizeDelta = new Vec2(_content.SizeDelta.X, TopPad + Rows * RowStep + BottomPad);
        FitPanel();
        _scroll?.StopMovement();
        // The level to play next in sight, a row of passed ones above it.
        ScrollTo(Math.Min(_passed, _count - 1));
        PopIn();
    }

    // As tall as the layout draws it, at most the safe area's height less a margin (a landscape window is short).
    private void FitPanel()
    {
        const float margin = 120f, wanted = 1440f;
        if (m_Panel is not RectTransform panel) return;
        float safe = panel.Parent is RectTransform s && s.Rect.Height >= 600f ? s.Rect.Height : 1920f;
        panel.SizeDelta = new Vec2(panel.SizeDelta.X, MathF.Min(wanted, safe - margin));
    }

    private int Rows => (_count + Columns - 1) / Columns;

    /// <summary>Scrolls so the row of the level at <paramref name="index"/> is the second row in sight.</summary>
    public void ScrollTo(int index)
    {
        if (_content is null || _scroll is null) return;
        int row = Math.Clamp(index, 0, Math.Max(0, _count - 1)) / Columns;
        float view = _scroll.Viewport?.Rect.Height ?? 0f;
        float max = MathF.Max(0f, _content.SizeDelta.Y - view);
        _scroll.StopMovement();
        _content.AnchoredPosition = _content.AnchoredPosition with { Y = Math.Clamp((row - 1) * RowStep, 0f, max) };
        Layout(true);
    }

    /// <summary>Puts the pooled tiles on the rows in sight; tiles keep their level while their row stays in sight.</summary>
    private void Layout(bool refill)
    {
        if (_content is null) return;
        int first = Math.Max(0, (int)MathF.Floor((_content.AnchoredPosition.Y - TopPad) / RowStep) - 1);
        if (first == _firstRow && !refill) return;
        _firstRow = first;
        for (int i = 0; i < _tiles.Count; i++)
        {
            var tile = _tiles[i];
            int row = first + i / Columns;
            int index = row * Columns + i % Columns;
            if (index >= _count)
            {
                tile.Index = -1;
                if (tile.Root.ActiveSelf) tile.Root.SetActive(false);
                continue;
            }
            if (!tile.Root.ActiveSelf) tile.Root.SetActive(true);
            if (tile.Root.Transform is RectTransform rt)
                rt.AnchoredPosition = new Vec2((i % Columns - (Columns - 1) * 0.5f) * TileStep, -(TopPad + row * RowStep + RowStep * 0.5f));
            if (!refill && tile.Index == index) continue;
            tile.Index = index;
            Fill(tile, index);
        }
    }

    private void Fill(LevelMapTile tile, int index)
    {
        bool passed = index < _passed;
        bool next = index == _passed;
        tile.State = passed ? LevelMapTile.Passed : next ? LevelMapTile.Next : LevelMapTile.Locked;
        tile.Number.Value = _numbers[index];
        tile.Number.GameObject.SetActive(passed || next);
        tile.Lock?.SetActive(!passed && !next);
        if (tile.Background is not null) tile.Background.Color = passed ? PassedBg : next ? NextBg : LockedBg;
        tile.Number.Color = passed || next ? NumberInk : LockedInk;
        int stars = passed ? StarBook.Instance.Best(_keys[index]) : 0;
        tile.Stars = stars;
        tile.StarRow?.SetActive(passed);
        for (int s = 0; s < tile.StarMarks.Length; s++)
            if (tile.StarMarks[s] is { } mark) mark.Color = s < stars ? Gold : Unearned;
    }

    private void OnTile(LevelMapTile tile)
    {
        if (_closing || tile.Index < 0 || _scroll is { IsDragging: true }) return;
        int index = tile.Index;
        switch (tile.State)
        {
            case LevelMapTile.Passed:
                Close();
                StarPlayHud.Replay(index);
                break;
            case LevelMapTile.Next:
                // The level the counter is on: the home screen's own play.
                Close();
                if (GameController.StartStage) GameController.StartGame();
                break;
            default:
                tile.Root.Transform.KillTweens(true);
                tile.Root.Transform.PunchLocalPosition(new Vec3(14f, 0f, 0f), 0.35f, 8).SetUpdate(true);
                UIMgr.GetView<Toast>().OpenMsg("Pass level " + _numbers[Math.Min(_passed, _count - 1)] + " first");
                break;
        }
    }

    private void PopIn()
    {
        if (m_Panel is null) return;
        m_Panel.KillTweens();
        m_Panel.LocalScale = new Vec3(0.72f, 0.72f, 1f);
        m_Panel.TweenScale(new Vec3(1f, 1f, 1f), 0.38f).SetEase(Ease.BackOut).SetUpdate(true);
    }

    public override void OnBack() => Close();

    public override void Close()
    {
        if (GameObject is null || _closing || !GameObject.ActiveSelf) return;
        _closing = true;
        m_Panel?.KillTweens();
        base.Close();
    }

    public override void UpdateData(int code) { }

    public override void OnClose() => _closing = false;

    public override void OnDestroy() => _tiles.Clear();
}
