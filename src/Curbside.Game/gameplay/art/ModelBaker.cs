using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Scenery;
using System.Numerics;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// Turns a template's model parts into meshes: the still parts under one node are merged into one mesh (body
/// panels that take a car's paint into a second one), parts that move, light up or fade on their own keep a
/// renderer each. Clones of the template share the meshes, so the renderer can draw them instanced.
/// </summary>
public static class ModelBaker
{
    public static readonly Material Lit = new("Gameplay");
    public static readonly Material Glow = new("GameplayGlow") { Unlit = true };

    public static void Bake(GameObject root)
    {
        BakeNode(root.Transform);
    }

    private static void BakeNode(Transform node)
    {
        foreach (var child in node.Children.ToArray()) BakeNode(child);

        var still = new List<ModelPart>();
        var paint = new List<ModelPart>();
        foreach (var child in node.Children.ToArray())
        {
            var part = child.GameObject.GetComponent<ModelPart>();
            if (part is null) continue;
            if (child.ChildCount > 0 || !child.GameObject.ActiveSelf || part.Unlit || part.Lot is not null || part.Coin is not null || IsAnimated(child))
                continue;
            (part.Paintable ? paint : still).Add(part);
        }
        if (still.Count > 0) Merge(node, "Mesh", still, false);
        if (paint.Count > 0) Merge(node, "PaintMesh", paint, true);

        // What is left keeps its own renderer.
        foreach (var child in node.Children.ToArray())
        {
            var part = child.GameObject.GetComponent<ModelPart>();
            if (part is null || child.GameObject.GetComponent<MeshRenderer>() is not null) continue;
            var b = new MeshBuilder();
            // A coin's face and rim take their colour from the renderer (gold, or green with the cash layer on).
            bool tinted = part.Coin is not null;
            Shape(b, part, Matrix4x4.Identity, tinted ? Color.White : part.Color);
            var r = MeshRenderer.Attach(child.GameObject, b.Build(child.GameObject.Name), part.Unlit ? Glow : Lit);
            if (tinted) r.Color = part.Color;
            r.CastShadows = part.CastsShadow;
            r.RoundShadow = part.Coin is not null;
            if (part.Look is not null) part.Look.renderers.Add(r);
            if (part.Coin is not null)
            {
                if (child.GameObject.Name == "Rim") part.Coin.rimRenderer = r;
                else part.Coin.faceRenderer = r;
            }
            if (part.Lot is not null) child.GameObject.AddComponent<LotSurface>().FadesWithLot = part.FadesWithLot;
        }
    }

    private static bool IsAnimated(Transform t) => t.GameObject.Name is "Arm" or "Sway" or "Hinge" or "Board";

    private static void Merge(Transform node, string name, List<ModelPart> parts, bool paint)
    {
        var b = new MeshBuilder();
        bool shadow = false;
        CarLook? look = null;
        foreach (var p in parts)
        {
            var t = p.Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            // Paint panels are white in the mesh; the renderer's colour is the car's paint, kept in shade.
            var c = paint ? Shade(p.Color, p.Look?.Palette.Length > 0 ? p.Look.Palette[0] : p.Color) : p.Color;
            Shape(b, p, m, c);
            shadow |= p.CastsShadow;
            look ??= p.Look;
        }
        var go = node.GameObject.IsLive ? new GameObject(name) : GameObject.CreateTemplate(name);
        go.Layer = node.GameObject.Layer;
        go.Transform.SetParent(node, false);
        var r = MeshRenderer.Attach(go, b.Build(node.GameObject.Name + "_" + name), Lit);
        r.CastShadows = shadow;
        if (look is not null)
        {
            look.renderers.Add(r);
            if (paint) look.paintRenderer = r;
        }
        foreach (var p in parts) EngineObject.DestroyImmediate(p.GameObject);
    }

    /// <summary>Paint parts keep how much lighter or darker they are than the base paint.</summary>
    private static Color Shade(Color part, Color basePaint)
    {
        float k(float a, float b) => b > 0.01f ? Math.Clamp(a / b, 0f, 1.6f) : 1f;
        float lum(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        float f = k(lum(part), lum(basePaint));
        return new Color(Math.Min(1f, f), Math.Min(1f, f), Math.Min(1f, f), 1f);
    }

    public static void Shape(MeshBuilder b, ModelPart p, Matrix4x4 m, Color c)
    {
        b.PushTransform(m);
        var s = p.Size;
        switch (p.Shape)
        {
            case ModelShape.Box:
                float r = MathF.Min(MathF.Min(s.X, s.Y), s.Z) * 0.18f;
                if (r > 0.02f) b.RoundedBox(Vec3.Zero, s, r, 2, c);
                else b.Box(Vec3.Zero, s, c);
                break;
            case ModelShape.Cylinder:
                b.PushTransform(Matrix4x4.CreateScale(s.X, 1f, s.Z));
                b.Cylinder(Vec3.Zero, 0.5f, s.Y, 16, MeshAxis.Y, c);
                b.PopTransform();
                break;
            case ModelShape.Sphere:
                b.PushTransform(Matrix4x4.CreateScale(s));
                b.Sphere(Vec3.Zero, 0.5f, 8, 12, c);
                b.PopTransform();
                break;
            default:
                b.Quad(Vec3.Zero, new Vec2(s.X, s.Z), c);
                break;
        }
        b.PopTransform();
    }
}
