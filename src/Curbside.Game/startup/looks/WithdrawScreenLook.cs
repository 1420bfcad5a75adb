using System.Collections;
using Curbside.Engine;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Startup.Looks;

/// <summary>"withdraw": the cash-out screen opened from the home screen, as a player opens it.</summary>
public class WithdrawScreenLook : Look
{
    public WithdrawScreenLook() : this("withdraw") { }

    protected WithdrawScreenLook(string name) : base(name) { }

    public override IEnumerator Reach()
    {
        LookMoves.StartAtHome();
        yield return new WaitForSeconds(0.6f);
        yield return Open();
    }

    protected virtual IEnumerator Open() => WithdrawLook.Screen();
}
