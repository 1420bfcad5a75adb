/*
 * Checks how typed config tables and message texts are loaded from resource files, injected as
 * JSON and looked up. The constructor points the resource root at a temporary folder with a copy
 * of the shipped message table, and Pack adds scrambled ProbeCfg tables to it. Tables load on
 * first use, so a test must pack its file before the first lookup. ProbeCfg is the record type
 * whose OnComplete hook leaves traces to check.
 */
using Curbside.Engine;
using Curbside.Game.Core;
using Res = Curbside.Engine.Resources;

namespace Curbside.Game.Tests.Core;

public sealed class ProbeCfg : AbstractConfig
{
    public int id;
    public string name = "unnamed";
    private int _completed;

    public override int Key => id;
    public int Completed => _completed;
    public string Upper { get; private set; } = "";

    /// <summary>
    /// Counts its calls so that a test can detect a second run, and derives Upper from name, which
    /// comes out right if the JSON fields are already filled in.
    /// </summary>
    public override void OnComplete()
    {
        _completed++;
        Upper = name.ToUpperInvariant();
    }
}

/// <summary>Tables read from a resource folder of the test's own, packed as the packer packs them.</summary>
public sealed class ConfigMgrTests : IDisposable
{
    private readonly TempDir _dir = new();

    public ConfigMgrTests()
    {
        _ = QuietHost.Boot();
        Directory.CreateDirectory(_dir.File("Data"));
        File.Copy(System.IO.Path.Combine(AppContext.BaseDirectory, "assets/Resources/Data/MessageCfg.bytes"), _dir.File("Data/MessageCfg.bytes"));
        Res.Root = _dir.Path;
    }

    public void Dispose()
    {
        // The root is static; left as it was, later tests would look for resources in the folder
        // deleted on the next line.
        Res.Root = null!;
        _dir.Dispose();
    }

    /// <summary>
    /// TextDecrypt is its own inverse, so the same call that reads a table also scrambles one.
    /// </summary>
    private void Pack(string table, string json)
        => File.WriteAllText(_dir.File($"Data/{table}.bytes"), ConfigMgr.TextDecrypt(json, CoreSettings.TableKey));

    [Fact]
    public void PackagedTableKeepsTheFirstOfARepeatedIdAndListsInFileOrder()
    {
        Pack("ProbeCfg", """[{"id":9,"name":"nine"},{"id":5,"name":"first"},{"id":1},{"id":5,"name":"second"}]""");
        var mgr = ConfigMgr.Instance;

        Assert.Equal("first", mgr.GetConfig<ProbeCfg>(5)!.name);
        Assert.Equal(1, Lines("ProbeCfg.json中，id=5，有重复"));
        // The order is that of the file, not sorted by id, and the dropped second 5 leaves no gap.
        Assert.Equal(new[] { 9, 5, 1 }, mgr.GetAllConfig<ProbeCfg>().Select(c => c.id));
        // Field initialisers are the defaults; OnComplete ran once per record before keying.
        var one = mgr.GetConfig<ProbeCfg>(1)!;
        Assert.Equal("unnamed", one.name);
        Assert.Equal("UNNAMED", one.Upper);
        Assert.All(mgr.GetAllConfig<ProbeCfg>(), c => Assert.Equal(1, c.Completed));
        // A new array each call, filtered when asked.
        Assert.NotSame(mgr.GetAllConfig<ProbeCfg>(), mgr.GetAllConfig<ProbeCfg>());
        Assert.Equal(new[] { 9 }, mgr.GetAllConfig<ProbeCfg>(null, c => c.Key > 5).Select(c => c.id));
    }

    [Fact]
    public void InjectedTableKeepsTheLastOfARepeatedIdAndHidesThePackagedOne()
    {
        Pack("ProbeCfg", """[{"id":1,"name":"packaged"},{"id":2}]""");
        var mgr = ConfigMgr.Instance;
        mgr.InitCoinfig<ProbeCfg>("""[{"id":5,"name":"first"},{"id":7},{"id":5,"name":"second"}]""");

        // Here a later row overwrites an earlier one, the opposite of a packaged table. It keeps
        // the earlier place, though: the list is 5, 7 and not 7, 5.
        Assert.Equal("second", mgr.GetConfig<ProbeCfg>(5)!.name);
        Assert.Equal(1, Lines("ProbeCfg.json中，id=5，注入新数据"));
        Assert.Equal(new[] { 5, 7 }, mgr.GetAllConfig<ProbeCfg>().Select(c => c.id));
        // Id 1 exists in the packaged file, but the injected table stands in for it whole and is
        // not merged with it.
        Assert.Null(mgr.GetConfig<ProbeCfg>(1));
        Assert.Equal("SECOND", mgr.GetConfig<ProbeCfg>(5)!.Upper);
    }

    [Fact]
    public void InjectingUnderAnotherNameReplacesOnlyThatTable()
    {
        Pack("ProbeCfg", """[{"id":1}]""");
        var mgr = ConfigMgr.Instance;
        // The second argument is the table name; left out, the type name is used.
        mgr.InitCoinfig<ProbeCfg>("""[{"id":3}]""", "CashLevel");
        Assert.Equal(new[] { 3 }, mgr.GetAllConfig<ProbeCfg>("CashLevel").Select(c => c.id));
        Assert.Equal(new[] { 1 }, mgr.GetAllConfig<ProbeCfg>().Select(c => c.id));
    }

    [Fact]
    public void AbsentIdLogsOncePerCallAndLoadsNothingMore()
    {
        Pack("ProbeCfg", """[{"id":1}]""");
        var mgr = ConfigMgr.Instance;
        Assert.Null(mgr.GetConfig<ProbeCfg>(42));
        // With the file gone, a second load would log a failure. The second miss is thus answered
        // from the loaded rows, and id 1 can still be found.
        File.Delete(_dir.File("Data/ProbeCfg.bytes"));
        Assert.Null(mgr.GetConfig<ProbeCfg>(42));
        Assert.Equal(2, Lines("表ProbeCfg上没有此数据42"));
        Assert.Equal(0, Lines("load json config file fail!"));
        Assert.NotNull(mgr.GetConfig<ProbeCfg>(1));
    }

    [Theory]
    [InlineData(null)] // no file at all
    [InlineData("{\"id\":1}")] // not an array
    [InlineData("[{\"id\":\"x\"}]")] // a row that does not fit
    public void MissingOrUnreadableTableIsEmptyAndReportedOnce(string? json)
    {
        if (json is not null) Pack("ProbeCfg", json);
        var mgr = ConfigMgr.Instance;
        // The failed table is remembered as empty: three reads follow, but the failure is reported
        // once.
        Assert.Empty(mgr.GetAllConfig<ProbeCfg>());
        Assert.Empty(mgr.GetAllConfig<ProbeCfg>());
        Assert.Null(mgr.GetConfig<ProbeCfg>(1));
        if (json is null) Assert.Equal(1, Lines("load json config file fail! path=" + System.IO.Path.Combine(_dir.Path, "Data/ProbeCfg")));
        else Assert.Equal(1, Lines("ProbeCfg: table text is not a JSON array"));
    }

    [Fact]
    public void UnscrambledTextIsNotMistakenForATable()
    {
        // Reading applies the scramble to this plain JSON and turns it into noise, so it no longer
        // parses as an array.
        File.WriteAllText(_dir.File("Data/ProbeCfg.bytes"), """[{"id":1}]""");
        Assert.Empty(ConfigMgr.Instance.GetAllConfig<ProbeCfg>());
    }

    [Theory]
    [InlineData("", "KEY")]
    [InlineData("abc", "k")]
    [InlineData("[{\"id\":1,\"name\":\"Ünïcødé ₹ 表\"}]", "kQwPzLmR")]
    [InlineData("a text much longer than its key", "ab")]
    public void ScrambleIsItsOwnInverse(string text, string key)
    {
        var scrambled = ConfigMgr.TextDecrypt(text, key);
        Assert.Equal(text.Length, scrambled.Length);
        Assert.Equal(text, ConfigMgr.TextDecrypt(scrambled, key));
    }

    [Fact]
    public void ScrambleWrapsAroundTheKey()
    {
        var s = ConfigMgr.TextDecrypt("AAAAA", "\u0001\u0002");
        // XOR character by character, with the key repeating: A (0x41) gives @ (0x40) with 1 and C
        // (0x43) with 2, in turn over five characters.
        Assert.Equal("@C@C@", s);
        Assert.Equal("x", ConfigMgr.TextDecrypt("x", ""));
    }

    [Fact]
    public void MessagesComeFromThePackagedTable()
    {
        var mgr = ConfigMgr.Instance;
        Assert.Equal("Please wait a moment", mgr.GetMessage("wait_moment"));
        Assert.Equal("You are number 3 in the queue", mgr.GetMessageFormat("line_up", 3));
        Assert.Equal("OK", mgr.GetMessageFormat("ok"));
        Assert.DoesNotContain(Log.Captured!, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingOrEmptyMessageKeyIsEmptyTextWithItsLogLine()
    {
        var mgr = ConfigMgr.Instance;
        Assert.Equal("", mgr.GetMessage("no_such_key"));
        Assert.Equal(1, Lines("MessageCfg.json中，key=no_such_key，不存在"));
        Assert.Null(mgr.GetMessageCfg(""));
        Assert.Null(mgr.GetMessageCfg(null));
        Assert.Equal(2, Lines("key不能为空"));
    }

    [Fact]
    public void FormatThatDoesNotFitItsArgumentsShowsTheTextUnformatted()
    {
        var mgr = ConfigMgr.Instance;
        // The text needs two arguments and gets one, so formatting fails; the caller receives the
        // raw text with its placeholders, and the log names the key.
        Assert.Equal("Pass {0} levels within\n{1} to get approved", mgr.GetMessageFormat("task_des", 5));
        Assert.True(Log.CapturedContains("task_des"));
    }

    [Fact]
    public void MessageTableFromTextKeepsTheFirstOfARepeatedKey()
    {
        var mgr = ConfigMgr.Instance;
        // Unlike rows injected by InitCoinfig, the first of two equal keys wins, and the new texts
        // join the packaged ones instead of hiding them.
        mgr.InitMessageConfig("""[{"key":"hello","message":"Hi {0}"},{"key":"hello","message":"later"}]""");
        Assert.Equal("Hi Ann", mgr.GetMessageFormat("hello", "Ann"));
        Assert.Equal(1, Lines("MessageCfg.json中，key=hello，有重复"));
        Assert.Equal("Please wait a moment", mgr.GetMessage("wait_moment")); // the packaged ones stay
    }

    [Fact]
    public void WithoutAMessageTableEveryTextIsEmpty()
    {
        // The constructor copied the table but nothing has read it yet, so deleting it still takes
        // effect.
        File.Delete(_dir.File("Data/MessageCfg.bytes"));
        Assert.Equal("", ConfigMgr.Instance.GetMessage("ok"));
        Assert.Equal(1, Lines("没有配置Message表"));
    }
}
