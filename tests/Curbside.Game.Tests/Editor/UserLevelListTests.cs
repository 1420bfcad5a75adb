using Curbside.Engine;
using Curbside.Game.Editor;
using Curbside.Game.Gameplay.Levels;
using Curbside.Levels;

namespace Curbside.Game.Tests.Editor;

public sealed class UserLevelListTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("curbside-user-levels").FullName;
    private readonly LevelDatabase _kinds = LevelDatabaseJson.Load()!;

    public void Dispose() => Directory.Delete(_dir, true);

    private string FilePath => Path.Combine(_dir, UserLevelList.FileName);

    private LotDraft Draft(int x) => new(new Vec2i(6, 8),
    [
        new EditorPiece(true, 0, new Vec2i(x, 2), 0),
        new EditorPiece(true, 1, new Vec2i(3, 6), 270),
        new EditorPiece(false, 2, new Vec2i(x, 0), 0),
        new EditorPiece(false, 1, new Vec2i(0, 7), 0),
    ]);

    [Fact]
    public void Saved_levels_load_back_as_built_and_the_level_tool_verifies_the_file()
    {
        var list = new UserLevelList(FilePath, _kinds);
        list.Add(Draft(2).ToLevel(_kinds));
        list.Add(Draft(3).ToLevel(_kinds));
        Assert.Equal(2, list.Copy(1));
        list.Delete(1);

        var again = new UserLevelList(FilePath, _kinds);
        Assert.Equal("", string.Join("\n", again.Load()));
        Assert.Equal(2, again.Levels.Count);
        for (int i = 0; i < 2; i++)
            Assert.Equal(Draft(i + 2).Pieces, LotDraft.FromLevel(_kinds, again.Levels[i]).Pieces.OrderBy(p => !p.IsCar));

        var output = new StringWriter();
        Assert.True(VerifyCommand.Run(FilePath, output) == 0, output.ToString());
    }

    [Fact]
    public void A_damaged_file_is_logged_and_skipped_level_by_level()
    {
        var list = new UserLevelList(FilePath, _kinds);
        list.Add(Draft(1).ToLevel(_kinds));
        var text = File.ReadAllText(FilePath);
        // A level with no size, one with a car off the lot, one naming a kind the game lacks, then a sound one.
        var damaged = text.Replace("\"levels\": [", """
            "levels": [
              {"obstacles": []},
              {"size": {"x": 4, "y": 4}, "obstacles": [], "movableObjects": [{"element": 0, "position": {"x": 9, "y": 9}, "angle": 0}]},
              {"size": {"x": 4, "y": 4}, "obstacles": [], "movableObjects": [{"element": 5, "position": {"x": 0, "y": 0}, "angle": 0}]},
              "not a level",
            """);
        File.WriteAllText(FilePath, damaged);

        var again = new UserLevelList(FilePath, _kinds);
        QuietHost.Boot();
        var problems = again.Load();
        Assert.Single(again.Levels);
        // Each bad level is named (the one with a missing kind twice: its car, then the level left without cars).
        Assert.Equal(5, problems.Count);
        Assert.Equal(1, Lines("outside the 4x4 lot"));

        File.WriteAllText(FilePath, "{ this is not json");
        Assert.Single(again.Load());
        Assert.Empty(again.Levels);
    }

    [Theory]
    [InlineData("a level naming a kind the game lacks")]
    [InlineData("text that is not JSON")]
    public void Saving_after_a_partly_unreadable_file_keeps_the_old_file_beside_it(string damage)
    {
        QuietHost.Boot();
        var list = new UserLevelList(FilePath, _kinds);
        list.Add(Draft(1).ToLevel(_kinds));
        var damaged = damage.Contains("JSON", StringComparison.Ordinal)
            ? "{ \"levels\": [ a designer's afternoon of work, mangled"
            : File.ReadAllText(FilePath).Replace("\"levels\": [", """
                "levels": [
                  {"size": {"x": 4, "y": 4}, "obstacles": [], "movableObjects": [{"element": 5, "position": {"x": 0, "y": 0}, "angle": 0}]},
                """);
        File.WriteAllText(FilePath, damaged);

        var again = new UserLevelList(FilePath, _kinds);
        Assert.NotEmpty(again.Load());
        Assert.True(again.Add(Draft(2).ToLevel(_kinds)));

        Assert.Equal(FilePath + ".bad", again.KeptAside);
        Assert.Equal(damaged, File.ReadAllText(FilePath + ".bad"));
        Assert.Equal(1, Lines("the file as it was is kept as"));
        var reread = new UserLevelList(FilePath, _kinds);
        Assert.Empty(reread.Load());
        Assert.Equal(again.Levels.Count, reread.Levels.Count);

        // Once kept, later saves write over the file as usual; a second damaged load keeps a second copy.
        Assert.True(again.Add(Draft(3).ToLevel(_kinds)));
        Assert.Null(again.KeptAside);
        File.WriteAllText(FilePath, damaged);
        Assert.NotEmpty(again.Load());
        Assert.True(again.Add(Draft(2).ToLevel(_kinds)));
        Assert.Equal(FilePath + ".1.bad", again.KeptAside);
    }

    [Fact]
    public void A_level_on_the_first_obstacle_kind_loads_back()
    {
        var draft = new LotDraft(new Vec2i(6, 8), [new EditorPiece(true, 0, new Vec2i(2, 2), 0), new EditorPiece(false, 0, new Vec2i(4, 5), 0)]);
        new UserLevelList(FilePath, _kinds).Add(draft.ToLevel(_kinds));
        var again = new UserLevelList(FilePath, _kinds);
        Assert.Empty(again.Load());
        Assert.Equal(draft.Pieces, LotDraft.FromLevel(_kinds, Assert.Single(again.Levels)).Pieces.OrderBy(p => !p.IsCar));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_naming_a_kind_past_the_games_own_is_left_out(bool car)
    {
        QuietHost.Boot();
        var list = new UserLevelList(FilePath, _kinds);
        list.Add(Draft(1).ToLevel(_kinds));
        // A file from a build with one more kind, its level standing on that kind.
        var file = LevelDatabaseJson.ReadFile(FilePath, new List<string>())!;
        var size = new FieldElement { size = new Vec2i(1, 1) };
        if (car)
        {
            var extra = new MovableObject { shopIndex = 0, fieldElement = size };
            file.movableObjects = [.. file.movableObjects, extra];
            var old = file.levels[0].movableObjects[0];
            file.levels[0].movableObjects[0] = new MovableObjectData(extra, old.position, old.angle);
        }
        else
        {
            var extra = new Obstacle { shopIndex = 0, fieldElement = size };
            file.obstacles = [.. file.obstacles, extra];
            file.levels[0].obstacles[0] = new ObstacleData(extra, file.levels[0].obstacles[0].position, 0);
        }
        File.WriteAllText(FilePath, LevelDatabaseJson.Write(file));

        var again = new UserLevelList(FilePath, _kinds);
        var problem = Assert.Single(again.Load());
        Assert.Contains("a kind the game does not have", problem);
        Assert.Empty(again.Levels);
    }

    [Fact]
    public void Replacing_and_copying_a_level_are_saved_at_once()
    {
        var list = new UserLevelList(FilePath, _kinds);
        list.Add(Draft(1).ToLevel(_kinds));
        list.Replace(0, Draft(3).ToLevel(_kinds));
        Assert.Equal(Draft(3).Pieces, Reloaded().Single().Pieces.OrderBy(p => !p.IsCar));
        list.Copy(0);
        Assert.Equal(2, Reloaded().Count);
    }

    private List<LotDraft> Reloaded()
    {
        var again = new UserLevelList(FilePath, _kinds);
        Assert.Empty(again.Load());
        return again.Levels.Select(l => LotDraft.FromLevel(_kinds, l)).ToList();
    }

    [Fact]
    public void A_list_that_cannot_be_written_says_so_and_keeps_its_levels()
    {
        QuietHost.Boot();
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var list = new UserLevelList(Path.Combine(blocker, UserLevelList.FileName), _kinds);
        list.Add(Draft(1).ToLevel(_kinds));
        Assert.False(list.Save());
        Assert.Single(list.Levels);
        Assert.True(Log.CapturedContains("cannot write"));
    }
}
