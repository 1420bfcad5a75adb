using System.Globalization;
using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Solver;
using Curbside.Game.UI;

namespace Curbside.Game.Editor;

/// <summary>
/// The editor's panels over the lot: the verdict card at the top; kinds, tools, lot size and files at the bottom;
/// the saved levels' list; and the slim bar shown while the lot is play-tested.
/// </summary>
public sealed class EditorView : BaseView
{
    public const int RowsPerPage = 6;

    private static readonly Color Selected = Color.FromHex("#3d8bfd");
    private static readonly Color Plain = Color.FromHex("#eef1f6");
    private static readonly Color Dark = Color.FromHex("#3a3a4a");
    private static readonly Color Green = Color.FromHex("#2ecc71");
    private static readonly Color Red = Color.FromHex("#e84a5f");
    private static readonly Color Orange = Color.FromHex("#ff8400");
    private static readonly string[] ToolButtons = ["Place", "Turn", "Delete"];

    private EditorSession? _session;
    private Text? _verdict, _stats, _detail, _size, _page, _empty;
    private Image? _chip;
    private GameObject? _top, _bottom, _playBar, _levels;
    private int _pageIndex;

    public override string Path => "UI/EditorView";
    public override EViewType ViewType => EViewType.Main;

    public override void Init()
    {
        _top = Find("Top");
        _bottom = Find("Bottom");
        _playBar = Find("PlayBar");
        _levels = Find("LevelsPanel");
        _verdict = Find<Text>("Top/lb_verdict");
        _stats = Find<Text>("Top/lb_stats");
        _detail = Find<Text>("Top/lb_detail");
        _chip = Find<Image>("Top/Chip");
        _size = Find<Text>("Bottom/Size/lb_size");
        _page = Find<Text>("LevelsPanel/Panel/lb_page");
        _empty = Find<Text>("LevelsPanel/Panel/lb_empty");
        for (int i = 0; i < EditorPalette.Entries.Length; i++)
        {
            int at = i;
            On($"Bottom/Kinds/{EditorPalette.Entries[i].Button}", s => { s.PaletteIndex = at; s.Tool = EditorTool.Move; });
        }
        for (int i = 0; i < ToolButtons.Length; i++)
        {
            var tool = (EditorTool)i;
            On($"Bottom/Tools/{ToolButtons[i]}", s => s.Tool = tool);
        }
        On("Bottom/Tools/Undo", s => s.Editor.Undo());
        On("Bottom/Tools/Redo", s => s.Editor.Redo());
        On("Bottom/Size/WidthLess", s => s.Resize(-1, 0));
        On("Bottom/Size/WidthMore", s => s.Resize(1, 0));
        On("Bottom/Size/DepthLess", s => s.Resize(0, -1));
        On("Bottom/Size/DepthMore", s => s.Resize(0, 1));
        On("Bottom/Files/Exit", s => s.Exit());
        On("Bottom/Files/New", s => s.NewLot());
        On("Bottom/Files/Levels", _ => ShowLevels(true));
        On("Bottom/Files/Save", s => s.Save());
        On("Bottom/Files/Play", s => s.PlayTest());
        On("PlayBar/Replay", s => s.ReplayTest());
        On("PlayBar/Back", s => s.BackToEditing());
        On("LevelsPanel/Panel/Close", _ => ShowLevels(false));
        On("LevelsPanel/Panel/Prev", _ => Page(-1));
        On("LevelsPanel/Panel/Next", _ => Page(1));
        for (int i = 0; i < RowsPerPage; i++)
        {
            int row = i;
            On($"LevelsPanel/Panel/Row{i}/Open", s => { s.OpenSaved(_pageIndex * RowsPerPage + row); ShowLevels(false); });
            On($"LevelsPanel/Panel/Row{i}/Copy", s => { s.Saved.Copy(_pageIndex * RowsPerPage + row); FillLevels(); });
            On($"LevelsPanel/Panel/Row{i}/Delete", s => DeleteSaved(s, _pageIndex * RowsPerPage + row));
        }
    }

    // The panels sit at fixed places over the lot: the desktop window has no notch to keep out of.
    public override void AdjustSafeArea() { }

    public override void OnShow() { }
    public override void UpdateData(int code) { }
    public override void OnClose() { }
    public override void OnDestroy() { }

    /// <summary>The back key closes the level list, leaves the play-test, or leaves the editor.</summary>
    public override void OnBack()
    {
        if (_session is null) return;
        if (_levels is { ActiveSelf: true }) ShowLevels(false);
        else if (_session.PlayTesting) _session.BackToEditing();
        else _session.Exit();
    }

    public bool LevelsShown => _levels?.ActiveSelf ?? false;

    /// <summary>Shows the session's verdict, lot size and the chosen kind and tool.</summary>
    public void Refresh(EditorSession session)
    {
        _session = session;
        var v = session.Editor.Verdict;
        var size = session.Editor.Draft.Size;
        if (_verdict is not null) _verdict.Value = v.Title;
        if (_stats is not null) _stats.Value = v.Figures;
        if (_detail is not null)
            _detail.Value = string.Format(CultureInfo.InvariantCulture, "{0} × {1} lot  ·  {2}  ·  {3}  ·  {4:0.0} ms",
                size.x, size.y, EditorWords.Count(session.Editor.Draft.CarCount, "car"),
                EditorWords.Count(session.Editor.Draft.Pieces.Count - session.Editor.Draft.CarCount, "obstacle"), v.Milliseconds);
        if (_chip is not null) _chip.Color = v.Status switch
        {
            SolverStatus.Solved => Green,
            SolverStatus.GaveUp => Orange,
            SolverStatus.Invalid when v.Cars == 0 => Selected,
            _ => Red,
        };
        if (_size is not null) _size.Value = string.Format(CultureInfo.InvariantCulture, "{0} × {1}", size.x, size.y);
        for (int i = 0; i < EditorPalette.Entries.Length; i++)
            Mark($"Bottom/Kinds/{EditorPalette.Entries[i].Button}", session.Tool == EditorTool.Move && session.PaletteIndex == i);
        for (int i = 0; i < ToolButtons.Length; i++) Mark($"Bottom/Tools/{ToolButtons[i]}", (int)session.Tool == i);
        Dim("Bottom/Tools/Undo", !session.Editor.CanUndo);
        Dim("Bottom/Tools/Redo", !session.Editor.CanRedo);
    }

    /// <summary>While the lot is play-tested only the slim bar shows.</summary>
    public void ShowPlayBar(bool playing)
    {
        _top?.SetActive(!playing);
        _bottom?.SetActive(!playing);
        _playBar?.SetActive(playing);
        if (playing) _levels?.SetActive(false);
    }

    public void ShowLevels(bool shown)
    {
        _levels?.SetActive(shown);
        if (shown) FillLevels();
    }

    private void FillLevels()
    {
        if (_session is null) return;
        var list = _session.Saved.Levels;
        int pages = Math.Max(1, (list.Count + RowsPerPage - 1) / RowsPerPage);
        _pageIndex = Math.Clamp(_pageIndex, 0, pages - 1);
        if (_page is not null) _page.Value = $"{_pageIndex + 1}/{pages}";
        _empty?.GameObject.SetActive(list.Count == 0);
        for (int i = 0; i < RowsPerPage; i++)
        {
            int at = _pageIndex * RowsPerPage + i;
            var row = Find($"LevelsPanel/Panel/Row{i}");
            row?.SetActive(at < list.Count);
            if (at >= list.Count) continue;
            var level = list[at];
            var label = Find<Text>($"LevelsPanel/Panel/Row{i}/lb");
            if (label is not null)
                label.Value = string.Format(CultureInfo.InvariantCulture, "{0}. {1} × {2}, {3}", at + 1, level.size.x, level.size.y,
                    EditorWords.Count(level.movableObjects.Length, "car"));
        }
    }

    private void Page(int step)
    {
        _pageIndex += step;
        FillLevels();
    }

    private void DeleteSaved(EditorSession s, int index)
    {
        if (index < 0 || index >= s.Saved.Levels.Count) return;
        s.Saved.Delete(index);
        s.ForgetSaved(index);
        FillLevels();
    }

    private void On(string path, Action<EditorSession> act)
    {
        var button = Find<Button>(path);
        if (button is null) return;
        button.OnClick.AddListener(() =>
        {
            if (_session is null) return;
            act(_session);
            if (_session is { PlayTesting: false }) Refresh(_session);
        });
    }

    private void Mark(string path, bool on)
    {
        if (Find<Image>(path + "/Face") is { } face) face.Color = on ? Selected : Plain;
        if (Find<Text>(path + "/Label") is { } label) label.Color = on ? Color.White : Dark;
    }

    private void Dim(string path, bool dim)
    {
        if (Find<Image>(path + "/Face") is { } face) face.Color = dim ? Color.FromHex("#a9c8f5") : Selected;
    }
}
