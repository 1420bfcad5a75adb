/*
 * Reads the packed tables through the game's own loaders to catch missing texts, broken formats
 * and unusable rows. Messages and audio go through ConfigMgr and its record classes, while the
 * last test unscrambles the raw data itself and looks only at the JSON. A change to the shipped
 * tables can therefore fail these tests without any change to code.
 */
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Tests.Core;

/// <summary>The tables the build packs, read back as the game reads them.</summary>
public sealed class ShippedTablesTests
{
    public ShippedTablesTests()
    {
        _ = QuietHost.Boot();
    }

    /// <summary>
    /// The keys are listed by hand, so a message newly used by the game is covered only once it is
    /// added here.
    /// </summary>
    [Theory]
    [InlineData("wait_moment")]
    [InlineData("enter_account")]
    [InlineData("enter_filled")]
    [InlineData("enter_submit")]
    [InlineData("agree")]
    [InlineData("accumulating")]
    [InlineData("readycashout")]
    [InlineData("cash_out")]
    [InlineData("approval_need")]
    [InlineData("processing")]
    [InlineData("ok")]
    [InlineData("instructions")]
    [InlineData("instruction_des")]
    public void EveryMessageKeyTheGameUsesHasAText(string key)
        => Assert.False(string.IsNullOrWhiteSpace(ConfigMgr.Instance.GetMessage(key)));

    [Theory]
    [InlineData("task_des", 2)]
    [InlineData("task_des_main", 2)]
    [InlineData("line_up", 1)]
    public void FormattedMessagesTakeTheirArguments(string key, int arguments)
    {
        // Each argument carries its own index, as in <0> and <1>, so a text that drops or repeats
        // a placeholder fails on the missing one.
        var args = Enumerable.Range(0, arguments).Select(i => (object?)$"<{i}>").ToArray();
        var text = ConfigMgr.Instance.GetMessageFormat(key, args);
        for (int i = 0; i < arguments; i++) Assert.Contains($"<{i}>", text);
        Assert.False(Log.CapturedContains("[error]"));
    }

    [Fact]
    public void AudioTableNamesTheClickAndTheGameplayCues()
    {
        var all = ConfigMgr.Instance.GetAllConfig<AudioCfg>();
        Assert.Equal("click", ConfigMgr.Instance.GetConfig<AudioCfg>(1)!.Path);
        Assert.True(all.Length >= 10);
        // The lower bound keeps out a cue that is silent because its volume was left at zero.
        Assert.All(all, a => Assert.InRange(a.Volume, 0.05f, 1f));
        // Two rows may not name the same path, since the distinct count would then fall below the
        // row count.
        Assert.Equal(all.Length, all.Select(a => a.Path).Distinct().Count());
    }

    [Fact]
    public void TablesWithoutARecordClassHereStillUnscrambleToJsonArrays()
    {
        foreach (var name in new[] { "CurrencyCfg", "SystemCfg", "ServerPrefixCfg", "RandomCfg" })
        {
            // The key must be the one the tables were packed under, or the text would not parse as
            // JSON.
            var text = ConfigMgr.TextDecrypt(ResMgr.Instance.LoadData("Data/" + name)!, CoreSettings.TableKey);
            Assert.IsType<System.Text.Json.Nodes.JsonArray>(Json.Parse(text));
        }
        var currencies = Json.Parse(ConfigMgr.TextDecrypt(ResMgr.Instance.LoadData("Data/CurrencyCfg")!, CoreSettings.TableKey))!.AsArray();
        Assert.True(currencies.Count >= 12);
        // The position matters here: the US row has to stay first, while the euro row may stand
        // anywhere.
        Assert.Equal("US", (string?)currencies[0]!["country_code"]);
        Assert.Contains(currencies, c => (string?)c!["currency_symbol"] == "€");
    }
}
