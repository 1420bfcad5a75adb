using System.Globalization;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Progress;

namespace Curbside.Game.Hud;

/// <summary>
/// The small line under the level in the top bar: the swipes and the par in play, the stars won so far on the home
/// screen; and whether the undo button can be pressed. A text is made only when what it shows has changed.
/// </summary>
public sealed class HudTally
{
    public const string StarColor = "#ffd54a";

    /// <summary>Stands for the par while the solver is still working it out.</summary>
    public const string ParPlaceholder = "\u2026";

    private (bool Home, int Swipes, int? Par, bool Pending, int Stars)? _shown;
    private bool? _undoShown;

    public void Show(Text? text, Button? undo, bool home)
    {
        (bool Home, int Swipes, int? Par, bool Pending, int Stars) now =
            (home, GameController.Swipes, GameController.Par, GameController.ParPending, home ? StarBook.Instance.Total : 0);
        if (text is not null && _shown != now)
        {
            _shown = now;
            text.Value = home ? StarsText(now.Stars) : PlayText(now.Swipes, now.Par, now.Pending);
        }
        bool canUndo = SwipeRecord.Instance is { CanUndo: true };
        if (undo is not null && _undoShown != canUndo)
        {
            _undoShown = canUndo;
            undo.Interactable = canUndo;
        }
    }

    public static string StarsText(int stars) => $"<color={StarColor}><size=44>\u2605</size></color> {stars.ToString(CultureInfo.InvariantCulture)} STARS";

    /// <summary>"SWIPES 3 · PAR 12"; the par is a placeholder while it is searched and left out when there is none.</summary>
    public static string PlayText(int swipes, int? par, bool pending)
    {
        var count = "SWIPES " + swipes.ToString(CultureInfo.InvariantCulture);
        if (par is int p) return $"{count}  \u00b7  <color={StarColor}>PAR {p.ToString(CultureInfo.InvariantCulture)}</color>";
        return pending ? $"{count}  \u00b7  <color={StarColor}>PAR {ParPlaceholder}</color>" : count;
    }
}
