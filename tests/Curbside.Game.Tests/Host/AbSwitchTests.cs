using Curbside.Engine;
using Curbside.Game.Host;
using Curbside.Host;

namespace Curbside.Game.Tests.Host;

/// <summary>The three A/B switches read from the stand-in's records, with their fallbacks.</summary>
public sealed class AbSwitchTests : IDisposable
{
    /// <summary>
    /// Begins without a host, which the test of the missing host depends on. Tests that need one
    /// replace this fixture.
    /// </summary>
    private HostFixture _f = new(installHost: false);

    public void Dispose() => _f.Dispose();

    private void Records(params (int Id, string Json)[] records)
    {
        _f.Dispose();
        _f = new HostFixture(configure: o => { foreach (var (id, json) in records) o.AbOverrides[id] = json; });
    }

    [Fact]
    public void DefaultsOfTheStandIn()
    {
        Records();
        Assert.True(GiftCardABTest.Instance.bSwitch);
        Assert.False(H5AdsABTest.Instance.bSwitch);
        Assert.Equal((3, 5), (BoxControlABTest.Instance.FirstOpen, BoxControlABTest.Instance.OpenInterval));
        Assert.True(Log.CapturedContains("GiftCard AB: [{\"switch_norm\":\"1\"}]"));
    }

    /// <summary>
    /// The cases cover empty text, text that is not JSON, an object where an array is expected, an
    /// empty array, and an entry without the wanted key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"switch_norm\":\"0\"}")]
    [InlineData("[]")]
    [InlineData("[{\"other\":1}]")]
    public void UnreadableRecordsFallBack(string json)
    {
        Records((728, "[{\"switch_norm\":\"1\"}]"), (842, json), (904, json));
        Assert.True(H5AdsABTest.Instance.bSwitch);
        Assert.Equal((3, 5), (BoxControlABTest.Instance.FirstOpen, BoxControlABTest.Instance.OpenInterval));
        Assert.True(Log.CapturedContains("json解释错误:"));
    }

    [Fact]
    public void WithoutAnyHostTheSwitchesFallBackAndTheGiftCardStaysOff()
    {
        // The fixture without a stand-in: every host call fails and yields the empty record.
        Assert.False(GiftCardABTest.Instance.bSwitch);
        Assert.True(H5AdsABTest.Instance.bSwitch);
        // The switch itself falls back to on, but IsOpen also needs the gift card, which is off
        // without a host.
        Assert.False(H5AdsABTest.Instance.IsOpen());
        Assert.Equal(3, BoxControlABTest.Instance.FirstOpen);
        Assert.True(Log.CapturedContains("SendMessageToAndroid----------methodName: error"));
    }

    /// <summary>
    /// A number in quotes or with a fraction is refused, and one bad value discards the good one as
    /// well: an open of 2.5 with an interval of 7 gives 3 and 5, not 3 and 7.
    /// </summary>
    [Theory]
    [InlineData("[{\"cash_open\":3,\"cash_interval\":\"7\"}]", 3, 5)]
    [InlineData("[{\"cash_open\":\"2\",\"cash_interval\":7}]", 3, 5)]
    [InlineData("[{\"cash_open\":2,\"cash_interval\":7}]", 2, 7)]
    [InlineData("[{\"cash_open\":2.5,\"cash_interval\":7}]", 3, 5)]
    public void BoxControlTakesIntegersOnlyAndBothValuesFallBackTogether(string json, int first, int interval)
    {
        Records((904, json));
        Assert.Equal((first, interval), (BoxControlABTest.Instance.FirstOpen, BoxControlABTest.Instance.OpenInterval));
    }

    /// <summary>
    /// The broken texts show opposite fallbacks: the gift card goes to off, so a valid second
    /// record cannot open the advertisements, while the second switch goes to on and is still held
    /// back by the gift card. The last case shows that a plain 1 counts like a quoted one.
    /// </summary>
    [Theory]
    [InlineData("[{\"switch_norm\":\"0\"}]", "[{\"switch_norm\":\"1\"}]", false)]
    [InlineData("[{\"switch_norm\":\"0\"}]", "broken", false)]
    [InlineData("broken", "[{\"switch_norm\":\"1\"}]", false)]
    [InlineData("[{\"switch_norm\":\"1\"}]", "[{\"switch_norm\":\"0\"}]", false)]
    [InlineData("[{\"switch_norm\":\"1\"}]", "[{\"switch_norm\":\"1\"}]", true)]
    [InlineData("[{\"switch_norm\":1}]", "[{\"switch_norm\":1}]", true)]
    public void InteractiveAdvertisementsNeedTheGiftCardSwitch(string giftCard, string h5, bool open)
    {
        Records((728, giftCard), (842, h5));
        Assert.Equal(open, H5AdsABTest.Instance.IsOpen());
    }

    [Fact]
    public void PlainCoinsTurnsTheGiftCardOffOverEverything()
    {
        _f.Dispose();
        // The override says on, so a false result shows that PlainCoins wins over it.
        _f = new HostFixture(configure: o => { o.AbOverrides[728] = "[{\"switch_norm\":\"1\"}]"; o.PlainCoins = true; });
        Assert.False(GiftCardABTest.Instance.bSwitch);
    }

    [Fact]
    public void EachSwitchReadsItsRecordOncePerProcess()
    {
        Records();
        _ = GiftCardABTest.Instance.bSwitch;
        _ = GiftCardABTest.Instance.bSwitch;
        _ = H5AdsABTest.Instance.IsOpen();
        // The gift card is read twice above and needed again by IsOpen, yet 728 appears once. The
        // order counts too: its request comes before 842.
        Assert.Equal(new[] { "728", "842" }, _f.Host.Calls.Where(c => c.Method == "GetABDataByIdBridge").Select(c => c.Args[0]));
    }

    [Fact]
    public void HostJsonRecordsAreReadAndAMissingFileGetsTheDefaults()
    {
        Records();
        // Setting up the fixture has already written a host.json; it is overwritten below with
        // records for two ids.
        Assert.True(File.Exists(_f.Dir.File(AbRecords.FileName)));
        var dir = _f.Dir;
        File.WriteAllText(dir.File(AbRecords.FileName), "{\"ab\":{\"904\":[{\"cash_open\":1,\"cash_interval\":2}],\"842\":\"garbled[\"}}");
        var records = new AbRecords(new HostOptions { DataDir = dir.Path });
        // An array comes back as its JSON text and a string as its bare content, which lets the
        // file hold a garbled record. An id missing from the file gets its default, and an id
        // without a default gets empty text.
        Assert.Equal("[{\"cash_open\":1,\"cash_interval\":2}]", records.Get(904));
        Assert.Equal("garbled[", records.Get(842));
        Assert.Equal(AbRecords.Defaults[728], records.Get(728));
        Assert.Equal("", records.Get(1));

        File.WriteAllText(dir.File(AbRecords.FileName), "{ broken");
        // A file that cannot be parsed does not throw; the built-in record is returned and the
        // problem appears only in the log.
        Assert.Equal(AbRecords.Defaults[904], new AbRecords(new HostOptions { DataDir = dir.Path }).Get(904));
        Assert.True(Log.CapturedContains("host.json is unreadable"));
    }

    [Fact]
    public void AHostJsonThatCannotBeWrittenLeavesTheBuiltInRecordsWithAWarning()
    {
        using var dir = new TempDir();
        // A folder where host.json should be: it can be neither read nor written.
        Directory.CreateDirectory(dir.File(AbRecords.FileName));

        // Both the read and the write fail inside this constructor, and neither failure may reach
        // the caller.
        var records = new AbRecords(new HostOptions { DataDir = dir.Path });

        Assert.Equal(AbRecords.Defaults[904], records.Get(904));
        Assert.True(Log.CapturedContains("host.json could not be written"));
    }

    /// <summary>
    /// The part before the equals sign must be a whole number. The part after it may be empty, so
    /// 904= stores an empty record. In the refused cases the id and JSON columns are not used.
    /// </summary>
    [Theory]
    [InlineData("728=[{\"switch_norm\":\"0\"}]", true, 728, "[{\"switch_norm\":\"0\"}]")]
    [InlineData("904=", true, 904, "")]
    [InlineData("=1", false, 0, "")]
    [InlineData("abc=1", false, 0, "")]
    [InlineData("728", false, 0, "")]
    public void AbOptionParsing(string text, bool ok, int id, string json)
    {
        var o = new HostOptions();
        Assert.Equal(ok, o.TryAddAbOverride(text, out var error));
        if (ok) Assert.Equal(json, o.AbOverrides[id]);
        else Assert.Contains("ID=JSON", error);
    }
}
