using Curbside.Game.Gameplay.Coins;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>Builds the coin template: a gold disc with a darker rim on a physical body.</summary>
public static class CoinModelBuilder
{
    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate("Coin");
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = true;
        rb.Mass = 0.2f;
        rb.Drag = 0.4f;
        var col = root.AddComponent<SphereCollider>();
        col.Radius = 0.28f;
        var force = root.AddComponent<ConstantForce>();
        var coin = root.AddComponent<Coin>();
        coin.coinRigidbody = rb;
        coin.coinConstantForce = force;
        var rim = ModelPart.Add(root.Transform, "Rim", ModelShape.Cylinder, Vec3.Zero, new Vec3(0.56f, 0.1f, 0.56f), Palette.CoinRim);
        rim.CastsShadow = true;
        rim.Coin = coin;
        var face = ModelPart.Add(root.Transform, "Face", ModelShape.Cylinder, Vec3.Zero, new Vec3(0.44f, 0.12f, 0.44f), Palette.CoinGold);
        face.Coin = coin;
        var shine = ModelPart.Add(root.Transform, "Shine", ModelShape.Box, new Vec3(-0.08f, 0.065f, 0.06f), new Vec3(0.06f, 0.01f, 0.22f), Palette.Tint(Palette.CoinGold, 0.7f), new Vec3(0f, 35f, 0f));
        shine.Unlit = true;
        ModelBaker.Bake(root);
        return root;
    }
}
