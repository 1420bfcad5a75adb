using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// Builds a scenery template: the four scenery blocks, the curbs, the three roads with their exit triggers and
/// end points (and the fixed left road), the painted parking areas, the ground the coins land on, the coin gather
/// trigger, and the start and win panels. Roads are fixed-length pieces anchored at the lot's corners, so they
/// fit any lot once placed.
/// </summary>
public static class SceneryBuilder
{
    public const float RoadWidth = 4.5f;
    public const float RoadLength = 70f;

    public static GameObject Build(string name, SceneryStyle style)
    {
        var root = GameObject.CreateTemplate(name);
        var env = root.AddComponent<EnvironmentController>();
        root.AddComponent<LotPainter>().Style = style;
        root.AddComponent<EnvironmentStartPanel>();
        root.AddComponent<EnvironmentWinPanel>();

        var floor = Child(root.Transform, "Floor");
        floor.GameObject.Tag = RoadTags.Floor;
        var floorCol = floor.GameObject.AddComponent<BoxCollider>();
        floorCol.Size = new Vec3(220f, 1f, 220f);
        floorCol.Center = new Vec3(10f, -0.5f, 10f);

        // Left side: fixed, with its own road running up past the lot.
        env.leftEnvironment = Child(root.Transform, "leftEnvironment");
        Ground(env.leftEnvironment, new Vec3(-40f, 0f, -40f), new Vec3(-4.75f, 0f, 100f), style.Grass);
        Dress(env.leftEnvironment, new Vec3(-22f, 0f, -30f), new Vec3(-6.5f, 0f, 60f), style, 3, alongZ: true);
        var leftRoad = Child(env.leftEnvironment, "leftRoad");
        RoadStrip(leftRoad, new Vec3(-4.75f, 0f, -40f), new Vec3(-0.25f, 0f, 100f), style, alongZ: true);
        Trigger(leftRoad, new Vec3(-2.5f, 0.5f, 30f), new Vec3(RoadWidth, 1f, 140f));
        env.leftOutRoadEndPoint = Child(env.leftEnvironment, "leftOutRoadEndPoint");
        env.leftOutRoadEndPoint.LocalPosition = new Vec3(-2.5f, 0f, 95f);

        env.topEnvironment = Child(root.Transform, "topEnvironment");
        Ground(env.topEnvironment, new Vec3(-40f, 0f, -0.25f), new Vec3(60f, 0f, 40f), style.Grass);
        Dress(env.topEnvironment, new Vec3(8f, 0f, 1.5f), new Vec3(40f, 0f, 22f), style, 1, alongZ: false);
        Dress(env.topEnvironment, new Vec3(-2f, 0f, 5.5f), new Vec3(8f, 0f, 22f), style, 5, alongZ: false);
        env.rightEnvironment = Child(root.Transform, "rightEnvironment");
        Ground(env.rightEnvironment, new Vec3(-0.25f, 0f, -80f), new Vec3(40f, 0f, 5.25f), style.Grass);
        Dress(env.rightEnvironment, new Vec3(1.5f, 0f, -40f), new Vec3(22f, 0f, 3f), style, 2, alongZ: true);
        env.bottomEnvironment = Child(root.Transform, "bottomEnvironment");
        Ground(env.bottomEnvironment, new Vec3(-80f, 0f, -40f), new Vec3(5.25f, 0f, 0.25f), style.Grass);
        Dress(env.bottomEnvironment, new Vec3(-40f, 0f, -22f), new Vec3(3f, 0f, -1.5f), style, 4, alongZ: false);

        // Roads, each anchored at a lot corner: top runs +x, right runs −z, bottom runs −x.
        env.topRoad = Child(root.Transform, "topRoad");
        RoadStrip(env.topRoad, new Vec3(0f, 0f, 0f), new Vec3(RoadLength, 0f, RoadWidth), style, alongZ: false);
        Trigger(env.topRoad, new Vec3(RoadLength * 0.5f, 0.5f, RoadWidth * 0.5f), new Vec3(RoadLength, 1f, RoadWidth));
        env.topRoadEndPoint = Child(env.topRoad, "topRoadEndPoint");
        env.topRoadEndPoint.LocalPosition = new Vec3(RoadLength - 2f, 0f, 2.25f);

        env.rightRoad = Child(root.Transform, "rightRoad");
        RoadStrip(env.rightRoad, new Vec3(0f, 0f, -RoadLength), new Vec3(RoadWidth, 0f, 0f), style, alongZ: true);
        Trigger(env.rightRoad, new Vec3(RoadWidth * 0.5f, 0.5f, -RoadLength * 0.5f), new Vec3(RoadWidth, 1f, RoadLength));
        env.rightRoadEndPoint = Child(env.rightRoad, "rightRoadEndPoint");
        env.rightRoadEndPoint.LocalPosition = new Vec3(2.25f, 0f, -RoadLength + 2f);

        env.bottomRoad = Child(root.Transform, "bottomRoad");
        RoadStrip(env.bottomRoad, new Vec3(-RoadLength, 0f, -RoadWidth), new Vec3(0f, 0f, 0f), style, alongZ: false);
        Trigger(env.bottomRoad, new Vec3(-RoadLength * 0.5f, 0.5f, -RoadWidth * 0.5f), new Vec3(RoadLength, 1f, RoadWidth));
        env.bottomRoadEndPoint = Child(env.bottomRoad, "bottomRoadEndPoint");
        env.bottomRoadEndPoint.LocalPosition = new Vec3(-RoadLength + 2f, 0f, -2.25f);

        // Curbs are stretched along their own x; the bottom one sits in a frame turned a quarter so that
        // its local z runs along the lot's width.
        // Each curb hangs from a piece that already follows the lot's far edges, so only its length-wise
        // coordinate needs setting: the top one from the top block, the right one from the bottom road.
        env.leftBorder = Curb(root.Transform, "leftBorder", new Vec3(-0.12f, 0f, 0f), 90f, style);
        env.rightBorder = Curb(env.bottomRoad, "rightBorder", new Vec3(-0.13f, 0f, 0f), 90f, style);
        env.topBorder = Curb(env.topEnvironment, "topBorder", new Vec3(0f, 0f, -4.88f), 0f, style);
        var bottomFrame = Child(root.Transform, "bottomBorderFrame");
        bottomFrame.LocalEulerAngles = new Vec3(0f, 90f, 0f);
        env.bottomBorder = Curb(bottomFrame, "bottomBorder", new Vec3(0.12f, 0f, 0f), -90f, style);

        env.bottomParking = Area(root.Transform, "bottomParking", new Vec3(-0.5f, 0f, -0.5f), style, env.parkingPatternMaterial);
        env.middleParking = Area(root.Transform, "middleParking", new Vec3(0.5f, 0f, 0.5f), style, env.parkingPatternMaterial);
        env.topParking = Area(root.Transform, "topParking", new Vec3(0.5f, 0f, 0.5f), style, env.parkingPatternMaterial);
        env.topFreeParking = Child(root.Transform, "topFreeParking");
        env.bottomFreeParking = Child(root.Transform, "bottomFreeParking");

        var gather = Child(root.Transform, "coinsGatherTrigger");
        gather.GameObject.Tag = RoadTags.CoinsGatherPoint;
        var gatherCol = gather.GameObject.AddComponent<BoxCollider>();
        gatherCol.IsTrigger = true;
        gatherCol.Size = new Vec3(1.2f, 1.2f, 1.2f);
        env.coinsGatherTrigger = gatherCol;

        PanelBuilder.AddPanels(root, env);
        // The props stand on the verge beyond the top road, where every framing shows them: a traffic light
        // at the corner, the arrow sign, and a little shop whose sign hangs over its door.
        PropBuilder.TrafficLight(env.topEnvironment, new Vec3(0.2f, 0f, 0.5f), 0f);
        PropBuilder.ArrowSign(env.topEnvironment, new Vec3(2.2f, 0f, 0.6f), 0f);
        var shopColour = style.Buildings[style.Buildings.Length > 2 ? 2 : 0];
        ModelPart.Add(env.topEnvironment, "Shop", ModelShape.Box, new Vec3(5.4f, 1.1f, 2.6f), new Vec3(3.2f, 2.2f, 2.4f), shopColour).CastsShadow = true;
        ModelPart.Add(env.topEnvironment, "ShopRoof", ModelShape.Box, new Vec3(5.4f, 2.28f, 2.6f), new Vec3(3.4f, 0.16f, 2.6f), style.Roofs);
        ModelPart.Add(env.topEnvironment, "ShopDoor", ModelShape.Box, new Vec3(5.4f, 0.55f, 1.39f), new Vec3(0.7f, 1.1f, 0.04f), Color.FromHex("#8b5a2b"));
        ModelPart.Add(env.topEnvironment, "ShopWindow", ModelShape.Box, new Vec3(4.3f, 0.9f, 1.39f), new Vec3(0.8f, 0.6f, 0.04f), Color.FromHex("#fff4c2")).Unlit = true;
        ModelPart.Add(env.topEnvironment, "ShopWindow", ModelShape.Box, new Vec3(6.5f, 0.9f, 1.39f), new Vec3(0.8f, 0.6f, 0.04f), Color.FromHex("#fff4c2")).Unlit = true;
        PropBuilder.BuildingSign(env.topEnvironment, new Vec3(5.4f, 1.75f, 1.28f), 0f, "SHOP");
        ModelBaker.Bake(root);
        return root;
    }

    private static Transform Child(Transform parent, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    private static void Trigger(Transform road, Vec3 center, Vec3 size)
    {
        road.GameObject.Tag = RoadTags.Road;
        var col = road.GameObject.AddComponent<BoxCollider>();
        col.IsTrigger = true;
        col.Center = center;
        col.Size = size;
    }

    private static void Ground(Transform parent, Vec3 min, Vec3 max, Color c)
    {
        var size = max - min;
        var p = ModelPart.Add(parent, "Grass", ModelShape.Quad, (min + max) * 0.5f + new Vec3(0f, -0.02f, 0f), new Vec3(size.X, 1f, size.Z), c);
        p.Transform.LocalPosition = p.Transform.LocalPosition with { Y = -0.02f };
    }

    private static void RoadStrip(Transform road, Vec3 min, Vec3 max, SceneryStyle style, bool alongZ)
    {
        var size = max - min;
        var mid = (min + max) * 0.5f;
        ModelPart.Add(road, "Asphalt", ModelShape.Quad, mid with { Y = -0.005f }, new Vec3(size.X, 1f, size.Z), style.Road);
        // A dashed white centre line.
        float len = alongZ ? size.Z : size.X;
        int dashes = (int)(len / 2f);
        for (int i = 0; i < dashes; i++)
        {
            float t = (i + 0.5f) / dashes;
            var pos = alongZ ? new Vec3(mid.X, 0.003f, min.Z + t * size.Z) : new Vec3(min.X + t * size.X, 0.003f, mid.Z);
            var dsize = alongZ ? new Vec3(0.12f, 1f, 0.9f) : new Vec3(0.9f, 1f, 0.12f);
            ModelPart.Add(road, "Dash", ModelShape.Quad, pos, dsize, Palette.BayLine);
        }
        // Pale edge lines keep the road readable against the grass.
        var e1 = alongZ ? new Vec3(min.X + 0.15f, 0.003f, mid.Z) : new Vec3(mid.X, 0.003f, min.Z + 0.15f);
        var e2 = alongZ ? new Vec3(max.X - 0.15f, 0.003f, mid.Z) : new Vec3(mid.X, 0.003f, max.Z - 0.15f);
        var es = alongZ ? new Vec3(0.08f, 1f, size.Z) : new Vec3(size.X, 1f, 0.08f);
        ModelPart.Add(road, "Edge", ModelShape.Quad, e1, es, Palette.Tint(style.Road, 0.45f));
        ModelPart.Add(road, "Edge", ModelShape.Quad, e2, es, Palette.Tint(style.Road, 0.45f));
    }

    private static Transform Curb(Transform parent, string name, Vec3 pos, float yaw, SceneryStyle style)
    {
        var t = Child(parent, name);
        t.LocalPosition = pos;
        t.LocalEulerAngles = new Vec3(0f, yaw, 0f);
        ModelPart.Add(t, "Stone", ModelShape.Box, new Vec3(0f, 0.06f, 0f), new Vec3(1f, 0.12f, 0.2f), style.Curb).CastsShadow = false;
        return t;
    }

    private static Transform Area(Transform parent, string name, Vec3 quadCenter, SceneryStyle style, LotMaterial lot)
    {
        var t = Child(parent, name);
        var p = ModelPart.Add(t, "Paint", ModelShape.Quad, quadCenter, new Vec3(1f, 1f, 1f), style.Asphalt);
        p.Lot = lot;
        return t;
    }

    /// <summary>Houses and trees scattered over a block, from a fixed seed so every run dresses it alike.</summary>
    private static void Dress(Transform parent, Vec3 min, Vec3 max, SceneryStyle style, int seed, bool alongZ)
    {
        var rng = new Random(seed * 7919);
        float len = alongZ ? max.Z - min.Z : max.X - min.X;
        float depth = alongZ ? max.X - min.X : max.Z - min.Z;
        float at = 0f;
        int n = 0;
        while (at < len)
        {
            bool house = style.Town ? rng.NextDouble() < 0.7 : rng.NextDouble() < 0.3;
            float along = at + 0.5f;
            if (house)
            {
                float w = 2.2f + (float)rng.NextDouble() * 2.2f;
                float d = 2.2f + (float)rng.NextDouble() * 2f;
                float h = (style.Town ? 1.6f : 1.1f) + (float)rng.NextDouble() * (style.Town ? 3.2f : 1.2f);
                float across = 0.6f + d * 0.5f + (float)rng.NextDouble() * Math.Max(0f, depth - d - 1.2f) * 0.3f;
                var centre = alongZ ? new Vec3(FromEdge(min.X, max.X, across, parent), 0f, min.Z + along + w * 0.5f)
                                    : new Vec3(min.X + along + w * 0.5f, 0f, FromEdge(min.Z, max.Z, across, parent));
                var size = alongZ ? new Vec3(d, h, w) : new Vec3(w, h, d);
                var colour = style.Buildings[n % style.Buildings.Length];
                ModelPart.Add(parent, "House", ModelShape.Box, centre + new Vec3(0f, h * 0.5f, 0f), size, colour).CastsShadow = true;
                ModelPart.Add(parent, "Roof", ModelShape.Box, centre + new Vec3(0f, h + 0.08f, 0f), size with { Y = 0.16f } * new Vec3(1.06f, 1f, 1.06f), style.Roofs);
                int windows = Math.Max(1, (int)(w / 1.1f));
                for (int i = 0; i < windows; i++)
                {
                    float off = (i + 0.5f) / windows - 0.5f;
                    var wpos = alongZ ? centre + new Vec3(d * 0.5f * EdgeSign(parent) + 0.01f * EdgeSign(parent), h * 0.6f, off * w)
                                      : centre + new Vec3(off * w, h * 0.6f, d * 0.5f * EdgeSign(parent) + 0.01f * EdgeSign(parent));
                    var wsize = alongZ ? new Vec3(0.04f, 0.45f, 0.5f) : new Vec3(0.5f, 0.45f, 0.04f);
                    ModelPart.Add(parent, "Window", ModelShape.Box, wpos, wsize, Color.FromHex("#fff4c2")).Unlit = true;
                }
                at += w + 0.8f;
            }
            else
            {
                float across = 0.8f + (float)rng.NextDouble() * 1.5f;
                var centre = alongZ ? new Vec3(FromEdge(min.X, max.X, across, parent), 0f, min.Z + along)
                                    : new Vec3(min.X + along, 0f, FromEdge(min.Z, max.Z, across, parent));
                Tree(parent, centre, style, 0.8f + (float)rng.NextDouble() * 0.5f);
                at += 1.6f;
            }
            n++;
        }
    }

    /// <summary>Blocks face the lot: measure "across" from the block's edge nearest the lot.</summary>
    private static float FromEdge(float min, float max, float across, Transform parent) => EdgeSign(parent) > 0 ? max - across : min + across;

    private static float EdgeSign(Transform parent) => parent.GameObject.Name switch
    {
        "leftEnvironment" => 1f,
        "bottomEnvironment" => 1f,
        _ => -1f,
    };

    public static void Tree(Transform parent, Vec3 at, SceneryStyle style, float scale)
    {
        ModelPart.Add(parent, "Trunk", ModelShape.Cylinder, at + new Vec3(0f, 0.35f * scale, 0f), new Vec3(0.18f, 0.7f, 0.18f) * scale, style.Trunk);
        ModelPart.Add(parent, "Crown", ModelShape.Sphere, at + new Vec3(0f, 1.05f * scale, 0f), new Vec3(1.1f, 1f, 1.1f) * scale, style.Leaves).CastsShadow = true;
        ModelPart.Add(parent, "CrownTop", ModelShape.Sphere, at + new Vec3(0.1f, 1.5f * scale, 0.05f), new Vec3(0.7f, 0.6f, 0.7f) * scale, Palette.Tint(style.Leaves, 0.15f));
    }
}
