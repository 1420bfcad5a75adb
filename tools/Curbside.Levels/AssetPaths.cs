namespace Curbside.Levels;

/// <summary>Finds the packaged level file: next to the binaries when copied there, else up the tree from here.</summary>
public static class AssetPaths
{
    public const string LevelFile = "assets/Resources/Levels/LevelDatabase.json";

    public static string? FindLevelFile()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, LevelFile);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>The repository's copy (the one to write), found by the solution file above the working directory.</summary>
    public static string? FindRepositoryLevelFile()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Curbside.sln")))
                return Path.Combine(dir.FullName, LevelFile);
        return null;
    }
}
