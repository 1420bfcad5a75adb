using System.Collections;
using Curbside.Engine;

namespace Curbside.Game.Startup.Looks;

/// <summary>"daily": today's daily lot, reached with the home screen's Daily button, one car sent off.</summary>
public sealed class DailyLook() : Look("daily")
{
    public override IEnumerator Reach()
    {
        yield return LookMoves.OpenDaily();
        yield return new WaitForSeconds(0.2f);
        if (LookMoves.Pick(LookMoves.CanLeaveForwards) is { } free) LookMoves.Swipe(free);
        yield return new WaitForSeconds(0.5f);
    }
}
