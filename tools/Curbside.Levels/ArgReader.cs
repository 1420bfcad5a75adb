using Curbside.Engine;

namespace Curbside.Levels;

/// <summary>Tiny "--name value" reader for the tool's few options.</summary>
public sealed class ArgReader
{
    private readonly string[] _args;

    public ArgReader(string[] args) => _args = args;

    public string? Positional(int index)
    {
        int seen = 0;
        for (int i = 0; i < _args.Length; i++)
        {
            if (_args[i].StartsWith("--", StringComparison.Ordinal))
            {
                if (i + 1 < _args.Length && !_args[i + 1].StartsWith("--", StringComparison.Ordinal)) i++;
                continue;
            }
            if (seen++ == index) return _args[i];
        }
        return null;
    }

    public bool Flag(string name) => Array.IndexOf(_args, "--" + name) >= 0;

    public string? Get(string name)
    {
        int i = Array.IndexOf(_args, "--" + name);
        return i >= 0 && i + 1 < _args.Length ? _args[i + 1] : null;
    }

    public int Int(string name, int fallback)
    {
        var v = Get(name);
        if (v == null) return fallback;
        return int.TryParse(v, out int n) ? n : throw new ArgumentException($"--{name} needs a whole number, not \"{v}\"");
    }

    public Vec2i Size(string name)
    {
        var v = Get(name) ?? throw new ArgumentException($"--{name} is required");
        var parts = v.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0)
            return new Vec2i(w, h);
        throw new ArgumentException($"--{name} needs WIDTHxHEIGHT, not \"{v}\"");
    }

    public (int min, int max) Range(string name)
    {
        var v = Get(name) ?? throw new ArgumentException($"--{name} is required");
        var parts = v.Split('-');
        if (parts.Length == 1 && int.TryParse(parts[0], out int one)) return (one, one);
        if (parts.Length == 2 && int.TryParse(parts[0], out int a) && int.TryParse(parts[1], out int b) && a <= b) return (a, b);
        throw new ArgumentException($"--{name} needs MIN-MAX, not \"{v}\"");
    }

    /// <summary>
    /// The first positional argument, a level number as the game counts them (1 is the first, the level
    /// <c>--level 1</c> opens), turned into the index of that level in a list of <paramref name="count"/>.
    /// </summary>
    public int LevelIndex(string command, int count)
    {
        var text = Positional(0) ?? throw new ArgumentException($"{command} needs a level number (1 is the first)");
        if (!int.TryParse(text, out int number) || number < 1 || number > count)
            throw new ArgumentException($"level number must be 1..{count}");
        return number - 1;
    }

    public string File() =>
        Get("file") ?? AssetPaths.FindLevelFile() ?? throw new ArgumentException($"cannot find {AssetPaths.LevelFile}; pass --file");
}
