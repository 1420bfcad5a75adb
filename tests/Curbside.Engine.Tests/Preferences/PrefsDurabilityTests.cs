using Curbside.Engine;

namespace Curbside.Engine.Tests.Preferences;

/// <summary>Writes the disk refuses are kept, named and tried again; a damaged file gives up only its damaged rows.</summary>
public sealed class PrefsDurabilityTests : IDisposable
{
    private readonly TempDir _dir = new();

    public PrefsDurabilityTests() => _ = QuietHost.Boot();

    public void Dispose()
    {
        _ = new HeadlessHost();
        _dir.Dispose();
    }

    private string DbPath => _dir.File(Prefs.FileName);

    private static int Lines(string text) => Log.Captured!.Count(l => l.Contains(text, StringComparison.Ordinal));

    [Theory]
    [InlineData("max_page_count = 1", PrefsProblem.DiskFull, "max_page_count = 1000000")]
    [InlineData("query_only = ON", PrefsProblem.ReadOnly, "query_only = OFF")]
    public void ARefusedWriteIsKeptNamedOnceAndWrittenWhenTheDiskTakesItAgain(string refuse, PrefsProblem problem, string allow)
    {
        Prefs.Open(_dir.Path);
        Prefs.SetInt("level", 136);
        var filler = new string('f', 6000);
        Prefs.Store.RunPragma(refuse);
        for (int i = 0; i < 5; i++) Prefs.SetString($"big{i}", filler);
        Prefs.SetInt("level", 137);

        Assert.Equal(problem, Prefs.Problem);
        Assert.Equal(1, Lines("changes cannot be saved"));
        Assert.Equal(137, Prefs.GetInt("level"));
        Assert.Equal(6, Prefs.Store.UnsavedCount);

        Prefs.Store.RunPragma(allow);
        Prefs.Save();
        Assert.Equal(PrefsProblem.None, Prefs.Problem);
        Assert.Equal(0, Prefs.Store.UnsavedCount);
        Prefs.Close();
        Prefs.Open(_dir.Path);
        Assert.Equal(137, Prefs.GetInt("level"));
        Assert.Equal(filler, Prefs.GetString("big4"));
    }

    [Fact]
    public void ABatchTheDiskPartlyRefusesLeavesNoneOfItInTheFileAndWaitsWhole()
    {
        Prefs.Open(_dir.Path);
        Prefs.SetInt("cash", 1);
        Prefs.Store.RunPragma("max_page_count = 1");
        Prefs.Atomic(() =>
        {
            Prefs.SetInt("cash", 2);
            Prefs.SetString("big", new string('f', 6000));
        });
        Assert.Equal(PrefsProblem.DiskFull, Prefs.Problem);
        Assert.Equal(2, Prefs.GetInt("cash"));
        Assert.Equal(2, Prefs.Store.UnsavedCount);
        Assert.Equal("1", Stored("cash"));

        Prefs.Store.RunPragma("max_page_count = 1000000");
        Prefs.Save();
        Assert.Equal(0, Prefs.Store.UnsavedCount);
        Assert.Equal("2", Stored("cash"));
        Assert.Equal(6000, Stored("big")?.Length);
    }

    private string? Stored(string key)
    {
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False;Mode=ReadOnly");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string;
    }

    [Fact]
    public void WhatStillCannotBeWrittenAtTheEndIsLoggedByKey()
    {
        Prefs.Open(_dir.Path);
        Prefs.Store.RunPragma("query_only = ON");
        Prefs.SetInt("coins", 50);
        Prefs.DeleteKey("coins");
        Prefs.SetString("cash", "1.25");
        Prefs.Close();
        Assert.Equal(1, Lines("2 change(s) of this session could not be written"));
        Assert.True(Log.CapturedContains("coins, cash"));
    }

    [Fact]
    public void AFileThatCannotBeOpenedKeepsTheSessionInMemoryAndSaysSo()
    {
        Directory.CreateDirectory(DbPath);
        Prefs.Open(_dir.Path);
        Assert.Equal(PrefsProblem.Unusable, Prefs.Problem);
        Prefs.SetInt("level", 3);
        Assert.Equal(3, Prefs.GetInt("level"));
        Prefs.Close();
        Assert.True(Log.CapturedContains("1 change(s) of this session could not be written"));
    }

    [Fact]
    public void ATruncatedFileGivesUpOnlyTheRowsItLost()
    {
        Prefs.Open(_dir.Path);
        Prefs.SetInt("settings_level", 137);
        Prefs.SetFloat("cash", 12.5f);
        for (int i = 0; i < 400; i++) Prefs.SetString($"row{i:000}", new string('r', 200));
        Prefs.Save();
        Prefs.Close();
        var length = new FileInfo(DbPath).Length;
        using (var f = File.Open(DbPath, FileMode.Open)) f.SetLength(length * 6 / 10);

        Prefs.Open(_dir.Path);
        Assert.True(Prefs.HasKey("settings_level"), string.Join("\n", Log.Captured!));
        Assert.Equal(137, Prefs.GetInt("settings_level"));
        Assert.Equal(12.5f, Prefs.GetFloat("cash"));
        int kept = Enumerable.Range(0, 400).Count(i => Prefs.HasKey($"row{i:000}"));
        Assert.InRange(kept, 100, 399);
        Assert.True(File.Exists(DbPath + ".corrupt"));
        Assert.True(Log.CapturedContains("readable value(s) carried into a fresh database"));

        // The carried rows are in the fresh file, not only in memory.
        Prefs.Close();
        Prefs.Open(_dir.Path);
        Assert.Equal(137, Prefs.GetInt("settings_level"));
        Assert.Equal(PrefsProblem.None, Prefs.Problem);
    }
}
