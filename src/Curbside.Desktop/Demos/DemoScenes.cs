namespace Curbside.Desktop.Demos;

/// <summary>Scenes the command line's --demo opens by name; each entry builds its scene into the active one.</summary>
public static class DemoScenes
{
    private static readonly SortedDictionary<string, (string Description, Action Build)> Scenes = new(StringComparer.Ordinal)
    {
        ["lot"] = ("a small parking lot with a few cars, houses and trees", LotDemo.Build),
        ["3d"] = ("300 boxes on a lot, for measuring the renderer", BoxesDemo.Build),
        ["views"] = ("the view framework: a toast, main screens with history, a dialog over a dialog, the waiting view, a locked button", () => Curbside.Game.UI.Demo.ViewsDemo.Build()),
        ["widgets"] = ("the mesh effects: circles and rings, rounded rectangles, outlined and spaced texts, own materials, a blank", () => Curbside.Game.Widgets.Demo.WidgetsDemo.Build(holdAt: 2.2f)),
        ["links"] = ("link and picture texts: underlined links that name themselves when tapped, wrapped links, inline coins and stars", () => Curbside.Game.Widgets.Demo.LinksDemo.Build()),
        ["banners"] = ("swipe banners: a picture banner and a strip of tips, moving every 5 seconds and following a swipe", () => Curbside.Game.Widgets.Demo.WidgetsDemo.BuildBanners()),
        [SoundCheckDemo.Name] = ("a scripted run to listen to and record: a car bounced off another, then the level won, quiet between", SoundCheckDemo.Build),
        ["ui"] = ("the UI gallery: every control, rich text, fills and a 50-row list", static () => Ui.UiGallery.Build()),
    };

    public static IReadOnlyCollection<string> Names => Scenes.Keys;

    public const string Default = "lot";

    public static void Register(string name, string description, Action build) => Scenes[name] = (description, build);

    public static bool TryGet(string name, out Action build)
    {
        if (Scenes.TryGetValue(name, out var entry))
        {
            build = entry.Build;
            return true;
        }
        build = static () => { };
        return false;
    }

    public static string Describe() => string.Join(", ", Scenes.Keys);
}
