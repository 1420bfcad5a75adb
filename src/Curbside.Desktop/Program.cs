namespace Curbside.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, App.Run);
}
