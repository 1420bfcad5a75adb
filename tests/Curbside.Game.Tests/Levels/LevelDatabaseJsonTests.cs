/*
 * Follows a level list from JSON text to a verdict: writing and reading it, validating its lots
 * and running the verify command on it. Reading drops a bad car or level record and reports it in
 * the caller's problem list, but gives null when the text as a whole is not a JSON object. Most
 * lots come from the TestLots builder, are wrapped by DatabaseOf and then go to LevelDatabaseJson,
 * LevelValidator or VerifyCommand. For the command, the exit code and the printed text are checked
 * together.
 */
using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;
using Curbside.Game.Gameplay;
using Curbside.Levels;
using Curbside.Game.Editor;
using Curbside.Tests;
using static Curbside.Game.Tests.Levels.TestLots;

namespace Curbside.Game.Tests.Levels;

public class LevelDatabaseJsonTests
{
    /// <summary>
    /// Has no outer braces, so a test can append its own levels. Movable kind 0 is 1x2 and kind 1
    /// is 1x3; a higher index is unknown.
    /// </summary>
    private const string Kinds = """
        "obstacles": [{"shopIndex": 4, "fieldElement": {"texture": null, "horizontalOffset": 0.5, "verticalOffset": 0, "size": {"x": 2, "y": 1}}}],
        "movableObjects": [{"shopIndex": 0, "fieldElement": {"size": {"x": 1, "y": 2}}}, {"shopIndex": 1, "fieldElement": {"size": {"x": 1, "y": 3}}}]
        """;

    [Fact]
    public void A_written_list_reads_back_with_shared_kinds()
    {
        // The long car starts at column 4 of a lot 5 wide and reaches past the right edge, yet no
        // problem is expected below: reading does not check footprints, validation does.
        var db = DatabaseOf(
            Lot(5, 6).BlockAt(0, 0).Car(1, 3, 0).Car(4, 5, 270, 3).Build(),
            Lot(6, 7).Car(2, 2, 180).Build());
        db.placeholderTexture = "Editor/Placeholder";

        var problems = new List<string>();
        var back = LevelDatabaseJson.Read(LevelDatabaseJson.Write(db), problems);

        Assert.NotNull(back);
        Assert.Empty(problems);
        Assert.Equal(2, back!.LevelsCount);
        Assert.Equal("Editor/Placeholder", back.placeholderTexture);
        var car = back.GetLevel(0).MovableObjects[1];
        Assert.Equal((new Vec2i(4, 5), 270), (car.position, car.angle));
        // The JSON names a kind by index, and reading must resolve it to the database's own
        // object, not to a copy with equal fields.
        Assert.Same(back.GetMovableObject(1), car.element);
        Assert.Equal(new Vec2i(1, 3), car.element.fieldElement.size);
        Assert.Same(back.GetObstacle(0), back.GetLevel(0).GetObstacle(0).element);
        Assert.Equal(new Vec2i(6, 7), back.GetLevel(1).Size);
        // Writing the copy again also covers the fields that have no assertion of their own.
        Assert.Equal(LevelDatabaseJson.Write(db), LevelDatabaseJson.Write(back));
    }

    /// <summary>
    /// The second text is valid JSON with an array at its root, so it gets past the parser and must
    /// be refused for its shape.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not json", "{ levels: [" },
        { "not an object", "[1, 2]" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_reads_as_nothing_with_a_reason(string name, string json)
    {
        var problems = new List<string>();
        Assert.Null(LevelDatabaseJson.Read(json, problems));
        Assert.True(problems.Count == 1, name);
    }

    [Fact]
    public void A_car_of_an_unknown_kind_is_left_out_and_reported()
    {
        // Of the three cars only the first is sound: index 7 is past the two kinds, and the last
        // has no element. The second level has a number for its size, so the whole record goes.
        var json = "{" + Kinds + """
            , "levels": [{"size": {"x": 4, "y": 4}, "movableObjects": [
                {"element": 1, "position": {"x": 0, "y": 0}, "angle": 0},
                {"element": 7, "position": {"x": 2, "y": 0}, "angle": 0},
                {"position": {"x": 3, "y": 0}}]}, {"size": 3}]}
            """;
        var problems = new List<string>();

        var db = LevelDatabaseJson.Read(json, problems);

        Assert.NotNull(db);
        Assert.Single(db!.levels);
        Assert.Single(db.GetLevel(0).movableObjects);
        // The indexes in these messages count from 0, so "level 1" is the second level.
        Assert.Contains(problems, p => p.Contains("movableObjects[1]: kind 7 is missing from the database"));
        Assert.Contains(problems, p => p.Contains("movableObjects[2]: needs an element index and a position"));
        Assert.Contains(problems, p => p.Contains("level 1: not a level record"));
    }

    /// <summary>
    /// A car at angle 0 covers its own cell and the next row, so (3, 3) reaches row 4 of a lot
    /// whose last row is 3. In "overlap", car 0 holds (1, 1) and (1, 2) while car 1 at 90 degrees
    /// holds (0, 2) and (1, 2), which gives the shared cell in the message.
    /// </summary>
    public static TheoryData<string, Level, string> BrokenLevels => new()
    {
        { "outside", Lot(4, 4).Car(3, 3, 0).Build(), "lie outside the 4x4 lot" },
        { "overlap", Lot(4, 4).Car(1, 1, 0).Car(1, 2, 90).Build(), "car 1 overlaps car 0 at cell (1, 2)" },
        { "on a block", Lot(4, 4).BlockAt(1, 2).Car(1, 1, 0).Build(), "car 0 overlaps obstacle 0" },
        { "foreign kind", Lot(4, 4).Build().With(new MovableObjectData(new MovableObject(), new Vec2i(0, 0), 0)), "car 0: kind missing from the database" },
        { "crooked", Lot(4, 4).Car(1, 1, 45).Build(), "angle 45 is not a quarter turn" },
        { "no cars", Lot(4, 4).BlockAt(0, 0).Build(), "no cars" },
        { "huge", Lot(100_000, 100_000).Car(0, 0, 0).Build(), "lot size 100000x100000 is not a usable lot" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void Verify_fails_on_a_level_that_breaks_the_data_model(string name, Level broken, string expected)
    {
        // The sound level in front shows that only the broken one is counted in "1 invalid".
        var db = DatabaseOf(Lot(4, 4).Car(0, 0, 0).Build(), broken);
        var output = new StringWriter();

        int code = VerifyCommand.Run(db, [], output);

        Assert.True(code == 1, name);
        Assert.Contains(expected, output.ToString());
        Assert.Contains("1 invalid", output.ToString());
    }

    [Fact]
    public void Broken_levels_are_left_out_of_a_list_and_the_sound_ones_keep_their_order()
    {
        var good1 = Lot(4, 4).Car(0, 0, 0).Build();
        var good2 = Lot(5, 5).Car(1, 1, 90).Build();
        var db = DatabaseOf(good1, Lot(4, 4).Car(3, 3, 0).Build(), good2, Lot(0, 4).Build());

        // Returns how many levels were removed and changes db.levels itself. Here two go: the car
        // over the edge and the lot of zero width.
        Assert.Equal(2, LevelValidator.DropInvalidLevels(db));
        Assert.Equal([good1, good2], db.levels);
    }

    [Fact]
    public void Verify_fails_on_an_unsolvable_level()
    {
        // The second lot is valid data, so only the solver can fail it: the car fills columns 1-2
        // of row 1 with blocks at columns 0 and 3, and cannot move either way.
        var db = DatabaseOf(Lot(4, 4).Car(0, 0, 0).Build(), Lot(4, 3).BlockAt(0, 1).BlockAt(3, 1).Car(2, 1, 90).Build());
        var output = new StringWriter();

        Assert.Equal(1, VerifyCommand.Run(db, [], output));
        var line = output.ToString().Split('\n')[1];
        // The second level, numbered as the game and --level count it.
        Assert.StartsWith("   2   4x3", line);
        Assert.Contains("UNSOLVED: Unsolvable", line);
    }

    // The finger guide needs the shipped list's first two levels; a player's own file may hold one level or none.
    public static TheoryData<string, string, int, int> ListsBySize => new()
    {
        { "user, none", UserLevelList.FileName, 0, 0 },
        { "user, one", UserLevelList.FileName, 1, 0 },
        { "user, two", UserLevelList.FileName, 2, 0 },
        { "shipped, one", AssetPaths.LevelFile, 1, 1 },
        { "shipped, two", AssetPaths.LevelFile, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(ListsBySize))]
    public void Verify_asks_for_two_levels_of_the_shipped_list_only(string name, string file, int levels, int expected)
    {
        using var dir = new TempDir();
        var path = dir.File(file);
        // The file constant may include folders, which must exist before the write.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var lots = new[] { Lot(4, 4).Car(0, 0, 0).Build(), Lot(5, 5).Car(1, 1, 90).Build() };
        // The slice takes the first 0, 1 or 2 lots, so cases with the same count have the same
        // contents and differ only in the file's path.
        File.WriteAllText(path, LevelDatabaseJson.Write(DatabaseOf(lots[..levels])));
        var output = new StringWriter();

        int code = VerifyCommand.Run(path, output);

        Assert.True(code == expected, $"{name}: {output}");
        Assert.Equal(expected == 1, output.ToString().Contains("needs at least two levels"));
        // Each lot is solved even where the exit code is 1, so that failure comes from the count
        // rule alone.
        Assert.Contains($"verify: {levels} levels, {levels} solved", output.ToString());
    }

    /// <summary>
    /// Being excused from the two-level minimum must not excuse a player's file from being
    /// solvable.
    /// </summary>
    [Fact]
    public void A_user_file_of_one_unsolvable_level_still_fails()
    {
        using var dir = new TempDir();
        var path = dir.File(UserLevelList.FileName);
        File.WriteAllText(path, LevelDatabaseJson.Write(DatabaseOf(Lot(4, 3).BlockAt(0, 1).BlockAt(3, 1).Car(2, 1, 90).Build())));
        var output = new StringWriter();

        Assert.Equal(1, VerifyCommand.Run(path, output));
        Assert.Contains("UNSOLVED", output.ToString());
    }

    [Fact]
    public void The_shipped_list_and_tuning_load_through_the_resources()
    {
        var problems = new List<string>();
        var db = LevelDatabaseJson.Load(problems);
        Assert.NotNull(db);
        Assert.Empty(problems);
        Assert.True(db!.LevelsCount >= 120);

        var config = GameConfigurations.Load();
        Assert.NotNull(config);
        Assert.NotEmpty(config!.collisionData);
        Assert.Equal(Ease.SineOut, config.collisionData[0].easeFunction);
        Assert.All(config.collisionData, k => Assert.True(k.duration > 0));
        // The last step has to end at offset zero, whatever the steps before it do.
        Assert.Equal(0f, config.collisionData[^1].offset);
    }

    /// <summary>
    /// An unknown ease name, cut-off JSON and a literal null must each give null rather than throw.
    /// </summary>
    [Fact]
    public void Bad_tuning_reads_as_nothing()
    {
        Assert.Null(GameConfigurations.FromJson("{\"collisionData\": [{\"easeFunction\": \"Wobbly\"}]}"));
        Assert.Null(GameConfigurations.FromJson("{\"collisionData\": 3"));
        Assert.Null(GameConfigurations.FromJson("null"));
    }
}

internal static class LevelTestExtensions
{
    /// <summary>
    /// Changes the given level and returns the same object for chaining. It bypasses the builder,
    /// so a test can add a car whose kind the database does not hold.
    /// </summary>
    public static Level With(this Level level, MovableObjectData car)
    {
        level.movableObjects = [.. level.movableObjects, car];
        return level;
    }
}
