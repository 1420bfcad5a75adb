using Curbside.Engine;

namespace Curbside.Levels;

public static class Program
{
    private const string Usage = """
        usage:
          Curbside.Levels verify [--file PATH] [--quick]
          Curbside.Levels show LEVEL [--file PATH]
          Curbside.Levels solve LEVEL [--file PATH] [--max-states N]
          Curbside.Levels generate --size WxH --cars N [--obstacles N] [--barriers N] --swipes MIN-MAX [--boxed N] [--depth N] [--trap N] [--seed S] [--count N]
          Curbside.Levels forge --size WxH --cars MIN-MAX --extra MIN-MAX [--blocks N] [--planters N] [--barriers N] [--trap N] [--remaining N] [--arm-matters] [--rounds N] [--seed S] [--count N]
          Curbside.Levels build-list [--out PATH] [--seed S]
          Curbside.Levels curve FILE.svg|FILE.png [--file PATH]
          Curbside.Levels tutorials [--file PATH]
        LEVEL counts as the game does: 1 is the first level, the one --level 1 opens.
        """;

    public static int Main(string[] args)
    {
        Log.ConsoleLevel = LogLevel.Warning;
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            var opts = new ArgReader(args.Skip(1).ToArray());
            return args[0] switch
            {
                "verify" => VerifyCommand.Run(opts.File(), Console.Out, opts.Flag("quick")),
                "show" => ShowCommand.Run(opts, Console.Out),
                "solve" => SolveCommand.Run(opts, Console.Out),
                "generate" => GenerateCommand.Run(opts, Console.Out),
                "build-list" => BuildListCommand.Run(opts, Console.Out),
                "curve" => CurveCommand.Run(opts, Console.Out),
                "forge" => ForgeCommand.Run(opts, Console.Out),
                "tutorials" => TutorialsCommand.Run(opts, Console.Out),
                _ => Fail($"unknown command \"{args[0]}\"\n{Usage}"),
            };
        }
        catch (ArgumentException e)
        {
            return Fail($"{e.Message}\n{Usage}");
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
