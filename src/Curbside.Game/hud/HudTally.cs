using System.Globalization;
using Curbside.Engine;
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

    /// <summary>The undo button's face and rim while nothing can be taken back.</summary>
    public static readonly Color IdleFace = Color.FromHex("#a7a9bd"), IdleRim = Color.FromHex("#74768c");

    private Image? _undoFace, _undoRim;
    private Color _face, _rim;

    private (bool Home, int Swipes, int? Par, bool Pending, int Stars)? _shown;
    private bool? _undoShown;

    /// <summary>The undo button's circles, greyed while there is nothing to take back.</summary>
    public void BindUndo(Image? face, Image? rim)
    {
        _undoFace = face;
        _undoRim = rim;
        _face = face?.Color ?? Color.White;
        _rim = rim?.Color ?? Color.White;
    }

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
            if (_undoFace is not null) _undoFace.Color = canUndo ? _face : IdleFace;
            if (_undoRim is not null) _undoRim.Color = canUndo ? _rim : IdleRim;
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
