using Curbside.Engine;

namespace Curbside.Game.UI;

/// <summary>
/// "Quit the game?": what Escape opens when nothing else is open in the game. Yes ends the game the way closing
/// the window does (the game hears the quit and saves); no, or Escape again, goes back to the game.
/// </summary>
public sealed class QuitDialog : Dialog
{
    private UIButton? btn_quit;
    private UIButton? btn_close;
    private Engine.UI.Text? lb_note;
    private string _savedNote = "";

    public override string Path => "UI/QuitDialog";

    /// <summary>The button that quits.</summary>
    public UIButton? QuitButton => btn_quit;

    /// <summary>The button that goes back to the game.</summary>
    public UIButton? StayButton => btn_close;

    /// <summary>The scene in which Escape asks (the game's, play or its start screen); the game names it when it registers its scenes.</summary>
    public static string? AskingScene { get; set; }

    /// <summary>Opens the question when the asking scene runs; elsewhere nothing happens.</summary>
    public static void AskInGame()
    {
        if (AskingScene is null || SceneManager.ActiveSceneName != AskingScene) return;
        UIMgr.GetView<QuitDialog>().Open();
    }

    public override void Init()
    {
        btn_quit = Find<UIButton>("Panel/btn_quit")?.OnClick(_ => Application.Quit());
        btn_close = Find<UIButton>("Panel/btn_close")?.OnClick(_ => Close());
        lb_note = Find<Engine.UI.Text>("Panel/lb_note");
        _savedNote = lb_note?.Value ?? "";
    }

    /// <summary>The note under the question: saved, or why not.</summary>
    public string Note => lb_note?.Value ?? "";

    public override void OnShow()
    {
        if (lb_note is null) return;
        // Only say the progress is safe when it is.
        var problem = Prefs.Problem;
        lb_note.Value = problem == PrefsProblem.None ? _savedNote : Core.ConfigMgr.Instance.GetMessage(SaveProblemToast.MessageKey(problem));
        lb_note.Color = problem == PrefsProblem.None ? Color.FromHex("#6b7080") : Color.FromHex("#ff8400");
    }

    public override void OnBack() => Close();

    public override void OnClose() { }

    public override void OnDestroy() { }
}
