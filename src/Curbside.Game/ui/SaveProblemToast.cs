using Curbside.Engine;

namespace Curbside.Game.UI;

/// <summary>
/// Tells the player, once per session, that progress is not reaching the disk, with the reason in a toast; the
/// preferences themselves keep the changes and try them again (and log the details).
/// </summary>
public static class SaveProblemToast
{
    private static bool _told;

    static SaveProblemToast() => Engine.Engine.Resetting += () => _told = false;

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
        var problem = Prefs.Problem;
        if (problem == PrefsProblem.None) return;
        _told = true;
        UIMgr.GetView<Toast>().Open(MessageKey(problem));
    }
}
