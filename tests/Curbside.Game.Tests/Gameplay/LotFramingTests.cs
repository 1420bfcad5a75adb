using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Flow;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Gameplay.Touch;
using Curbside.Game.Hud;
using Curbside.Game.Prizes.Lucky;
using Curbside.Game.UI;
using Curbside.Game.Tests.Hud;
using Curbside.Game.Tests.Ui;
using Curbside.Levels;

namespace Curbside.Game.Tests.Gameplay;

/// <summary>
/// The play framing over the level list as it ships, at the window shapes the game is played in: every car lies
/// in the window clear of the HUD's buttons, and a press on any cell of a car the player can see reaches that car.
/// </summary>
public sealed class LotFramingTests
{
    private const float RoofHeight = 0.8f;

    private static LevelDatabase Shipped()
    {
        var problems = new List<string>();
        var db = LevelDatabaseJson.ReadFile(Path.Combine(AppContext.BaseDirectory, AssetPaths.LevelFile), problems);
        Assert.NotNull(db);
        Assert.Empty(problems);
        return db!;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void Every_car_of_every_shipped_level_is_clear_of_the_hud_and_a_press_on_it_reaches_it(int width, int height)
    {
        var db = Shipped();
        using var w = HudWorld.Start(db, width, height);
        var touch = GameObject.Find("GameController")!.GetComponent<UITouchHandler>()!;
        var problems = new List<string>();
        UIController.HomeButtonIn(false);
        for (int id = 0; id < db.LevelsCount; id++)
        {
            GameController.StartLevel(id, false);
            // Every button of play out, the ones a tutorial puts away included.
            UIController.SetSkipButtonVisibility(true);
            UIController.SetReplayButtonVisibility(true);
            CameraController.ChangeAngleToGamePosition(LevelController.CurrentLevel!);
            w.Host.RunSeconds(0.6f);
            UITouchHandler.Enabled = true;
            var buttons = TapTargets.Under(HudWorld.Hud.Transform);
            Assert.Contains(buttons, b => b.Name.EndsWith("HintButton"));
            var lotSize = LevelController.CurrentLevel!.size;
            for (int i = 0; i < LevelObjectsSpawner.MovablesCount; i++)
            {
                var car = LevelObjectsSpawner.GetCar(i);
                var cells = LotGeometry.Footprint(car.Data!);
                if (Covered(cells, lotSize, buttons) is { } over) problems.Add($"level {id + 1}: car {i} lies under {over}");
                int reached = 0, hidden = 0;
                for (int x = cells.MinX; x <= cells.MaxX; x++)
                for (int y = cells.MinY; y <= cells.MaxY; y++)
                {
                    var top = LotGeometry.WorldCenter(new CellRect(x, y, x, y), lotSize) + new Vec3(0f, RoofHeight * 0.6f, 0f);
                    var p = w.World.Screen(top);
                    if (!SeenFirst(car, p))
                    {
                        hidden++;
                        continue;
                    }
                    var ui = UiSystem.Instance.Raycast(p);
                    // A lucky bubble floating by is drawn over the car and takes the press, as it should.
                    if (ui is not null && UnderBubble(ui.Transform))
                    {
                        reached++;
                        continue;
                    }
                    if (ui is not null)
                    {
                        problems.Add($"level {id + 1}: {ui.GameObject.Name} of {ui.Transform.Parent?.GameObject.Name} takes a press on cell ({x}, {y}) of car {i}");
                        continue;
                    }
                    // A tutorial locks every car but the one it teaches; nothing else keeps a press from a car.
                    if (!car.IsInteractable)
                    {
                        reached++;
                        continue;
                    }
                    w.Host.PointerDown(p);
                    w.Host.Step();
                    bool took = touch.dragData.Movable == car;
                    w.Host.PointerUp(p);
                    w.Host.Step();
                    if (took) reached++;
                    else problems.Add($"level {id + 1}: a press on cell ({x}, {y}) of car {i} at {p} did not reach it");
                }
                if (reached == 0) problems.Add($"level {id + 1}: no cell of car {i} could be pressed ({hidden} hidden behind other cars)");
            }
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems at {width}x{height}:\n" + string.Join("\n", problems.Take(20)));
    }

    /// <summary>The HUD control over any corner of the car's box, or "the window's edge" when a corner is off it.</summary>
    internal static string? Covered(CellRect cells, Vec2i lotSize, List<TapTargets.Target> buttons)
    {
        var cam = CameraController.MainCamera!;
        var c = LotGeometry.WorldCenter(cells, lotSize);
        float hx = (cells.MaxX - cells.MinX + 1) * 0.5f, hz = (cells.MaxY - cells.MinY + 1) * 0.5f;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (float dy in (float[])[0f, RoofHeight])
        foreach (float sx in (float[])[-1f, 1f])
        foreach (float sz in (float[])[-1f, 1f])
        {
            var s = cam.WorldToScreenPoint(c + new Vec3(sx * hx, dy, sz * hz));
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
        }
        if (x0 < 0f || y0 < 0f || x1 > Screen.Width || y1 > Screen.Height) return "the window's edge";
        // The car's screen box is larger than the car (its corners reach out in perspective); the buttons' own
        // rectangles are exact.
        var box = new Rect(x0, y0, x1 - x0, y1 - y0);
        foreach (var b in buttons)
            if (TapTargets.Overlap(box, b.Pixels)) return b.Name;
        return null;
    }

    private static bool UnderBubble(Transform t)
    {
        var bubbles = UIMgr.GetView<LuckyBubbleView>().root;
        for (var p = t; p is not null; p = p.Parent)
            if (p == bubbles) return true;
        return false;
    }

    /// <summary>True when the camera's ray through the pixel meets this car before anything else on the cars' layer.</summary>
    private static bool SeenFirst(MovableController car, Vec2 p)
    {
        if (p.X < 0 || p.Y < 0 || p.X >= Screen.Width || p.Y >= Screen.Height) return false;
        var ray = CameraController.MainCamera!.ScreenPointToRay(p);
        return Physics.Raycast(ray, out var hit, 200f, 1 << MovableController.Layer)
            && hit.Collider.GetComponentInParent<MovableController>() == car;
    }
}
