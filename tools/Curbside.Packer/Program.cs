using System.Text;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Packer;

/// <summary>
/// Packs the authored tables (plain JSON arrays, one file per table) into the scrambled resources the game loads.
/// Usage: Curbside.Packer --in assets/data-src --out assets/Resources/Data [--key KEY]
/// The key defaults to the game's table-key setting, so packer and game always agree.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? input = null, output = null, key = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--in" when i + 1 < args.Length: input = args[++i]; break;
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "--key" when i + 1 < args.Length: key = args[++i]; break;
                default:
                    Console.Error.WriteLine($"Curbside.Packer: unknown argument '{args[i]}'");
                    return 2;
            }
        }
        if (input is null || output is null)
        {
            Console.Error.WriteLine("usage: Curbside.Packer --in <authored tables> --out <resource folder> [--key KEY]");
            return 2;
        }
        Log.ConsoleOutput = false;
        var packer = new TablePacker(string.IsNullOrEmpty(key) ? CoreSettings.TableKey : key);
        var errors = packer.PackFolder(input, output);
        foreach (var e in errors) Console.Error.WriteLine("Curbside.Packer: error: " + e);
        foreach (var w in packer.Warnings) Console.WriteLine("Curbside.Packer: warning: " + w);
        Console.WriteLine($"Curbside.Packer: {packer.Packed} table(s) packed into {Path.GetFullPath(output)}");
        return errors.Count == 0 ? 0 : 1;
    }
}
