using Curbside.Game.Gameplay.Cars;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// Builds a car template for one footprint: a collider on the car layer, a body with cabin, windows, four
/// wheels, head and tail lights, a bonnet stripe towards the front, and the exhaust and hit effects.
/// Length runs along the car's own forward axis (+z).
/// </summary>
public static class CarModelBuilder
{
    public static GameObject Build(string name, Vec2i size, CarStyle style, Color[] colours, float maxSpeed = 28f, float acceleration = 150f)
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = MovableController.Layer;
        float w = size.x * 0.84f;
        float l = size.y * 0.9f;
        var col = root.AddComponent<BoxCollider>();
        col.Size = new Vec3(size.x * 0.9f, 0.6f, size.y * 0.92f);
        col.Center = new Vec3(0f, 0.5f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;

        // The tilting part rests at a quarter turn (the struck tilt is written about that pose); the model
        // inside turns back, so the car still faces its own +z.
        var tilt = GameObject.CreateTemplate("Body");
        tilt.Layer = root.Layer;
        tilt.Transform.SetParent(root.Transform, false);
        tilt.Transform.LocalEulerAngles = new Vec3(0f, 90f, 0f);
        var look = tilt.AddComponent<CarLook>();
        var body = GameObject.CreateTemplate("Model");
        body.Layer = root.Layer;
        body.Transform.SetParent(tilt.Transform, false);
        body.Transform.LocalEulerAngles = new Vec3(0f, -90f, 0f);
        look.Palette = colours;
        var c = colours.Length > 0 ? colours[0] : Palette.CarColours[0];

        bool van = style == CarStyle.Van;
        float bodyH = van ? 0.42f : 0.34f;
        Part(body, "Chassis", ModelShape.Box, new Vec3(0f, 0.27f, 0f), new Vec3(w, bodyH, l), c, look, true);
        Part(body, "Skirt", ModelShape.Box, new Vec3(0f, 0.13f, 0f), new Vec3(w * 0.96f, 0.1f, l * 0.97f), Palette.Shade(c, 0.55f), look);
        // Cabin sits towards the rear so the bonnet (the front) reads at a glance.
        float cabinL = van ? l * 0.62f : l * 0.5f;
        float cabinZ = van ? -l * 0.12f : -l * 0.08f;
        float cabinH = van ? 0.36f : 0.3f;
        float cabinY = 0.27f + bodyH * 0.5f + cabinH * 0.5f;
        Part(body, "Cabin", ModelShape.Box, new Vec3(0f, cabinY, cabinZ), new Vec3(w * 0.84f, cabinH, cabinL), c, look);
        Part(body, "Windscreen", ModelShape.Box, new Vec3(0f, cabinY, cabinZ + cabinL * 0.5f + 0.01f), new Vec3(w * 0.74f, cabinH * 0.72f, 0.04f), Palette.Window, look);
        Part(body, "RearWindow", ModelShape.Box, new Vec3(0f, cabinY, cabinZ - cabinL * 0.5f - 0.01f), new Vec3(w * 0.7f, cabinH * 0.62f, 0.04f), Palette.Window, look);
        Part(body, "SideWindowL", ModelShape.Box, new Vec3(-w * 0.42f - 0.01f, cabinY, cabinZ), new Vec3(0.04f, cabinH * 0.62f, cabinL * 0.8f), Palette.Window, look);
        Part(body, "SideWindowR", ModelShape.Box, new Vec3(w * 0.42f + 0.01f, cabinY, cabinZ), new Vec3(0.04f, cabinH * 0.62f, cabinL * 0.8f), Palette.Window, look);
        Part(body, "Roof", ModelShape.Box, new Vec3(0f, cabinY + cabinH * 0.5f + 0.02f, cabinZ), new Vec3(w * 0.78f, 0.04f, cabinL * 0.86f), Palette.Tint(c, 0.3f), look);
        if (van)
        {
            Part(body, "RackBarA", ModelShape.Box, new Vec3(0f, cabinY + cabinH * 0.5f + 0.07f, cabinZ + cabinL * 0.25f), new Vec3(w * 0.8f, 0.04f, 0.05f), Palette.Hub, look);
            Part(body, "RackBarB", ModelShape.Box, new Vec3(0f, cabinY + cabinH * 0.5f + 0.07f, cabinZ - cabinL * 0.25f), new Vec3(w * 0.8f, 0.04f, 0.05f), Palette.Hub, look);
        }
        else
        {
            Part(body, "BonnetStripe", ModelShape.Box, new Vec3(0f, 0.27f + bodyH * 0.5f + 0.005f, l * 0.3f), new Vec3(w * 0.18f, 0.012f, l * 0.34f), Color.FromHex("#f4f6f8"), look);
        }
        float lightY = 0.3f;
        foreach (float sx in new[] { -1f, 1f })
        {
            var head = Part(body, sx < 0 ? "HeadLightL" : "HeadLightR", ModelShape.Box, new Vec3(sx * w * 0.32f, lightY, l * 0.5f + 0.01f), new Vec3(w * 0.2f, 0.09f, 0.04f), Palette.HeadLight, look);
            head.Unlit = true;
            var tail = Part(body, sx < 0 ? "TailLightL" : "TailLightR", ModelShape.Box, new Vec3(sx * w * 0.34f, lightY, -l * 0.5f - 0.01f), new Vec3(w * 0.18f, 0.08f, 0.04f), Palette.TailLight, look);
            tail.Unlit = true;
        }
        float wheelZ = l * 0.5f - Math.Min(0.34f, l * 0.2f);
        foreach (float sx in new[] { -1f, 1f })
        foreach (float sz in new[] { -1f, 1f })
        {
            var pos = new Vec3(sx * (w * 0.5f - 0.02f), 0.14f, sz * wheelZ);
            Part(body, "Wheel", ModelShape.Cylinder, pos, new Vec3(0.28f, 0.12f, 0.28f), Palette.Tyre, null, false, new Vec3(0f, 0f, 90f));
            Part(body, "Hub", ModelShape.Cylinder, pos + new Vec3(sx * 0.065f, 0f, 0f), new Vec3(0.14f, 0.02f, 0.14f), Palette.Hub, null, false, new Vec3(0f, 0f, 90f));
        }

        var hit = GameObject.CreateTemplate("HitParticle");
        hit.Transform.SetParent(root.Transform, false);
        hit.Transform.LocalPosition = new Vec3(0f, 0.4f, size.y * 0.5f);
        var hitFx = ParticleEffect.AddTo(hit, ParticleKind.Sparks);
        var exhaust = GameObject.CreateTemplate("ExhaustParticle");
        exhaust.Transform.SetParent(root.Transform, false);
        exhaust.Transform.LocalPosition = new Vec3(w * 0.25f, 0.15f, -size.y * 0.5f);
        exhaust.Transform.LocalEulerAngles = new Vec3(0f, 180f, 0f);
        var exFx = ParticleEffect.AddTo(exhaust, ParticleKind.Exhaust);

        var car = root.AddComponent<MovableController>();
        car.maxSpeed = maxSpeed;
        car.acceleration = acceleration;
        car.collidablePart = tilt.Transform;
        car.movableRenderer = look;
        car.hitParticle = hitFx;
        car.exhaustParticle = exFx;
        ModelBaker.Bake(root);
        return root;
    }

    private static ModelPart Part(GameObject body, string name, ModelShape shape, Vec3 pos, Vec3 size, Color c, CarLook? look, bool shadow = false, Vec3? euler = null)
    {
        var p = ModelPart.Add(body.Transform, name, shape, pos, size, c, euler);
        p.Look = look;
        p.CastsShadow = shadow;
        p.Paintable = look is not null && (name is "Chassis" or "Cabin" or "Roof" or "Skirt");
        return p;
    }
}
