using System.Text;
using Curbside.Engine;
using Microsoft.Data.Sqlite;

namespace Curbside.Engine.Tests.Preferences;

/// <summary>
/// Real save files damaged the ways disks and other tools damage them: whatever rows are still on the pages come
/// back, the damaged file is replaced by a sound one, and saving goes on.
/// </summary>
public sealed class PrefsDamageTests : IDisposable
{
    private const int Rows = 29;
    private readonly TempDir _dir = new();

    public PrefsDamageTests() => _ = QuietHost.Boot();

    public void Dispose()
    {
        _ = new HeadlessHost();
        _dir.Dispose();
    }

    private string DbPath => _dir.File(Prefs.FileName);

    // A save of a game on level 30, 29 rows with a long one among them (it spills onto overflow pages).
    private void WriteSave(bool close = true)
    {
        Prefs.Open(_dir.Path);
        Prefs.SetInt("settings_level", 30);
        Prefs.SetFloat("cash", 12.5f);
        Prefs.SetString("bag", new string('b', 9000));
        for (int i = 3; i < Rows; i++) Prefs.SetString($"row{i:00}", $"value {i}");
        if (!close) return;
        Prefs.Close();
    }

    private void AssertSaveIsBack()
    {
        Assert.Equal(Rows, Prefs.Store.Count);
        Assert.Equal(30, Prefs.GetInt("settings_level"));
        Assert.Equal(12.5f, Prefs.GetFloat("cash"));
        Assert.Equal(9000, Prefs.GetString("bag").Length);
        Assert.Equal("value 28", Prefs.GetString("row28"));
    }

    private void Overwrite(long offset, byte[] bytes)
    {
        using var f = File.Open(DbPath, FileMode.Open);
        f.Position = offset;
        f.Write(bytes);
    }

    private long Find(string text) => IndexOf(File.ReadAllBytes(DbPath), Encoding.ASCII.GetBytes(text));

    private static long IndexOf(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle);

    [Theory]
    [InlineData("header")]
    [InlineData("schema text")]
    [InlineData("header and schema text")]
    public void AFileWhoseHeaderOrSchemaIsDamagedGivesBackEveryRowAndIsReplaced(string damage)
    {
        WriteSave();
        var garbage = Encoding.ASCII.GetBytes("XXXXXXXXXXXXXXXXXXXXXXXXXX");
        if (damage.Contains("header")) Overwrite(0, garbage[..16]);
        if (damage.Contains("schema")) Overwrite(Find("CREATE TABLE prefs"), garbage);

        Prefs.Open(_dir.Path);

        AssertSaveIsBack();
        Assert.Equal(DbPath + ".corrupt", Prefs.Store.ReplacedFile);
        Assert.Equal(Rows, Prefs.Store.ValuesCarried);
        Assert.True(Log.CapturedContains($"{Rows} readable value(s) carried into a fresh database"));
        Prefs.SetInt("settings_level", 31);
        Prefs.Close();
        Prefs.Open(_dir.Path);
        Assert.Equal(31, Prefs.GetInt("settings_level"));
        Assert.Null(Prefs.Store.ReplacedFile);
        Assert.Equal(PrefsProblem.None, Prefs.Problem);
    }

    [Fact]
    public void ADamagedHeaderKeepsTheWritesStillInTheWriteAheadLog()
    {
        // The process was killed: the latest writes are only in the log beside the file.
        WriteSave(close: false);
        Prefs.SetInt("settings_level", 44);
        var killed = _dir.File("killed");
        Directory.CreateDirectory(killed);
        foreach (var suffix in new[] { "", "-wal" }) File.Copy(DbPath + suffix, Path.Combine(killed, Prefs.FileName + suffix));
        Prefs.Close();
        using (var f = File.Open(Path.Combine(killed, Prefs.FileName), FileMode.Open)) f.Write(new byte[16]);

        Prefs.Open(killed);

        Assert.Equal(44, Prefs.GetInt("settings_level"));
        Assert.Equal(Rows, Prefs.Store.Count);
    }

    [Fact]
    public void AFileThatRefusesWritesAsDamagedIsRebuiltAndSavingGoesOn()
    {
        WriteSave();
        Overwrite((IndexRootPage() - 1) * PageSize(), new byte[PageSize()]);

        Prefs.Open(_dir.Path);
        Assert.Null(Prefs.Store.ReplacedFile); // the table still reads: nothing to see yet
        Prefs.Atomic(() =>
        {
            Prefs.SetInt("settings_level", 31);
            Prefs.SetString("row03", "changed");
        });

        Assert.Equal(PrefsProblem.None, Prefs.Problem);
        Assert.Equal(0, Prefs.Store.UnsavedCount);
        Assert.Equal(DbPath + ".corrupt", Prefs.Store.ReplacedFile);
        Assert.True(Log.CapturedContains("refused a write as damaged"));
        Prefs.SetInt("settings_level", 32);
        Prefs.Close();
        Assert.False(Log.CapturedContains("are lost"));
        Assert.Equal("ok", Integrity());
        Prefs.Open(_dir.Path);
        Assert.Equal(32, Prefs.GetInt("settings_level"));
        Assert.Equal("changed", Prefs.GetString("row03"));
        Assert.Equal(Rows, Prefs.Store.Count);
    }

    [Theory]
    [InlineData("CREATE TABLE prefs (key TEXT NOT NULL, type INTEGER NOT NULL, value TEXT NOT NULL)", "")]
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value TEXT NOT NULL)",
                "CREATE TRIGGER broken AFTER INSERT ON prefs BEGIN INSERT INTO missing VALUES (1); END")]
    public void AFileThatReadsButTakesNoWritesIsPlayedOnAndRewrittenFresh(string table, string after)
    {
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = table + "; INSERT INTO prefs VALUES ('settings_level', 0, '30'), ('cash', 1, '12.5'); " + after;
            cmd.ExecuteNonQuery();
        }

        Prefs.Open(_dir.Path);

        Assert.Equal(30, Prefs.GetInt("settings_level"));
        Assert.Equal(12.5f, Prefs.GetFloat("cash"));
        Assert.Equal(PrefsProblem.None, Prefs.Problem);
        Assert.Equal(DbPath + ".corrupt", Prefs.Store.ReplacedFile);
        Prefs.SetInt("settings_level", 31);
        Prefs.Close();
        Prefs.Open(_dir.Path);
        Assert.Equal(31, Prefs.GetInt("settings_level"));
        Assert.Equal(12.5f, Prefs.GetFloat("cash"));
    }

    private int PageSize()
    {
        var b = File.ReadAllBytes(DbPath);
        return b[16] << 8 | b[17];
    }

    private int IndexRootPage()
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT rootpage FROM sqlite_master WHERE type = 'index' AND tbl_name = 'prefs'";
        return Convert.ToInt32(cmd.ExecuteScalar());
    }

    private string? Integrity()
    {
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        return cmd.ExecuteScalar() as string;
    }
}
