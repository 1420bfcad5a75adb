using Curbside.Game.Gameplay.Levels;

namespace Curbside.Levels;

/// <summary>Writes the tutorials of a level list (see <see cref="TutorialPlan"/>) beside it, as <c>build-list</c> does.</summary>
public static class TutorialsCommand
{
    public static int Run(ArgReader args, TextWriter output)
    {
        var path = args.File();
        var db = LevelDatabaseJson.ReadFile(path);
        if (db == null)
        {
            output.WriteLine($"tutorials: cannot load {path}");
            return 1;
        }
        var tutorials = TutorialPlan.Make(db);
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, TutorialPlan.FileName), TutorialPlan.Write(tutorials));
        foreach (var t in tutorials) output.WriteLine($"tutorials: level {t.LevelNumber} ({t.What}), {t.Moves.Count} steps");
        return 0;
    }
}
