using System.Globalization;
using System.Text.RegularExpressions;

namespace Curbside.Desktop.Tests;

/// <summary>
/// A long session keeps its memory flat: the memory lines a headless autoplay writes to its log every five levels,
/// read early and late in the run. The game runs in a child process so that no other test's memory counts.
/// </summary>
public class AutoplayMemoryTests
{
    private static readonly Regex MemoryLine = new(
        @"Autoplay: memory after (\d+) levels: resident ([\d.]+) MB, heap ([\d.]+) MB \(large objects ([\d.]+) MB, fragmented ([\d.]+) MB\), committed ([\d.]+) MB",
        RegexOptions.CultureInvariant);

    private readonly record struct Figures(double Resident, double Heap, double Large, double Committed);

    [Fact]
    public void Memory_after_sixty_levels_is_what_it_was_after_ten()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-memory-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = ChildProcess.Game("--headless", "--autoplay", "60", "--data-dir", dir);
            game.AssertEndsCleanly(TimeSpan.FromMinutes(5));
            // The log rolls over to one older file on a long run: read both, the older first.
            var lines = new[] { "curbside.log.1", "curbside.log" }.Select(f => Path.Combine(dir, f)).Where(File.Exists).SelectMany(File.ReadLines);
            var seen = new Dictionary<int, Figures>();
            foreach (var line in lines)
            {
                if (MemoryLine.Match(line) is not { Success: true } m) continue;
                double At(int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
                seen[int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)] = new Figures(At(2), At(3), At(4), At(6));
            }
            Assert.True(seen.ContainsKey(10) && seen.ContainsKey(60), "memory lines after levels: " + string.Join(", ", seen.Keys));
            var (early, late) = (seen[10], seen[60]);
            string both = $"after 10 levels {early}, after 60 {late}";
            // Generous bounds: a screen's garbage waiting for its collection moves these by a few megabytes; a
            // level that leaves a megabyte behind (a lot's meshes, a painted sprite, a search's arrays) moves them by fifty.
            Assert.True(late.Resident - early.Resident <= 32, both);
            Assert.True(late.Committed - early.Committed <= 24, both);
            Assert.True(late.Heap - early.Heap <= 24, both);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
