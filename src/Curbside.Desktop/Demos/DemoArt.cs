/*
 * Builds the scenery, camera, light and particle effects that demo scenes are put together from.
 * The mesh methods only return geometry, which Place puts into the scene as an object, so one mesh
 * can serve many objects with their own position, turn and tint. Lot, the camera, the light and
 * the effects create their objects themselves. Sizes are in lot cells, with the ground at height 0
 * and one corner of the lot at the origin.
 */
using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Coins;
using System.Numerics;
using Curbside.Engine;
using Curbside.Game.Gameplay;

namespace Curbside.Desktop.Demos;

/// <summary>Procedural pieces for the demo scenes: ground, lot, curbs, a chunky car, a traffic cone, a tree.</summary>
internal static class DemoArt
{
    // The demos' curbs are a shade lighter than the game's; the other colours are the game's own.
    private static readonly Color Curb = Color.FromHex("#d5dae1");

    /// <summary>
    /// Yaw is in degrees. Without a tint the renderer keeps the colour it was created with.
    /// </summary>
    public static GameObject Place(string name, Mesh mesh, Vec3 position, float yaw = 0f, Color? tint = null, bool shadows = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.Rotation = EulerMath.FromYaw(yaw);
        var r = MeshRenderer.Attach(go, mesh);
        r.CastShadows = shadows;
        if (tint is { } t) r.Color = t;
        return go;
    }

    /// <summary>Grass all around, the asphalt lot with its bay lines and the curbs, for a lot of w × d cells at the origin.</summary>
    public static void Lot(int w, int d)
    {
        // The flat layers are kept a little apart in height so that they do not flicker through
        // each other: grass at -0.02, roads at -0.01, asphalt at 0 and bay lines at 0.005.
        Place("Verge", MeshBuilder.CreateQuad(new Vec2(900f, 900f), Palette.Verge), new Vec3(w * 0.5f, -0.02f, d * 0.5f), shadows: false);
        var road = new MeshBuilder().Quad(Vec3.Zero, new Vec2(400f, 2.2f), Color.FromHex("#4a515e"));
        // Dashes 0.9 long start every 2 units, leaving gaps of 1.1, and run from -198 to 198 to
        // stay on the 400-long strip.
        for (float x = -198f; x < 200f; x += 2f) road.Quad(new Vec3(x, 0.006f, 0f), new Vec2(0.9f, 0.12f), Palette.BayLine);
        var roadMesh = road.Build("Road");
        Place("RoadFar", roadMesh, new Vec3(w * 0.5f, -0.01f, d + 1.9f), shadows: false);
        Place("RoadNear", roadMesh, new Vec3(w * 0.5f, -0.01f, -1.9f), shadows: false);

        var lot = new MeshBuilder().Quad(new Vec3(w * 0.5f, 0f, d * 0.5f), new Vec2(w, d), Palette.Asphalt);
        // Lines fall only between columns, so a lot 4 wide gets them at 1, 2 and 3. Each covers
        // two rows less a gap: from z = 0 it runs from 0.25 to 1.75.
        for (int x = 1; x < w; x++)
            for (int z = 0; z < d; z += 2)
                lot.Quad(new Vec3(x, 0.005f, z + 1f), new Vec2(0.06f, 1.5f), Palette.BayLine);
        Place("Lot", lot.Build("Lot"), Vec3.Zero, shadows: false);

        // The inner faces lie exactly on the lot's edge. The two end curbs are 0.48 wider than the
        // lot, which fills the corners, so the side curbs need only its depth.
        var curb = new MeshBuilder().WithColor(Curb);
        curb.RoundedBox(new Vec3(w * 0.5f, 0.08f, -0.12f), new Vec3(w + 0.48f, 0.16f, 0.24f), 0.05f, 1);
        curb.RoundedBox(new Vec3(w * 0.5f, 0.08f, d + 0.12f), new Vec3(w + 0.48f, 0.16f, 0.24f), 0.05f, 1);
        curb.RoundedBox(new Vec3(-0.12f, 0.08f, d * 0.5f), new Vec3(0.24f, 0.16f, d), 0.05f, 1);
        curb.RoundedBox(new Vec3(w + 0.12f, 0.08f, d * 0.5f), new Vec3(0.24f, 0.16f, d), 0.05f, 1);
        Place("Curbs", curb.Build("Curbs"), Vec3.Zero, shadows: false);
    }

    /// <summary>A chunky car one cell wide and <paramref name="length"/> long, front towards +z, body white (tinted per car).</summary>
    public static Mesh Car(float length)
    {
        var glass = Color.FromHex("#2b3340");
        var tyre = Color.FromHex("#23262d");
        var hub = Color.FromHex("#c8ccd4");
        var b = new MeshBuilder();
        // Leaves 0.08 free at each end, so cars in neighbouring cells do not touch: a length of 2
        // gives a body of 1.84.
        float l = length - 0.16f;
        b.RoundedBox(new Vec3(0f, 0.34f, 0f), new Vec3(0.8f, 0.36f, l), 0.12f, 2, Color.White);
        // The cabin starts at 0.47, below the body's top at 0.52, so no gap shows between them; it
        // sits slightly towards the rear.
        b.RoundedBox(new Vec3(0f, 0.62f, -l * 0.08f), new Vec3(0.66f, 0.3f, l * 0.5f), 0.1f, 2, Color.White);
        // Windows: a band around the cabin, slightly proud of it.
        b.RoundedBox(new Vec3(0f, 0.63f, -l * 0.08f), new Vec3(0.68f, 0.17f, l * 0.46f), 0.06f, 1, glass);
        // Axles follow the body length, at about ±0.59 for a body of 1.84. Wheel centres are one
        // radius, 0.17, above the ground.
        float wz = l * 0.32f;
        foreach (var z in new[] { -wz, wz })
            foreach (var x in new[] { -0.38f, 0.38f })
                b.Wheel(new Vec3(x, 0.17f, z), 0.17f, 0.14f, tyre, hub);
        foreach (var x in new[] { -0.26f, 0.26f })
        {
            // Lamps are sunk 0.005 into the body and stand out 0.015, pale at the front (+z) and
            // red at the back.
            b.Box(new Vec3(x, 0.38f, l * 0.5f + 0.005f), new Vec3(0.16f, 0.08f, 0.02f), Color.FromHex("#fff4c2"));
            b.Box(new Vec3(x, 0.38f, -l * 0.5f - 0.005f), new Vec3(0.16f, 0.07f, 0.02f), Color.FromHex("#c0392b"));
        }
        return b.Build($"Car{length:0.#}");
    }

    /// <summary>
    /// A square foot with the cone standing on it. The white band's radius of 0.1 is a little more
    /// than the cone's at that height, about 0.093, so the band shows.
    /// </summary>
    public static Mesh Cone()
    {
        var b = new MeshBuilder();
        b.Box(new Vec3(0f, 0.02f, 0f), new Vec3(0.44f, 0.04f, 0.44f), Color.FromHex("#ff7a2f"));
        b.Cone(new Vec3(0f, 0.04f, 0f), 0.16f, 0.5f, 14, color: Color.FromHex("#ff7a2f"));
        b.Cylinder(new Vec3(0f, 0.25f, 0f), 0.1f, 0.07f, 14, color: Color.White);
        return b.Build("Cone");
    }

    /// <summary>
    /// The crown starts at 0.5 and so hides the trunk's top at 0.7; the smaller sphere is set off
    /// centre to break the round outline.
    /// </summary>
    public static Mesh Tree()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vec3(0f, 0.35f, 0f), 0.09f, 0.7f, 8, color: Color.FromHex("#8b5a3c"));
        b.Sphere(new Vec3(0f, 1.0f, 0f), 0.5f, 6, 10, Color.FromHex("#4caf50"));
        b.Sphere(new Vec3(0.18f, 1.3f, 0.05f), 0.32f, 6, 10, Color.FromHex("#5cc35e"));
        return b.Build("Tree");
    }

    /// <summary>A small pastel building with a flat roof edge and a row of windows.</summary>
    public static Mesh House(Color wall, float width, float height)
    {
        var b = new MeshBuilder();
        b.RoundedBox(new Vec3(0f, height * 0.5f, 0f), new Vec3(width, height, 2.2f), 0.08f, 1, wall);
        b.Box(new Vec3(0f, height + 0.06f, 0f), new Vec3(width + 0.16f, 0.12f, 2.36f), Color.FromHex("#f1f3f6"));
        // Even a narrow house gets one column. A width of 3 gives 2, centred at -0.75 and 0.75 by
        // the line below.
        int windows = Math.Max(1, (int)(width / 1.1f));
        for (int i = 0; i < windows; i++)
        {
            float x = (i + 0.5f) * width / windows - width * 0.5f;
            // Rows stop 0.4 short of the roof: a height of 3 gets them at 0.9 and 2.0, a height of
            // 1.2 gets none. Windows are only on the wall facing -z.
            for (float y = 0.9f; y < height - 0.4f; y += 1.1f)
                b.Box(new Vec3(x, y, -1.11f), new Vec3(0.5f, 0.55f, 0.02f), Color.FromHex("#9fd8ff"));
        }
        return b.Build("House");
    }

    /// <summary>
    /// The position has to be set before LookAt, which works out the turn from where the camera
    /// stands.
    /// </summary>
    public static Camera CameraLookingAt(Vec3 position, Vec3 target, float fov = 50f)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = position;
        go.Transform.LookAt(target);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        cam.FarClipPlane = 400f;
        return cam;
    }

    /// <summary>
    /// The light is left at its starting position, the origin, so looking at the point
    /// DefaultDirection turns it along that direction.
    /// </summary>
    public static Light KeyLight()
    {
        var go = new GameObject("Key Light");
        go.Transform.Rotation = Quaternion.Identity;
        go.Transform.LookAt(Light.DefaultDirection);
        return go.AddComponent<Light>();
    }

    /// <summary>A glowing burst that repeats: sparks flung out, falling and fading.</summary>
    public static ParticleSystem Firework(Vec3 at, Color a, Color b, float every)
    {
        var go = new GameObject("Firework");
        go.Transform.Position = at;
        var ps = go.AddComponent<ParticleSystem>();
        // The period of the repeat. Sparks live up to 1.4 seconds, so with a shorter period two
        // bursts of 70 can overlap and meet the cap of 120 set below.
        ps.Duration = every;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0.1f, 70));
        ps.Shape = ParticleShape.Sphere;
        ps.StartSpeed = new FloatRange(2.2f, 3.4f);
        ps.StartLifetime = new FloatRange(0.9f, 1.4f);
        ps.StartSize = new FloatRange(0.12f, 0.2f);
        ps.StartColor = a;
        ps.StartColorB = b;
        ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        ps.SizeOverLifetimeEnd = 0.4f;
        ps.SpeedOverLifetimeEnd = 0.25f;
        ps.GravityModifier = 0.12f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Additive = true;
        ps.MaxParticles = 120;
        return ps;
    }

    /// <summary>A soft grey exhaust puff trail behind a car.</summary>
    public static ParticleSystem Exhaust(GameObject car, float length)
    {
        var go = new GameObject("Exhaust");
        // Parented first, because the position and turn that follow are relative to the car: low
        // at its rear end, turned 180 degrees to blow backwards.
        go.Transform.SetParent(car.Transform, false);
        go.Transform.LocalPosition = new Vec3(0.22f, 0.16f, -length * 0.5f);
        go.Transform.LocalRotation = EulerMath.FromYaw(180f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 9f;
        ps.StartLifetime = new FloatRange(0.6f, 1.0f);
        ps.StartSpeed = new FloatRange(0.3f, 0.6f);
        ps.StartSize = new FloatRange(0.12f, 0.2f);
        ps.SizeOverLifetimeEnd = 2.6f;
        ps.StartColor = Color.FromHex("#e9edf2").WithAlpha(0.8f);
        ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        // Negative gravity makes the puffs drift upwards.
        ps.GravityModifier = -0.03f;
        // Puffs already released stay where they are in the world, so a moving car leaves a trail
        // and does not drag them along.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        return ps;
    }
}
