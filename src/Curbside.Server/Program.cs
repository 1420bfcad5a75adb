namespace Curbside.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Curbside server stand-in: not built yet.");
        return 0;
    }
}
