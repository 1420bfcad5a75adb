using Curbside.Engine;

namespace Curbside.Game.UI;

/// <summary>
/// Tells the player, once per session, that progress is not reaching the disk, with the reason in a toast; the
/// preferences themselves keep the changes and try them again (and log the details). A damaged save file that
/// was replaced is told once too, before any problem, which then waits for that toast to go.
/// </summary>
public static class SaveProblemToast
{
    private static bool _told;
    private static bool _replacedTold;
    private static float _freeAt;

    static SaveProblemToast() => Engine.Engine.Resetting += () =>
    {
        _told = false;
        _replacedTold = false;
        _freeAt = 0f;
    };

    /// <summary>The message key of the toast for a replaced save file, by whether anything could be carried over.</summary>
    public static string ReplacedKey(int valuesCarried) => valuesCarried > 0 ? "save_replaced" : "save_replaced_empty";

    /// <summary>The message key of the toast for a problem.</summary>
    public static string MessageKey(PrefsProblem problem) => problem switch
    {
        PrefsProblem.DiskFull => "save_disk_full",
        PrefsProblem.ReadOnly => "save_read_only",
        PrefsProblem.Unusable => "save_unusable",
        _ => "save_failed",
    };

    /// <summary>Called every frame by the view manager; a static read when all is well.</summary>
    public static void Update()
    {
        if (_told) return;
        if (!_replacedTold && Prefs.ReplacedFile is not null)
        {
            _replacedTold = true;
            _freeAt = Time.UnscaledTime + Toast.ShowSeconds + Toast.ShrinkSeconds;
            UIMgr.GetView<Toast>().Open(ReplacedKey(Prefs.ValuesCarried));
            return;
        }
        if (Time.UnscaledTime < _freeAt) return;
        var problem = Prefs.Problem;
        if (problem == PrefsProblem.None) return;
        _told = true;
        UIMgr.GetView<Toast>().Open(MessageKey(problem));
    }
}
