using System.Collections;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Obstacles;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.UI;

namespace Curbside.Game.Editor;

/// <summary>
/// The level editor inside the game scene: it takes over the lot (the real scenery, models and camera), turns
/// presses on it into edits of the <see cref="LevelEditor"/>, shows every change at once and plays the lot in the
/// real game on request. The HUD and the game's touch stay away while it is open.
/// </summary>
public sealed class EditorSession : Behaviour, IPointerSink
{
    private PlacementPad? _pad;
    private bool _pressing;
    private int _dragIndex = -1;
    private EditorPiece _dragging;
    private Vec2i _grab;
    private Vec2i _framed;
    private Vec2i _framedScreen;

    static EditorSession() => Engine.Engine.Resetting += () => { Current = null; Requested = false; Host = null; };

    /// <summary>--editor: open the editor once the game has put its first lot up.</summary>
    public static bool Requested { get; set; }

    public static EditorSession? Current { get; private set; }

    public LevelEditor Editor { get; private set; } = null!;
    public UserLevelList Saved { get; private set; } = null!;

    /// <summary>Which saved level the lot came from (Save replaces it), or −1 for a new one.</summary>
    public int SavedIndex { get; private set; } = -1;

    public int PaletteIndex { get; set; }
    public EditorTool Tool { get; set; }
    public bool PlayTesting { get; private set; }
    public EditorView View { get; private set; } = null!;

    // Before the game's touch surface, which stays as it is for the play-test.
    public int Priority => 500;

    /// <summary>Opens the editor over the game scene (or returns the one already open).</summary>
    public static EditorSession? Open()
    {
        if (Current is not null) return Current;
        if (LevelController.Environment is null)
        {
            Log.Error("EditorSession: the game scene has no lot yet; the editor stays closed");
            return null;
        }
        return new GameObject("LevelEditor").AddComponent<EditorSession>();
    }

    protected override void Awake()
    {
        Current = this;
        var kinds = GameController.LevelDatabase;
        Editor = new LevelEditor(kinds);
        Saved = new UserLevelList(UserLevelList.DefaultPath(), kinds);
        Saved.Load();
        _pad = new PlacementPad(Transform);
        Editor.Changed += ShowLot;
        GameController.PlayTestWon += OnPlayTestWon;
        Input.AddSink(this);
        View = UIMgr.GetView<EditorView>();
        Log.Info($"EditorSession: open; {Saved.Levels.Count} saved levels in {Saved.Path}");
        EnterEditing();
    }

    protected override void OnDestroy()
    {
        Input.RemoveSink(this);
        GameController.PlayTestWon -= OnPlayTestWon;
        if (Current == this) Current = null;
    }

    /// <summary>The HUD around the editor; it names itself when it is made.</summary>
    public static IEditorHost? Host { get; set; }

    /// <summary>Leaves the editor for the game's home screen.</summary>
    public void Exit()
    {
        View.Close();
        GameController.PlayTest = false;
        ClearLot();
        SetHud(true);
        Host?.GoHome();
        // The editor took the lot's touch away; the home screen's TAP TO PLAY needs it back.
        UITouchHandler.Enabled = true;
        Destroy(GameObject);
    }

    public void NewLot()
    {
        SavedIndex = -1;
        Editor.Load(LotDraft.Empty(Editor.Draft.Size));
    }

    public void OpenSaved(int index)
    {
        if (index < 0 || index >= Saved.Levels.Count) return;
        SavedIndex = index;
        Editor.Load(LotDraft.FromLevel(Editor.Kinds, Saved.Levels[index]));
    }

    /// <summary>Saves the lot as a new level, or over the saved level it was opened from.</summary>
    public string? Save()
    {
        var level = Editor.ToLevel();
        var problems = LevelValidator.Validate(Editor.Kinds, level);
        if (problems.Count > 0) return Refuse(problems[0]);
        bool written;
        if (SavedIndex >= 0 && SavedIndex < Saved.Levels.Count) written = Saved.Replace(SavedIndex, level);
        else
        {
            written = Saved.Add(level);
            SavedIndex = Saved.Levels.Count - 1;
        }
        if (!written) return Refuse($"the level file cannot be written; level {SavedIndex + 1} is kept until the editor closes");
        var kept = Saved.KeptAside is { } aside ? $" (the unreadable old file is kept as {System.IO.Path.GetFileName(aside)})" : "";
        return Tell($"Saved as level {SavedIndex + 1} of {Saved.Levels.Count}{kept}");
    }

    /// <summary>A saved level was deleted: the lot in hand no longer belongs to it (or sits one place earlier).</summary>
    public void ForgetSaved(int index)
    {
        if (SavedIndex == index) SavedIndex = -1;
        else if (SavedIndex > index) SavedIndex--;
    }

    public string? Resize(int dx, int dy) =>
        Report(Editor.Resize(Editor.Draft.Size.x + dx, Editor.Draft.Size.y + dy));

    /// <summary>Plays the lot in the real game, as a player would meet it; its win comes back here.</summary>
    public string? PlayTest()
    {
        if (Editor.Draft.CarCount == 0) return Refuse("place a car first");
        PlayTesting = true;
        _pressing = false;
        _pad?.Hide();
        View.ShowPlayBar(true);
        ClearLot();
        GameController.WinStage = false;
        GameController.PlayTest = true;
        LevelController.InitLevelWithTransition(Editor.ToLevel());
        Log.Info($"EditorSession: play-test of a {Editor.Draft.Size.x}x{Editor.Draft.Size.y} lot ({Editor.Verdict.Summary})");
        return null;
    }

    /// <summary>Puts the play-tested lot back as it started.</summary>
    public void ReplayTest()
    {
        if (PlayTesting && !LevelController.isReplaying) GameController.ReplayLevel();
    }

    /// <summary>Back from the play-test to the lot as it was built.</summary>
    public void BackToEditing()
    {
        GameController.PlayTest = false;
        UITouchHandler.Enabled = false;
        EnterEditing();
    }

    private void OnPlayTestWon() => StartCoroutine(WonRoutine());

    private IEnumerator WonRoutine()
    {
        Tell("Cleared! Back to the editor");
        // The last car drives off before the lot is put back.
        yield return new WaitForSeconds(1.2f);
        if (PlayTesting) BackToEditing();
    }

    private void EnterEditing()
    {
        PlayTesting = false;
        SetHud(false);
        UITouchHandler.Enabled = false;
        GuideView.CloseIfOpen();
        LevelController.Environment?.StartPanel?.Hide();
        View.Open();
        View.ShowPlayBar(false);
        _framed = default;
        ShowLot();
    }

    /// <summary>Lays the draft out on the lot with the game's own models.</summary>
    public void ShowLot()
    {
        if (PlayTesting) return;
        var level = Editor.ToLevel();
        ClearLot();
        LevelController.ShowStill(level);
        foreach (var data in level.obstacles)
        {
            var o = LevelPoolHandler.GetObstaclePool(data.element)?.Get().GetComponent<ObstacleController>();
            if (o is null) continue;
            o.Transform.LocalScale = Vec3.One;
            o.Init(data);
        }
        for (int i = 0; i < level.movableObjects.Length; i++)
        {
            var car = LevelPoolHandler.GetMovablePool(level.movableObjects[i].element)?.Get().GetComponent<MovableController>();
            if (car is null) continue;
            car.Init(level.movableObjects[i]);
            car.Transform.LocalScale = Vec3.One;
            car.movableRenderer?.SetPaint(i);
        }
        // The camera frames the lot anew only when its size changes, so edits never make the view jump.
        if (_framed != level.size)
        {
            _framed = level.size;
            Frame(level);
        }
        View.Refresh(this);
    }

    /// <summary>
    /// The game's straight-on camera, as near as the whole lot still fits the layout's free middle between the
    /// verdict card and the tool panel (beside the panel in a landscape window).
    /// </summary>
    private void Frame(Level level)
    {
        var cam = CameraController.Instance;
        if (cam is null) return;
        _framedScreen = new Vec2i(Screen.Width, Screen.Height);
        var euler = new Vec3(60f, 0f, 0f);
        var area = View.Find<RectTransform>(LotFraming.AreaNode) is { } a ? LotFraming.AreaOf(a) : LotFraming.Whole;
        cam.Place(LotFraming.Fit(level, EulerMath.ToQuaternion(euler), cam.fieldOfView, cam.Aspect, area), euler);
    }

    /// <summary>A window that changed its shape frames the lot anew (its panels have moved).</summary>
    protected override void Update()
    {
        if (PlayTesting || (_framedScreen.x == Screen.Width && _framedScreen.y == Screen.Height)) return;
        Frame(Editor.ToLevel());
    }

    private static void ClearLot()
    {
        LevelPoolHandler.ReturnObstaclesToPool();
        LevelPoolHandler.ReturnMovablesToPool();
        LevelObjectsSpawner.ClearLists();
    }

    private static void SetHud(bool shown) => Host?.ShowHud(shown);

    public bool OnPointerDown(Vec2 position)
    {
        if (PlayTesting) return false;
        if (!CellAt(position, out var cell)) return true;
        int index = Editor.Draft.PieceAt(Editor.Kinds, cell);
        switch (Tool)
        {
            case EditorTool.Turn:
                if (index >= 0) Report(Editor.Turn(index));
                return true;
            case EditorTool.Delete:
                if (index >= 0) Report(Editor.Delete(index));
                return true;
        }
        _pressing = true;
        _dragIndex = index;
        if (index >= 0)
        {
            _dragging = Editor.Draft.Pieces[index];
            var r = _dragging.Footprint(Editor.Kinds);
            _grab = new Vec2i(cell.x - r.MinX, cell.y - r.MinY);
        }
        else
        {
            var (_, isCar, kind) = EditorPalette.Entries[Math.Clamp(PaletteIndex, 0, EditorPalette.Entries.Length - 1)];
            _dragging = new EditorPiece(isCar, kind, cell, 0).WithCorner(Editor.Kinds, cell);
            _grab = Vec2i.Zero;
        }
        ShowPad();
        return true;
    }

    public void OnPointerDrag(Vec2 position)
    {
        if (!_pressing || !CellAt(position, out var cell)) return;
        var moved = _dragging.WithCorner(Editor.Kinds, new Vec2i(cell.x - _grab.x, cell.y - _grab.y));
        if (moved == _dragging) return;
        _dragging = moved;
        ShowPad();
    }

    public void OnPointerUp(Vec2 position)
    {
        if (!_pressing) return;
        _pressing = false;
        _pad?.Hide();
        var r = _dragging.Footprint(Editor.Kinds);
        if (_dragIndex >= 0) Report(Editor.Move(_dragIndex, new Vec2i(r.MinX, r.MinY)));
        else Report(Editor.Place(_dragging));
    }

    /// <summary>Shows where a new piece would stand, green or red, as a press on the lot does.</summary>
    public void Preview(EditorPiece piece)
    {
        _dragIndex = -1;
        _dragging = piece;
        ShowPad();
    }

    /// <summary>True while a piece is held over a place it may not stand (the pad shows red).</summary>
    public bool ShowsRefusal => _pad?.ShowsBad ?? false;

    private void ShowPad()
    {
        bool ok = PlacementCheck.Problem(Editor.Kinds, Editor.Draft, _dragging, _dragIndex) is null;
        _pad?.Show(_dragging.Footprint(Editor.Kinds), Editor.Draft.Size, ok);
    }

    /// <summary>The lot cell under a window pixel: the camera's ray meets the ground.</summary>
    public bool CellAt(Vec2 position, out Vec2i cell)
    {
        cell = default;
        var cam = CameraController.MainCamera;
        if (cam is null) return false;
        var ray = cam.ScreenPointToRay(position);
        if (ray.Direction.Y > -1e-4f) return false;
        var p = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);
        cell = new Vec2i((int)MathF.Floor(p.X), (int)MathF.Floor(Editor.Draft.Size.y - p.Z));
        return true;
    }

    private static string? Report(string? problem) => problem is null ? null : Refuse(problem, "Not there: ");

    private static string Refuse(string problem, string lead = "Cannot: ")
    {
        Log.Info($"EditorSession: refused: {problem}");
        UIMgr.GetView<Toast>().OpenMsg(lead + problem);
        return problem;
    }

    private static string? Tell(string message)
    {
        Log.Info($"EditorSession: {message}");
        UIMgr.GetView<Toast>().OpenMsg(message);
        return null;
    }
}
