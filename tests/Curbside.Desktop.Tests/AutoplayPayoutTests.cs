using System.Globalization;
using Curbside.Engine;
using Microsoft.Data.Sqlite;

namespace Curbside.Desktop.Tests;

public class AutoplayPayoutTests
{
    /// <summary>Five levels played headless claim their result panels (free, then by video) and leave cash in the preferences.</summary>
    [Fact]
    public void Five_autoplayed_levels_with_paying_videos_leave_cash_and_coins_in_the_preferences()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-autoplay-payout-" + Guid.NewGuid().ToString("N"));
        var before = Console.Out;
        var output = new StringWriter();
        try
        {
            Log.ConsoleOutput = false;
            Log.StartCapture();
            Console.SetOut(output);
            int code = CommandLine.Run(new[] { "--headless", "--autoplay", "5", "--ads", "success", "--data-dir", dir }, App.Run, TextWriter.Null, TextWriter.Null);
            Console.SetOut(before);

            Assert.Equal(0, code);
            Assert.StartsWith("autoplay: levels 5, counter 0 -> 5, frames ", output.ToString().Trim());
            _ = new HeadlessHost(); // closes the game's database
            float cash = float.Parse(Saved(dir, "Game_Coins_Count"), CultureInfo.InvariantCulture);
            Assert.True(cash > 0f, $"cash {cash}");
            // Five wins' coins and the daily lot's first clear, which the run plays once on the way.
            Assert.Equal("70", Saved(dir, "settings_CoinsCountID"));
            Assert.Equal("0", Saved(dir, "Get_More_Free_Count"));
            // The two free claims asked for interstitials, the three after them for videos.
            Assert.Equal(3, Log.Captured!.Count(l => l.Contains("Upload103Bridge(pm_video_watch", StringComparison.Ordinal)));
        }
        finally
        {
            Console.SetOut(before);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// From level 141 on, the fourth level (144, two barriers across its busiest columns) met the autoplay with a
    /// barrier up: a car sent through it stopped where no plan could clear the lot.
    /// </summary>
    [Fact]
    public void The_barrier_level_after_a_chest_choice_is_cleared()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-autoplay-barrier-" + Guid.NewGuid().ToString("N"));
        var before = Console.Out;
        var output = new StringWriter();
        try
        {
            Log.ConsoleOutput = false;
            Console.SetOut(output);
            int code = CommandLine.Run(new[] { "--headless", "--level", "141", "--autoplay", "4", "--data-dir", dir }, App.Run, TextWriter.Null, TextWriter.Null);
            Console.SetOut(before);
            Assert.True(code == 0, output.ToString());
            Assert.StartsWith("autoplay: levels 4, counter 140 -> 144, frames ", output.ToString().Trim());
        }
        finally
        {
            Console.SetOut(before);
            _ = new HeadlessHost();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string Saved(string dir, string key)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dir, Prefs.FileName), Pooling = false }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string ?? "";
    }
}
