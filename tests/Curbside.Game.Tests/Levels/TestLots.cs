using Curbside.Game.Gameplay.Levels;
using Curbside.Engine;
using Curbside.Game.Gameplay;

namespace Curbside.Game.Tests.Levels;

/// <summary>Small hand-made lots for the solver tests: cars of length 2 or 3, single-cell blocks and barriers.</summary>
internal sealed class TestLots
{
    public static readonly MovableObject Short = new() { fieldElement = new FieldElement { size = new Vec2i(1, 2) } };
    public static readonly MovableObject Long = new() { shopIndex = 1, fieldElement = new FieldElement { size = new Vec2i(1, 3) } };
    public static readonly Obstacle Block = new() { fieldElement = new FieldElement { size = new Vec2i(1, 1) } };
    public static readonly Obstacle Barrier = new() { shopIndex = Obstacle.BarrierShopIndex, fieldElement = new FieldElement { size = new Vec2i(1, 1) } };

    private readonly Level _level;
    private readonly List<MovableObjectData> _cars = new();
    private readonly List<ObstacleData> _obstacles = new();

    private TestLots(int w, int h) => _level = new Level { size = new Vec2i(w, h) };

    public static TestLots Lot(int w, int h) => new(w, h);

    public TestLots Car(int x, int y, int angle, int length = 2)
    {
        _cars.Add(new MovableObjectData(length == 3 ? Long : Short, new Vec2i(x, y), angle));
        return this;
    }

    public TestLots BlockAt(int x, int y)
    {
        _obstacles.Add(new ObstacleData(Block, new Vec2i(x, y), 0));
        return this;
    }

    public TestLots BarrierAt(int x, int y)
    {
        _obstacles.Add(new ObstacleData(Barrier, new Vec2i(x, y), 0));
        return this;
    }

    public Level Build()
    {
        _level.movableObjects = _cars.ToArray();
        _level.obstacles = _obstacles.ToArray();
        return _level;
    }

    public static LevelDatabase DatabaseOf(params Level[] levels) => new()
    {
        movableObjects = [Short, Long],
        obstacles = [Block, Barrier],
        levels = levels,
    };
}
