using Curbside.Game.Gameplay.Art;
using Curbside.Engine;
using Curbside.Game.Gameplay;

namespace Curbside.Desktop.Demos;

/// <summary>A small lot with a few parked cars, cones and trees: what the window shows until the game scene exists.</summary>
public static class LotDemo
{
    public const int Width = 6;
    public const int Depth = 9;

    public static void Build()
    {
        DemoArt.KeyLight();
        DemoArt.CameraLookingAt(new Vec3(Width * 0.5f, 7.4f, -9.6f), new Vec3(Width * 0.5f, 0f, Depth * 0.5f + 1.6f), 56f);
        DemoArt.Lot(Width, Depth);

        var shortCar = DemoArt.Car(1.8f);
        var longCar = DemoArt.Car(2.6f);
        (float x, float z, float yaw, int colour, bool isLong)[] cars =
        {
            (0.5f, 1.0f, 0f, 0, false), (1.5f, 1.4f, 180f, 1, true), (3.5f, 1.0f, 0f, 2, false),
            (2.5f, 4.5f, 90f, 3, true), (4.5f, 3.0f, 0f, 4, false), (5.5f, 6.5f, 180f, 5, true),
            (0.5f, 6.0f, 0f, 6, true), (2.0f, 7.5f, 90f, 7, false), (4.0f, 8.0f, 270f, 0, false),
        };
        for (int i = 0; i < cars.Length; i++)
        {
            var c = cars[i];
            var car = DemoArt.Place($"Car{i}", c.isLong ? longCar : shortCar, new Vec3(c.x, 0f, c.z), c.yaw, Palette.CarColours[c.colour]);
            if (i == 3) DemoArt.Exhaust(car, 2.6f);
        }
        DemoArt.Firework(new Vec3(0.5f, 5.5f, Depth + 7f), Color.FromHex("#ffd23f"), Color.FromHex("#ff6fb5"), 1.6f);
        DemoArt.Firework(new Vec3(5f, 6.5f, Depth + 8f), Color.FromHex("#3d8bfd"), Color.FromHex("#2ecc71"), 2.1f).Seed = 7;
        var cone = DemoArt.Cone();
        DemoArt.Place("Cone0", cone, new Vec3(3.5f, 0f, 6.0f));
        DemoArt.Place("Cone1", cone, new Vec3(1.5f, 0f, 3.2f));
        (string hex, float w, float h, float x)[] houses =
        {
            ("#ffd6a5", 3.2f, 2.6f, -5.5f), ("#bde0fe", 2.6f, 3.6f, -1.8f), ("#ffc8dd", 3.4f, 2.4f, 1.6f),
            ("#caffbf", 2.8f, 3.2f, 5.0f), ("#fdffb6", 3.0f, 2.8f, 8.4f), ("#d0bfff", 3.2f, 3.8f, 11.8f),
        };
        foreach (var hs in houses)
            DemoArt.Place("House", DemoArt.House(Color.FromHex(hs.hex), hs.w, hs.h), new Vec3(hs.x, 0f, Depth + 5.2f));
        var tree = DemoArt.Tree();
        for (int i = 0; i < 8; i++)
            DemoArt.Place($"TreeFar{i}", tree, new Vec3(-6f + i * 2.6f + (i % 3) * 0.4f, 0f, Depth + 3.1f + (i % 2) * 0.3f), i * 41f);
        for (int i = 0; i < 6; i++)
        {
            DemoArt.Place($"TreeL{i}", tree, new Vec3(-1.6f - (i % 2) * 0.8f, 0f, i * 1.7f + 0.4f), i * 37f);
            DemoArt.Place($"TreeR{i}", tree, new Vec3(Width + 1.6f + ((i + 1) % 2) * 0.8f, 0f, i * 1.7f + 1.1f), i * 53f);
        }
    }
}
