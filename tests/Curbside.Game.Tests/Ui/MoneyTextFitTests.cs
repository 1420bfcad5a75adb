using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Hud;
using Curbside.Game.Tests.Hud;
using Curbside.Game.UI;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Ui;

/// <summary>
/// Every money text of the real views, headless, in every currency of the shipped table at $999.99 (the most
/// digits below a thousand dollars) and $1000: one line, inside its box, at the window sizes players use. Long
/// amounts used to wrap onto two lines in the HUD pill, the cash-out header and the card prices.
/// </summary>
public sealed class MoneyTextFitTests : IDisposable
{
    private HudWorld? _w;

    public void Dispose() => _w?.Dispose();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    public void EveryMoneyTextFitsItsBoxInEveryCurrency(int width, int height)
    {
        _w = HudWorld.Start(gift: true, prepare: () => (Screen.Width, Screen.Height) = (width, height));
        var host = _w.Host;
        // The result panel as a win opens it, over the lot's win panel with its counter.
        UIMgr.GetView<ResultPanel>().Open(999.99f);
        host.RunSeconds(0.5f);
        var panel = UIMgr.GetView<ResultPanel>();
        var winPanel = LevelController.Environment!.WinPanel!;
        winPanel.Show(HudWorld.OneCar);
        var counter = winPanel.coinsText!.GameObject.GetComponent<Text>()!;
        var screen = WithdrawComponentView.OpenWithdraw();
        host.RunSeconds(0.5f);
        var dearest = screen.itemTasks.MaxBy(i => i.Card!.price)!;

        var misfits = new List<string>();
        foreach (var cfg in ConfigMgr.Instance.GetAllConfig<CurrencyCfg>())
        {
            var user = UserDataModule.Instance;
            (user.CurrencyCountry, user.Currency, user.CurrencyRate) = (cfg.country_code, cfg.currency_symbol, cfg.from_dollar_ratio);
            WithdrawController.Instance.Currency = cfg.key;
            foreach (var dollars in new[] { 999.99m, 1000m })
            {
                // The balance as the wallet announces it: the HUD counts up to it, the cash-out header and cards follow.
                Wallet.Instance.Set(dollars);
                HudWorld.Hud.SetCoinsAmount(9_999_999);
                foreach (var item in screen.itemTasks) item.SetData(item.Card!);
                // The award as the result panel writes it, and the win counter with all its coins in.
                panel.AwardLb!.Value = CashText.Award(dollars, cfg.Cash);
                panel.collectLink!.Value = "<a href=collect>Just collect " + CashText.Award(dollars, cfg.Cash) + "</a>";
                winPanel.Cash2Add = (float)dollars;
                winPanel.SetCoinsAmount(10);
                host.RunSeconds(0.8f);

                var labels = new List<Text> { HudWorld.Hud.cashAmountTxt!, HudWorld.Hud.coinsAmountText!, panel.AwardLb, panel.collectLink, counter };
                labels.Add(Label(screen.GameObject!.Transform, "Panel/Header/Balance/balanceLb"));
                foreach (var item in screen.itemTasks)
                {
                    labels.Add(Label(item.Transform, "Image/price"));
                    labels.Add(Label(item.Transform, "UnActive/waitProgress/descLb"));
                }
                foreach (var text in labels) Check(text, $"{cfg.country_code} ${dollars}", misfits);
            }
            misfits.AddRange(DialogMisfits<WithdrawSubmitDialog>(dearest, cfg.country_code));
            misfits.AddRange(DialogMisfits<WithdrawSuccessDialog>(dearest, cfg.country_code));
        }
        Assert.Empty(misfits);
    }

    private IEnumerable<string> DialogMisfits<T>(WithdrawTaskItem item, string country) where T : WithdrawCardDialog, new()
    {
        var dialog = UIMgr.GetView<T>();
        dialog.OpenData(item.Data!, item.Card!, 1);
        _w!.Host.RunSeconds(0.5f);
        var misfits = new List<string>();
        Check(Label(dialog.GameObject!.Transform, "Panel/priceLb"), $"{country} {typeof(T).Name}", misfits);
        dialog.Close();
        _w.Host.RunSeconds(0.5f);
        return misfits;
    }

    private static Text Label(Transform root, string path)
        => root.Find(path)?.GameObject.GetComponent<Text>() ?? throw new InvalidOperationException($"no text at {root.GameObject.Name}/{path}");

    /// <summary>The laid-out text on one line, no wider than its box, and not blank where it should say something.</summary>
    private static void Check(Text text, string when, List<string> misfits)
    {
        var gen = text.CachedTextGenerator;
        var box = text.RectTransform!.Rect;
        if (text.Value.Length > 0 && (gen.Lines.Count != 1 || gen.ContentWidth > box.Width + 0.5f || gen.VisibleGlyphCount == 0))
            misfits.Add($"{when}: '{text.Value}' in {text.GameObject.Name} takes {gen.Lines.Count} lines, {gen.ContentWidth:0} of {box.Width:0} wide");
    }
}
