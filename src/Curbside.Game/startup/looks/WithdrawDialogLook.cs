using System.Collections;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Startup.Looks;

/// <summary>"withdraw-dialog": the cash-out screen, then a cash-out accepted with its approval counting down.</summary>
public sealed class WithdrawDialogLook() : WithdrawScreenLook("withdraw-dialog")
{
    protected override IEnumerator Open() => WithdrawLook.Dialog();
}
