using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Levels;
using System.Text.Json;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Store;

/// <summary>
/// Loads the skin products from their data files ("Skins/CarSkins", "Skins/EnvironmentSkins") and builds their
/// templates. A damaged file is logged and the built-in default skin of that type is used instead.
/// </summary>
public static class GameSkins
{
    public const string CarSkinsPath = "Skins/CarSkins";
    public const string EnvironmentSkinsPath = "Skins/EnvironmentSkins";

    public static List<CarSkinProduct> LoadCarSkins(string? json = null)
    {
        var list = new List<CarSkinProduct>();
        json ??= Resources.LoadText(CarSkinsPath);
        try
        {
            if (json is not null)
            {
                using var doc = JsonDocument.Parse(json);
                foreach (var s in doc.RootElement.GetProperty("skins").EnumerateArray())
                {
                    var product = new CarSkinProduct
                    {
                        id = s.GetProperty("id").GetInt32(),
                        name = s.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "",
                        price = s.TryGetProperty("price", out var p) ? p.GetInt32() : 0,
                    };
                    var style = s.TryGetProperty("style", out var st) && Enum.TryParse<CarStyle>(st.GetString(), out var cs) ? cs : CarStyle.City;
                    var colours = Colours(s, "colours");
                    if (colours.Length == 0) colours = Palette.CarColours;
                    product.style = style;
                    product.colours = colours;
                    foreach (var m in s.GetProperty("models").EnumerateArray())
                    {
                        var size = m.GetProperty("size");
                        var cell = new Vec2i(size.GetProperty("x").GetInt32(), size.GetProperty("y").GetInt32());
                        float max = m.TryGetProperty("maxSpeed", out var ms) ? ms.GetSingle() : 28f;
                        float acc = m.TryGetProperty("acceleration", out var ac) ? ac.GetSingle() : 150f;
                        var name = m.TryGetProperty("name", out var mn) ? mn.GetString() ?? "Car" : "Car";
                        product.movableModels.Add(CarModelBuilder.Build(name, cell, style, colours.ToArray(), max, acc));
                    }
                    list.Add(product);
                }
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error($"GameSkins: the car skins file is damaged ({e.Message}); using the default skin");
            list.Clear();
        }
        if (list.Count == 0) list.Add(DefaultCarSkin());
        return list;
    }

    public static List<EnvironmentSkinProduct> LoadEnvironmentSkins(string? json = null)
    {
        var list = new List<EnvironmentSkinProduct>();
        json ??= Resources.LoadText(EnvironmentSkinsPath);
        try
        {
            if (json is not null)
            {
                using var doc = JsonDocument.Parse(json);
                foreach (var s in doc.RootElement.GetProperty("skins").EnumerateArray())
                {
                    var style = new SceneryStyle
                    {
                        Town = !s.TryGetProperty("town", out var t) || t.GetBoolean(),
                        Grass = Hex(s, "grass", Palette.Verge),
                        Asphalt = Hex(s, "asphalt", Palette.Asphalt),
                        Road = Hex(s, "road", Palette.RoadAsphalt),
                        Curb = Hex(s, "curb", Palette.Curb),
                        Roofs = Hex(s, "roofs", Color.FromHex("#6c7a89")),
                        Leaves = Hex(s, "leaves", Color.FromHex("#3fa34d")),
                        Trunk = Hex(s, "trunk", Color.FromHex("#8b5a2b")),
                        ObstacleMain = Hex(s, "obstacleMain", Color.FromHex("#b8bec8")),
                        ObstacleAccent = Hex(s, "obstacleAccent", Color.FromHex("#8a919c")),
                        Flowers = Hex(s, "flowers", Color.FromHex("#ff6fb5")),
                    };
                    var buildings = Colours(s, "buildings");
                    if (buildings.Length > 0) style.Buildings = buildings;
                    var product = Environment(s.GetProperty("id").GetInt32(), s.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "", style);
                    product.price = s.TryGetProperty("price", out var p) ? p.GetInt32() : 0;
                    if (s.TryGetProperty("obstacles", out var obs))
                    {
                        product.obstacleModels.Clear();
                        foreach (var o in obs.EnumerateArray()) product.obstacleModels.Add(Obstacle(o.GetString(), style));
                    }
                    list.Add(product);
                }
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error($"GameSkins: the scenery skins file is damaged ({e.Message}); using the default skin");
            list.Clear();
        }
        if (list.Count == 0) list.Add(Environment(0, "Town", new SceneryStyle()));
        return list;
    }

    public static CarSkinProduct DefaultCarSkin()
    {
        var p = new CarSkinProduct { id = 0, name = "City" };
        p.movableModels.Add(CarModelBuilder.Build("City_1x2", new Vec2i(1, 2), CarStyle.City, Palette.CarColours));
        p.movableModels.Add(CarModelBuilder.Build("City_1x3", new Vec2i(1, 3), CarStyle.City, Palette.CarColours));
        return p;
    }

    public static EnvironmentSkinProduct Environment(int id, string name, SceneryStyle style)
    {
        var p = new EnvironmentSkinProduct { id = id, name = name, style = style, skinTemplate = SceneryBuilder.Build("Scenery_" + name, style) };
        p.obstacleModels.Add(Obstacle("Block", style));
        p.obstacleModels.Add(Obstacle("Planter", style));
        p.obstacleModels.Add(Obstacle("Barrier", style));
        return p;
    }

    private static GameObject Obstacle(string? kind, SceneryStyle style) => kind switch
    {
        "Planter" => ObstacleModelBuilder.Planter("Planter", style.ObstacleAccent, style.Leaves, style.Flowers),
        "Barrier" => ObstacleModelBuilder.Barrier("Barrier", style.ObstacleMain, Color.FromHex("#e84a5f")),
        _ => ObstacleModelBuilder.Block("Block", style.ObstacleMain, style.ObstacleAccent),
    };

    /// <summary>The colours of a skin's array property, none when it is missing; a value of the wrong JSON kind throws as a damaged file.</summary>
    private static Color[] Colours(JsonElement skin, string name)
    {
        if (!skin.TryGetProperty(name, out var array)) return [];
        var colours = new Color[array.GetArrayLength()];
        int i = 0;
        foreach (var c in array.EnumerateArray()) colours[i++] = Color.FromHex(c.GetString());
        return colours;
    }

    private static Color Hex(JsonElement e, string name, Color fallback) =>
        e.TryGetProperty(name, out var v) && Color.TryFromHex(v.GetString(), out var c) ? c : fallback;
}
