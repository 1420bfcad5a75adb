using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Gameplay.Levels;
using Curbside.Game.Gameplay.Spawning;
using Curbside.Game.Hud;
using Curbside.Game.Startup;
using Curbside.Game.Startup.Looks;
using Curbside.Game.Tests.Hud;
using Curbside.Game.UI;
using Curbside.Levels;

namespace Curbside.Game.Tests.Ui;

/// <summary>
/// The screens a player meets (each one a <c>--look</c> reaches), at the window shapes the game is played in: no
/// tap can be stolen, since no two controls a press can reach share any of the window.
/// </summary>
public sealed class LayoutTests : IDisposable
{
    /// <summary>Every look of the game scene (the loading and no-connection screens come before it).</summary>
    private static readonly string[] Looks = LookTable.Names.Where(n => LookTable.Find(n) is { AtStartup: false }).ToArray();

    private static readonly (int W, int H)[] Sizes = [(540, 960), (1080, 1920), (800, 600)];

    private HudWorld? _w;

    public void Dispose() => _w?.Dispose();

    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var look in Looks)
            foreach (var (w, h) in Sizes)
                data.Add(look, w, h);
        return data;
    }

    private static LevelDatabase Shipped()
    {
        var db = LevelDatabaseJson.ReadFile(Path.Combine(AppContext.BaseDirectory, AssetPaths.LevelFile), new List<string>());
        Assert.NotNull(db);
        return db!;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_two_controls_a_press_can_reach_overlap(string look, int width, int height)
    {
        _w = HudWorld.Start(Shipped(), width, height, prepare: () => GameRun.Apply(new GameRunOptions { Look = look }));
        _w.World.Until(() => GameSceneLook.Reached, 60f, $"the {look} look was never reached");
        _w.Host.RunFrames(3);
        var reachable = Reachable();
        var clashes = new List<string>();
        for (int i = 0; i < reachable.Count; i++)
            for (int j = i + 1; j < reachable.Count; j++)
            {
                var (a, b) = (reachable[i], reachable[j]);
                if (Related(a.Control, b.Control) || !TapTargets.Overlap(a.Target.Pixels, b.Target.Pixels, 1f)) continue;
                // A lucky bubble drifts across everything; where it passes a button the button keeps its taps.
                if (IsBubble(a.Control) != IsBubble(b.Control) && ButtonWins(IsBubble(a.Control) ? b : a, a.Target.Pixels, b.Target.Pixels)) continue;
                clashes.Add($"{a.Target.Name} {a.Target.Pixels} overlaps {b.Target.Name} {b.Target.Pixels}");
            }
        Assert.True(clashes.Count == 0, $"{look} at {width}x{height}:\n" + string.Join("\n", clashes));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_prize_screens_spin_and_refresh_keep_a_margin_from_the_bottom_edge(int width, int height)
    {
        _w = HudWorld.Start(Shipped(), width, height, prepare: () => GameRun.Apply(new GameRunOptions { Look = "prizes" }));
        _w.World.Until(() => GameSceneLook.Reached, 60f, "the prizes look was never reached");
        var view = UIMgr.GetView<Curbside.Game.Prizes.Screens.PuzzlePrizesView>();
        float margin = 36f * height / 1920f;
        foreach (var button in new[] { view.SpinButton!, view.RefreshButton! })
        {
            var r = TapTargets.Pixels((RectTransform)button.Transform);
            Assert.True(r.YMax <= Screen.Height - margin, $"{button.GameObject.Name} ends at {r.YMax} of {Screen.Height}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_editors_lot_lies_clear_of_its_panels_and_is_framed_anew_when_the_window_turns(int width, int height)
    {
        _w = HudWorld.Start(Shipped(), 540, 960, prepare: () => GameRun.Apply(new GameRunOptions { Look = "editor" }));
        _w.World.Until(() => GameSceneLook.Reached, 60f, "the editor look was never reached");
        Time.TimeScale = 1f;
        Screen.Width = width;
        Screen.Height = height;
        _w.Host.RunFrames(3);
        var session = Curbside.Game.Editor.EditorSession.Current!;
        var size = session.Editor.Draft.Size;
        var cam = Curbside.Game.Gameplay.Scenery.CameraController.MainCamera!;
        var panels = new[] { "Top", "Bottom" }.Select(n => TapTargets.Pixels((RectTransform)session.View.Find(n)!.Transform)).ToArray();
        foreach (var (x, z) in new[] { (0f, 0f), (size.x, 0f), (0f, size.y), (size.x, size.y) })
        {
            var p = cam.WorldToScreenPoint(new Vec3(x, 0f, z));
            var at = new Vec2(p.X, p.Y);
            Assert.True(at.X >= 0 && at.Y >= 0 && at.X <= width && at.Y <= height, $"lot corner ({x}, {z}) at {at} is off the window");
            Assert.All(panels, r => Assert.False(r.Contains(at), $"lot corner ({x}, {z}) at {at} lies under a panel {r}"));
        }
    }

    /// <summary>Every look but the result panel's and the daily win's (three wins, a whole daily lot: they take the fourteen seconds the README gives them).</summary>
    public static TheoryData<string> QuickLooks() => new(Looks.Where(l => l is not ("result" or "daily-win")));

    [Theory]
    [MemberData(nameof(QuickLooks))]
    public void A_look_is_reached_within_the_seven_seconds_a_screenshot_waits_with_only_its_own_cars(string look)
    {
        _w = HudWorld.Start(Shipped(), 540, 960, prepare: () => GameRun.Apply(new GameRunOptions { Look = look }));
        // Started when the first lot can be played, which the window reaches 2.7 s after its start (the README's
        // figure): what is left of the seven seconds, with a little to spare.
        float began = Time.UnscaledTime;
        _w.World.Until(() => GameSceneLook.Reached, 20f, $"the {look} look was never reached");
        Assert.InRange(Time.UnscaledTime - began, 0f, 4f);
        // Only the level's own cars are on the lot (a level reached as the next one leaves none of the last behind).
        if (look is not ("editor" or "win" or "chest" or "chest-open" or "result"))
        {
            var shown = Curbside.Engine.SceneManager.ActiveScene!.RootObjects
                .SelectMany(r => r.GameObject.GetComponentsInChildren<Curbside.Game.Gameplay.Cars.MovableController>())
                .Count(c => c.GameObject.ActiveInHierarchy && c.Transform.LocalScale.X > 0.01f);
            Assert.Equal(LevelObjectsSpawner.MovablesCount, shown);
        }
        if (look == "chest-open")
            Assert.Contains(Curbside.Game.Gameplay.Flow.LevelController.Environment!.Chests, c => c.GetComponent<Curbside.Game.Gameplay.Coins.ChestBehaviour>()!.Opened);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_home_screens_tips_strip_keeps_clear_of_the_cards(int width, int height)
    {
        _w = HudWorld.Start(Shipped(), width, height, prepare: () => GameRun.Apply(new GameRunOptions { Look = "start" }));
        _w.World.Until(() => GameSceneLook.Reached, 60f, "the start look was never reached");
        var strip = TapTargets.Pixels((RectTransform)UIMgr.GetView<HomeTipsView>().Find("Strip")!.Transform);
        foreach (var card in new[] { HudWorld.Hud.PrizeButton!, HudWorld.Hud.WithdrawButton! })
        {
            var r = TapTargets.Pixels((RectTransform)card.Transform);
            // A card's soft shadow reaches a little below it; the strip stays clear of that too.
            var shadowed = new Rect(r.X, r.Y, r.Width, r.Height + 20f * height / 1920f);
            Assert.False(TapTargets.Overlap(shadowed, strip, 0f), $"{card.GameObject.Name} {r} touches the tips strip {strip}");
        }
    }

    [Fact]
    public void A_landscape_window_has_its_own_layout_and_turning_back_to_portrait_restores_the_portrait_one()
    {
        _w = HudWorld.Start(Shipped(), 540, 960);
        HudWorld.Hud.HomeButtonClick();
        _w.Host.RunSeconds(1.5f);
        var portrait = Places();

        Screen.Width = 800;
        Screen.Height = 600;
        _w.Host.RunSeconds(0.5f);
        var landscape = Places();
        Assert.NotEqual(portrait["GameUI/WithdrawButton"], landscape["GameUI/WithdrawButton"]);
        // The home cards sit at the bottom corners, beside the tips strip.
        var card = landscape["GameUI/WithdrawButton"];
        Assert.True(card.YMax > Screen.Height * 0.85f, $"card at {card}");

        Screen.Width = 540;
        Screen.Height = 960;
        _w.Host.RunSeconds(0.5f);
        var back = Places();
        foreach (var (name, place) in portrait)
        {
            Assert.True(back.TryGetValue(name, out var now), $"{name} is gone after turning back");
            Assert.True(Vec2.Distance(place.Min, now.Min) < 0.5f && Vec2.Distance(place.Max, now.Max) < 0.5f, $"{name} was at {place}, is at {now}");
        }
    }

    private static Dictionary<string, Rect> Places()
    {
        var all = TapTargets.Under(HudWorld.Hud.Transform).Concat(TapTargets.Under(UIMgr.Instance!.Transform));
        return all.GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First().Pixels);
    }

    private readonly record struct Reach(TapTargets.Target Target, Transform Control);

    /// <summary>The shown controls that some press inside their rectangle reaches (one under a dialog's backdrop does not count).</summary>
    private static List<Reach> Reachable()
    {
        var list = new List<Reach>();
        foreach (var root in new[] { HudWorld.Hud.Transform, UIMgr.Instance!.Transform })
        {
            foreach (var s in root.GameObject.GetComponentsInChildren<Selectable>())
            {
                if (TapTargets.Shown(s) is not { } target || !Reached(s, target.Pixels)) continue;
                list.Add(new Reach(target, s.Transform));
            }
        }
        return list;
    }

    private static bool Reached(Selectable s, Rect r)
    {
        for (int i = 1; i < 8; i++)
            for (int j = 1; j < 8; j++)
            {
                var p = new Vec2(r.X + r.Width * i / 8f, r.Y + r.Height * j / 8f);
                var hit = UiSystem.Instance.Raycast(p);
                if (hit is not null && UiSystem.FindHandler<IPointerDownHandler>(hit.GameObject) is Component c && c.GameObject == s.GameObject) return true;
            }
        return false;
    }

    private static bool IsBubble(Transform t) => t.GameObject.Name == "Bubble" && t.Parent?.Parent?.GameObject.Name == "LuckyBubbleView";

    /// <summary>True when every press on the button's own graphics inside the two rectangles' overlap reaches the button.</summary>
    private static bool ButtonWins(Reach button, Rect a, Rect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y), x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        for (int i = 0; i <= 4; i++)
            for (int j = 0; j <= 4; j++)
            {
                var p = new Vec2(x0 + (x1 - x0) * (0.05f + 0.9f * i / 4f), y0 + (y1 - y0) * (0.05f + 0.9f * j / 4f));
                // Only where the button shows a part of itself: elsewhere in its rectangle the bubble is what is seen.
                if (!button.Control.GameObject.GetComponentsInChildren<Graphic>().Any(g => g.RaycastTarget && g.GameObject.ActiveInHierarchy && g.RectTransform is { } gr && gr.ContainsScreenPoint(p))) continue;
                var hit = UiSystem.Instance.Raycast(p);
                if (hit is null || UiSystem.FindHandler<IPointerDownHandler>(hit.GameObject) is not Component c || c.Transform != button.Control) return false;
            }
        return true;
    }

    private static bool Related(Transform a, Transform b)
    {
        for (var p = a.Parent; p is not null; p = p.Parent) if (p == b) return true;
        for (var p = b.Parent; p is not null; p = p.Parent) if (p == a) return true;
        return false;
    }
}
