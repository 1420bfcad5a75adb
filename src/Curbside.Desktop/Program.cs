namespace Curbside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Window.NativeHeap.Tune();
        return CommandLine.Run(args, App.Run);
    }
}
