namespace Curbside.Game.Editor;

/// <summary>The game screen around the editor (the HUD): hidden while the editor is up, its home screen after.</summary>
public interface IEditorHost
{
    void ShowHud(bool shown);

    /// <summary>Back to the home screen, as the home button goes.</summary>
    void GoHome();
}
