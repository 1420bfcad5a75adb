using Curbside.Engine;

namespace Curbside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window arrives with the renderer; until then the game runs on the headless host.
        Console.WriteLine("Curbside: no window yet, running the headless host for 2 seconds.");
        var host = new HeadlessHost();
        SceneManager.CreateEmptyScene("Game");
        host.RunSeconds(2f);
        Console.WriteLine($"Curbside: ran {host.FramesRun} frames.");
        return 0;
    }
}
