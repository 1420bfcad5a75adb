using Curbside.Engine;

namespace Curbside.Desktop.Tests;

public class UnwritableDataDirTests
{
    /// <summary>A data directory that cannot be made (a file stands in its place) plays on in memory and says so.</summary>
    [Fact]
    public void A_data_directory_that_cannot_be_made_still_plays_and_tells_the_problem()
    {
        var blocker = Path.Combine(Path.GetTempPath(), "curbside-blocked-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "not a folder");
        var before = Console.Out;
        var output = new StringWriter();
        var errors = new StringWriter();
        var beforeError = Console.Error;
        try
        {
            Log.ConsoleOutput = false;
            Log.StartCapture();
            Console.SetOut(output);
            Console.SetError(errors);
            int code = CommandLine.Run(new[] { "--headless", "--autoplay", "1", "--data-dir", Path.Combine(blocker, "data") }, App.Run, TextWriter.Null, TextWriter.Null);
            Console.SetOut(before);
            Console.SetError(beforeError);

            Assert.True(code == 0, $"exit {code}\n{output}\n{errors}\n" + string.Join("\n", Log.Captured!.Where(l => l.Contains("[error]")).Take(8)));
            Assert.StartsWith("autoplay: levels 1, counter 0 -> 1", output.ToString().Trim());
            Assert.Contains("this session is kept in memory", errors.ToString());
            Assert.True(Log.CapturedContains("Prefs: cannot open"));
        }
        finally
        {
            Console.SetOut(before);
            Console.SetError(beforeError);
            _ = new HeadlessHost();
            File.Delete(blocker);
        }
    }
}
