/*
 * Runs the table packer on small JSON files written to a temp folder and checks the result from
 * both ends. Author writes a source, Pack turns the src folder into Data and returns the errors,
 * and the good cases are then read through ConfigMgr as the game would. Reading back depends on
 * static settings, the resource root and the table key, so those tests set them before the first
 * read and restore them in a finally block.
 */
using Curbside.Engine;
using Curbside.Game.Core;
using Curbside.Packer;

namespace Curbside.Game.Tests.Core;

public sealed class TablePackerTests : IDisposable
{
    private readonly TempDir _dir = new();

    public TablePackerTests()
    {
        _ = new HeadlessHost();
        Log.ConsoleOutput = false;
        Directory.CreateDirectory(_dir.File("src"));
    }

    public void Dispose() => _dir.Dispose();

    private void Author(string name, string json) => File.WriteAllText(_dir.File($"src/{name}.json"), json);

    private List<string> Pack(TablePacker packer) => packer.PackFolder(_dir.File("src"), _dir.File("Data"));

    [Fact]
    public void PackedTablesReadBackAsTheGameReadsThem()
    {
        // The two rows share key 3. That is a warning and not an error, and reading the key gives
        // the first row. The accented letters and the currency sign check that text beyond ASCII
        // survives the round trip.
        Author("AudioCfg", """[{"key":3,"name":"ünï ₹"},{"key":3,"name":"again"}]""");
        var packer = new TablePacker(CoreSettings.TableKey);
        Assert.Empty(Pack(packer));
        Assert.Contains(packer.Warnings, w => w.Contains("id 3"));

        var packed = File.ReadAllText(_dir.File("Data/AudioCfg.bytes"));
        // Even a field name must not be readable in the output, which shows that the text was
        // scrambled and not just copied.
        Assert.DoesNotContain("name", packed);
        Engine.Resources.Root = _dir.Path;
        try
        {
            Assert.Equal("ünï ₹", ConfigMgr.Instance.GetConfig<AudioCfg>(3)!.Path);
        }
        finally
        {
            Engine.Resources.Root = null!;
        }
    }

    [Fact]
    public void TablesPackedUnderAKeySetAtRunTimeReadBackUnderIt()
    {
        Author("AudioCfg", """[{"key":4,"name":"other key"}]""");
        Assert.Empty(Pack(new TablePacker("zX9wQ2rT")));
        Engine.Resources.Root = _dir.Path;
        // The key has to match the packer's before the table is first read. It is static, so a
        // failed assertion must not leave it set for other tests.
        CoreSettings.TableKey = "zX9wQ2rT";
        try
        {
            Assert.Equal("other key", ConfigMgr.Instance.GetConfig<AudioCfg>(4)!.Path);
        }
        finally
        {
            CoreSettings.Reset();
            Engine.Resources.Root = null!;
        }
        Assert.Equal(CoreSettings.DefaultTableKey, CoreSettings.TableKey);
    }

    /// <summary>
    /// The first case has an object at the top level, the second holds numbers where rows should
    /// be, and the last is valid JSON whose textual key does not fit the AudioCfg record.
    /// </summary>
    [Theory]
    [InlineData("MessageCfg", "{\"key\":\"a\"}", "JSON array")]
    [InlineData("Anything", "[1, 2]", "object")]
    [InlineData("Anything", "[{\"a\":1", "")]
    [InlineData("AudioCfg", "[{\"key\":\"one\"}]", "do not fit AudioCfg")]
    public void BadTablesFailThePackAndWriteNothing(string name, string json, string reason)
    {
        Author(name, json);
        var errors = Pack(new TablePacker("key"));
        var error = Assert.Single(errors);
        Assert.Contains(reason, error);
        Assert.False(File.Exists(_dir.File($"Data/{name}.bytes")));
    }

    [Fact]
    public void OutputsWhoseSourceIsGoneAreRemoved()
    {
        Author("A", "[]");
        Author("B", "[]");
        Pack(new TablePacker("key"));
        File.Delete(_dir.File("src/B.json"));
        // The second run has to delete the output of B while keeping that of A, so a removed table
        // cannot linger in the build.
        Pack(new TablePacker("key"));
        Assert.True(File.Exists(_dir.File("Data/A.bytes")));
        Assert.False(File.Exists(_dir.File("Data/B.bytes")));
    }
}
