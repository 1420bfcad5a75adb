namespace Curbside.Levels;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Curbside.Levels: nothing to do yet.");
        return 0;
    }
}
