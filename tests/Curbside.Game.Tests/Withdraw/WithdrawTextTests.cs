using System.Globalization;
using Curbside.Game.Withdraw;

namespace Curbside.Game.Tests.Withdraw;

/// <summary>The numbers and times the cash-out screens write.</summary>
public sealed class WithdrawTextTests : WithdrawScreenTestBed
{
    [Theory]
    [InlineData(90_061_000L, "1d 01h 01m 01s")]
    [InlineData(3_725_000L, "01h 02m 05s")]
    [InlineData(65_000L, "01m 05s")]
    [InlineData(59_999L, "00m 59s")]
    [InlineData(86_400_000L, "1d 00h 00m 00s")]
    [InlineData(12L * 86_400_000L + 3_600_000L, "12d 01h 00m 00s")]
    [InlineData(0L, "00m 00s")]
    [InlineData(-5_000L, "00m 00s")]
    public void TimeTexts(long milliseconds, string expected)
        => Assert.Equal(expected, WithdrawTaskItem.GetTimeText(milliseconds));

    [Theory]
    [InlineData(4.5, 10, 0.45f)]
    [InlineData(3, 4, 0.75f)]
    [InlineData(12, 5, 1f)]
    [InlineData(0, 5, 0f)]
    [InlineData(-1, 5, 0f)]
    [InlineData(3, 0, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(0, -2, 1f)]
    // An unreadable balance shows an empty bar, never a broken one.
    [InlineData(double.NaN, 5, 0f)]
    public void BarsFillAsFloatingPointAndANeedOfNothingIsMet(double have, double need, float fill)
        => Assert.Equal(fill, WithdrawTaskItem.Fraction(have, need), 4);

    [Fact]
    public void EveryAmountAndTimeIsWrittenTheSameWayWhateverTheMachinesLanguage()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A culture with a decimal comma and its own digits for dates.
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            WithdrawController.Instance.Currency = 3;
            ConfigMgr().InitCoinfig<CardCfg>("""[ { "id": 1, "price": 15, "moneyType": 2, "need": 10 }, { "id": 2, "price": 20, "moneyType": 2, "need": 20 } ]""");
            StartManager();
            Cash = 12.5f;
            Prefs.GetNewTask(2);
            Prefs.TaskProgress = 1;

            var view = OpenScreen();

            Assert.Equal("€13.80", Item(1).PriceText);
            Assert.Equal("€11.50", view.BalanceText);
            Assert.Equal("1/5", Item(2).CountText);
            Assert.Matches("<color=#ff8400>09m 59s</color>", Item(2).CountdownText);
            Cash = 4.25f;
            Assert.Equal("€3.91/€9.20", Item(1).WaitText);
        }
        finally
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = before;
        }
    }

    private static Curbside.Game.Core.ConfigMgr ConfigMgr() => Curbside.Game.Core.ConfigMgr.Instance;
}
