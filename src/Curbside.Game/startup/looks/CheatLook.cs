using System.Collections;
using Curbside.Engine;
using Curbside.Game.Hud;
using Curbside.Game.UI;

namespace Curbside.Game.Startup.Looks;

/// <summary>"cheat": the cheat panel open with example input.</summary>
public sealed class CheatLook() : Look("cheat")
{
    public override IEnumerator Reach()
    {
        var cheat = UIMgr.GetView<CheatView>();
        cheat.Open();
        cheat.Fill("12", "100", "1001", "10");
        yield return new WaitForSeconds(0.5f);
    }
}
