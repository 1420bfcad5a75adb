using Curbside.Engine;
using Microsoft.Data.Sqlite;

namespace Curbside.Engine.Tests.Preferences;

public sealed class PrefsTests : IDisposable
{
    private readonly TempDir _dir = new();

    public PrefsTests()
    {
        _ = QuietHost.Boot();
    }

    public void Dispose()
    {
        // Booting again must close the database, or the directory could not be removed on every platform.
        _ = new HeadlessHost();
        _dir.Dispose();
    }

    private string DbPath => _dir.File(Prefs.FileName);

    private void WriteRaw(string key, object type, object value)
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT OR REPLACE INTO prefs (key, type, value) VALUES ($k, $t, $v)";
        cmd.Parameters.AddWithValue("$k", key);
        cmd.Parameters.AddWithValue("$t", type);
        cmd.Parameters.AddWithValue("$v", value);
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void ValuesSurviveBootAndReopen()
    {
        const string hostile = "it's'; DROP TABLE prefs; -- ünïcødé";
        Prefs.Open(_dir.Path);
        Prefs.SetInt("score", 42);
        Prefs.SetInt("score", 43);
        Prefs.SetFloat("ratio", 0.1f);
        Prefs.SetFloat("tiny", float.Epsilon);
        Prefs.SetString(hostile, hostile);
        Prefs.SetString("empty", "");

        // Boot closes the store and falls back to memory: nothing of the file is visible.
        _ = new HeadlessHost();
        Assert.Null(Prefs.FilePath);
        Assert.False(Prefs.HasKey("score"));

        Prefs.Open(_dir.Path);
        Assert.Equal(43, Prefs.GetInt("score"));
        Assert.Equal(0.1f, Prefs.GetFloat("ratio"));
        Assert.Equal(float.Epsilon, Prefs.GetFloat("tiny"));
        Assert.Equal(hostile, Prefs.GetString(hostile));
        Assert.True(Prefs.HasKey("empty"));
        Assert.Equal("", Prefs.GetString("empty", "fallback"));
        Assert.Equal(7, Prefs.GetInt("absent", 7));
        Assert.Equal(0, ErrorLines());
    }

    [Fact]
    public void EachWriteIsOnDiskBeforeTheStoreCloses()
    {
        Prefs.Open(_dir.Path);
        Prefs.SetInt("count", 5);
        // Another connection sees the committed row while ours is still open.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'count'";
        Assert.Equal("5", cmd.ExecuteScalar());
    }

    [Theory]
    [InlineData(1, "abc", "float")] // garbage text stored as a float
    [InlineData(0, "12x", "int")]
    [InlineData(0, "99999999999", "int")] // out of range for an int
    [InlineData(2, "hello", "int")] // a string read as an int
    [InlineData(0, "5", "float")] // an int read as a float
    [InlineData(1, "2.5", "string")] // a float read as a string
    [InlineData(7, "5", "int")] // a type no version of the game writes
    public void DamagedOrForeignValueReadsAsDefaultWithOneErrorLine(int storedType, string storedValue, string getter)
    {
        Prefs.Open(_dir.Path);
        Prefs.Close();
        WriteRaw("k", storedType, storedValue);
        Prefs.Open(_dir.Path);
        Log.ClearCaptured();

        switch (getter)
        {
            case "int": Assert.Equal(-1, Prefs.GetInt("k", -1)); break;
            case "float": Assert.Equal(-1f, Prefs.GetFloat("k", -1f)); break;
            default: Assert.Equal("dflt", Prefs.GetString("k", "dflt")); break;
        }
        Assert.Equal(1, ErrorLines());
        Assert.True(Log.CapturedContains("'k'"));

        // Overwriting the damaged value repairs it.
        Prefs.SetInt("k", 3);
        Assert.Equal(3, Prefs.GetInt("k", -1));
    }

    [Fact]
    public void NonTextValueWrittenByAnotherToolReadsAsAbsent()
    {
        Prefs.Open(_dir.Path);
        Prefs.Close();
        WriteRaw("blob", 0, new byte[] { 0xff, 0x00, 0xfe });
        WriteRaw("typed", "int", "5");
        Prefs.Open(_dir.Path);
        Assert.Equal(9, Prefs.GetInt("blob", 9));
        Assert.Equal(9, Prefs.GetInt("typed", 9));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreDurable()
    {
        Prefs.Open(_dir.Path);
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.SetString("c", "3");
        Prefs.DeleteKey("a");
        Prefs.DeleteKey("never-set");
        Prefs.Save();
        Prefs.Close();
        Prefs.Open(_dir.Path);
        Assert.False(Prefs.HasKey("a"));
        Assert.Equal(2, Prefs.GetInt("b"));

        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("b"));
        Prefs.Close();
        Prefs.Open(_dir.Path);
        Assert.False(Prefs.HasKey("b"));
        Assert.False(Prefs.HasKey("c"));
        Prefs.SetInt("after", 1);
        Assert.Equal(1, Prefs.GetInt("after"));
    }

    [Theory]
    [InlineData("not a database at all, just a text file someone left here")]
    [InlineData("SQLite format 3\0 but then nothing sensible follows here at all...........................................")]
    public void DamagedDatabaseFileIsMovedAsideAndAFreshOneStarted(string content)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(content.PadRight(4096, '#'));
        File.WriteAllBytes(DbPath, bytes);

        Prefs.Open(_dir.Path);

        Assert.True(Log.CapturedContains(".corrupt"));
        Assert.Equal(1, ErrorLines());
        Assert.Equal(bytes, File.ReadAllBytes(DbPath + ".corrupt"));
        Prefs.SetInt("fresh", 1);
        Prefs.Close();
        Prefs.Open(_dir.Path);
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }

    [Fact]
    public void WithoutOpenTheStoreLivesInMemory()
    {
        Prefs.SetString("s", "v");
        Prefs.SetFloat("f", 1.5f);
        Assert.Equal("v", Prefs.GetString("s"));
        Assert.Equal(1.5f, Prefs.GetFloat("f"));
        Assert.Null(Prefs.FilePath);
        Prefs.Save();
        _ = new HeadlessHost();
        Assert.False(Prefs.HasKey("s"));
    }

    private string? ReadRaw(string key)
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string;
    }

    [Fact]
    public void AnAtomicBatchReachesTheFileWholeOrNotAtAll()
    {
        Prefs.Open(_dir.Path);
        Prefs.SetInt("cash", 1);
        string? midway = null, nested = null;
        Prefs.Atomic(() =>
        {
            Prefs.SetInt("cash", 2);
            Prefs.DeleteKey("gone");
            Prefs.Atomic(() => Prefs.SetInt("level", 5));
            // Inside: the game reads its own writes; the file (what survives a kill now) has none of them.
            Assert.Equal(2, Prefs.GetInt("cash"));
            midway = ReadRaw("cash");
            nested = ReadRaw("level");
            Prefs.Save();
        });
        Assert.Equal("1", midway);
        Assert.Null(nested);
        Assert.Equal("2", ReadRaw("cash"));
        Assert.Equal("5", ReadRaw("level"));
        Assert.False(Log.CapturedContains("[error]"));
    }

    [Fact]
    public void AWriterThatFailsInsideABatchLosesNothingItWroteBefore()
    {
        Prefs.Open(_dir.Path);
        Assert.Throws<InvalidOperationException>(() => Prefs.Atomic(() =>
        {
            Prefs.SetInt("first", 1);
            throw new InvalidOperationException("a bug in the writer");
        }));
        Assert.Equal("1", ReadRaw("first"));
        Prefs.SetInt("after", 2);
        Assert.Equal("2", ReadRaw("after"));
    }
}
