namespace Curbside.Packer;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Curbside.Packer: nothing to do yet.");
        return 0;
    }
}
