using System.Collections;
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Game.Prizes;
using Curbside.Game.Prizes.Dialogs;
using Curbside.Game.Prizes.Screens;
using Curbside.Game.UI;

namespace Curbside.Game.Startup.Looks;

/// <summary>"prizes": the prize screen over a collection under way, as a player who has been collecting for a while sees it.</summary>
public class PrizesLook : Look
{
    private static readonly WaitForSeconds TurnWait = new(PuzzlePrizesView.SpinSeconds + 0.4f);
    private static readonly WaitForSeconds ClaimWait = new(1.5f);

    // Only the screen alone keeps its wheel turning when measured; a dialog over it is measured as it stands.
    private readonly bool _spins;

    public PrizesLook() : this("prizes", spins: true) { }

    protected PrizesLook(string name) : this(name, spins: false) { }

    private PrizesLook(string name, bool spins) : base(name) => _spins = spins;

    public override IEnumerator Reach()
    {
        SeedProgress();
        PuzzlePrizesView.OpenScreen();
        yield return new WaitForSeconds(1.4f);
        OverTheScreen();
        yield return new WaitForSeconds(0.8f);
    }

    /// <summary>What opens over the screen once it is up; the plain look opens nothing.</summary>
    protected virtual void OverTheScreen() { }

    /// <summary>Gives a fresh bag some pieces.</summary>
    public static void SeedProgress()
    {
        var model = PrizesModel.Instance;
        if (model.bagGoodsInfos.Count > 0) return;
        var prizes = ConfigMgr.Instance.GetAllConfig<PuzzleCfg>();
        for (int i = 0; i < prizes.Length; i++)
            model.AddGoods2BagList(prizes[i].key, MathF.Round(prizes[i].param1 * (0.15f + 0.1f * (i % 5)), 1));
    }

    /// <summary>The prize screen measured busy: its wheel turns again whenever it stops, its claims taken.</summary>
    public override IEnumerator? KeepBusy() => _spins ? KeepSpinning() : null;

    private static IEnumerator KeepSpinning()
    {
        while (true)
        {
            UIMgr.GetView<PuzzlePrizesView>().SpinAsWatched();
            yield return TurnWait;
            yield return LookMoves.Tap(UIMgr.GetView<CongratulationDialog>().PassButton);
            yield return ClaimWait;
        }
    }
}
