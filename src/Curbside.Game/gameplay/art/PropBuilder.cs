using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>Builds the tappable props beside the lot, each with its idle and tap animations.</summary>
public static class PropBuilder
{
    public static TrafficLight TrafficLight(Transform parent, Vec3 at, float yaw)
    {
        var root = Prop(parent, "TrafficLight", at, yaw, new Vec3(0.7f, 2.6f, 0.7f), new Vec3(0f, 1.3f, 0f));
        var sway = TemplateParts.Child(root, "Sway");
        ModelPart.Add(sway, "Pole", ModelShape.Cylinder, new Vec3(0f, 0.9f, 0f), new Vec3(0.12f, 1.8f, 0.12f), Color.FromHex("#5b6472"));
        ModelPart.Add(sway, "Housing", ModelShape.Box, new Vec3(0f, 2.05f, 0f), new Vec3(0.38f, 0.95f, 0.3f), Color.FromHex("#2d333d")).CastsShadow = true;
        var light = root.GameObject.AddComponent<TrafficLight>();
        (light.topLight, light.topGreyLight) = Lamp(sway, "Top", 2.35f, Color.FromHex("#ff4d4d"));
        (light.middleLight, light.middleGreyLight) = Lamp(sway, "Middle", 2.05f, Color.FromHex("#ffc93c"));
        (light.bottomLight, light.bottomGreyLight) = Lamp(sway, "Bottom", 1.75f, Color.FromHex("#2ecc71"));
        var anim = root.GameObject.AddComponent<TriggerAnimator>();
        anim.AddClip(global::Curbside.Game.Gameplay.Scenery.TrafficLight.SlightRotationTrigger, a => Wobble(a, 4f, 1.2f, 3));
        anim.AddClip(global::Curbside.Game.Gameplay.Scenery.TrafficLight.TapRotationTrigger, a => Wobble(a, 14f, 1.4f, 5));
        light.animator = anim;
        return light;
    }

    public static ArrowSign ArrowSign(Transform parent, Vec3 at, float yaw)
    {
        var root = Prop(parent, "ArrowSign", at, yaw, new Vec3(0.9f, 2.4f, 0.5f), new Vec3(0f, 1.2f, 0f));
        ModelPart.Add(root, "Pole", ModelShape.Cylinder, new Vec3(0f, 1f, 0f), new Vec3(0.1f, 2f, 0.1f), Color.FromHex("#8a919c"));
        var bottom = TemplateParts.Child(root, "BottomArrow");
        bottom.LocalPosition = new Vec3(0f, 0.9f, 0.08f);
        Arrow(bottom, Color.FromHex("#3d8bfd"));
        var middle = TemplateParts.Child(root, "MiddleArrow");
        middle.LocalPosition = new Vec3(0f, 1.35f, 0.08f);
        Arrow(middle, Color.FromHex("#2ecc71"));
        var top = TemplateParts.Child(root, "TopArrow");
        top.LocalPosition = new Vec3(0f, 1.95f, 0.08f);
        Arrow(top, Color.FromHex("#ff8c42"));
        var sign = root.GameObject.AddComponent<ArrowSign>();
        var anim = root.GameObject.AddComponent<TriggerAnimator>();
        anim.AddClip(global::Curbside.Game.Gameplay.Scenery.ArrowSign.BottomArrowTrigger, a => Blink(ChildNamed(a.Transform, "BottomArrow")));
        anim.AddClip(global::Curbside.Game.Gameplay.Scenery.ArrowSign.MiddleArrowTrigger, a => Blink(ChildNamed(a.Transform, "MiddleArrow")));
        for (int i = 0; i < 4; i++)
        {
            float to = (i + 1) * 90f;
            anim.AddClip(global::Curbside.Game.Gameplay.Scenery.ArrowSign.TopArrowTriggers[i], a =>
            {
                var t = ChildNamed(a.Transform, "TopArrow");
                t.LocalEulerAngles = new Vec3(0f, 0f, to - 90f);
                return t.TweenLocalEuler(new Vec3(0f, 0f, to), 0.45f).SetEase(Ease.BackOut);
            });
        }
        sign.animator = anim;
        return sign;
    }

    public static BuildingSign BuildingSign(Transform parent, Vec3 at, float yaw, string text)
    {
        var root = Prop(parent, "BuildingSign", at, yaw, new Vec3(2f, 0.9f, 0.4f), new Vec3(0f, 0f, 0f));
        var hinge = TemplateParts.Child(root, "Hinge");
        hinge.LocalPosition = new Vec3(-0.9f, 0.35f, 0f);
        var board = TemplateParts.Child(hinge, "Board");
        board.LocalPosition = new Vec3(0.9f, -0.35f, 0f);
        ModelPart.Add(board, "Plate", ModelShape.Box, Vec3.Zero, new Vec3(1.9f, 0.7f, 0.08f), Color.FromHex("#e84a5f"));
        ModelPart.Add(board, "Rim", ModelShape.Box, new Vec3(0f, 0f, -0.045f), new Vec3(1.7f, 0.5f, 0.02f), Color.FromHex("#fff4c2")).Unlit = true;
        var sign = root.GameObject.AddComponent<BuildingSign>();
        var anim = root.GameObject.AddComponent<TriggerAnimator>();
        anim.AddClip(global::Curbside.Game.Gameplay.Scenery.BuildingSign.HasFallenTrigger, a =>
        {
            var h = a.Transform.Find("Hinge")!;
            var seq = Tween.Sequence();
            seq.Append(Tween.Value(0f, -75f, 0.6f, z => h.LocalEulerAngles = new Vec3(0f, 0f, z)).SetEase(Ease.BackOut));
            seq.Append(Tween.Value(-75f, -62f, 0.35f, z => h.LocalEulerAngles = new Vec3(0f, 0f, z)).SetEase(Ease.SineInOut));
            return seq;
        });
        sign.animator = anim;
        _ = text;
        return sign;
    }

    /// <summary>A sway that dies down: pooled tweens only, so an idle prop allocates nothing.</summary>
    private static Tween Wobble(TriggerAnimator a, float degrees, float duration, int swings)
    {
        var t = ChildNamed(a.Transform, "Sway");
        t.LocalEulerAngles = Vec3.Zero;
        var seq = Tween.Sequence();
        float step = duration / (swings + 1);
        float amp = degrees;
        for (int i = 0; i < swings; i++)
        {
            seq.Append(t.TweenLocalEuler(new Vec3(0f, 0f, i % 2 == 0 ? amp : -amp), step).SetEase(Ease.SineInOut));
            amp *= 0.55f;
        }
        seq.Append(t.TweenLocalEuler(Vec3.Zero, step).SetEase(Ease.SineOut));
        return seq;
    }

    /// <summary>A direct child by name, without the path parsing of Find.</summary>
    internal static Transform ChildNamed(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == name) return t.GetChild(i);
        return t;
    }

    private static Tween Blink(Transform arrow)
    {
        arrow.LocalScale = Vec3.One;
        return arrow.PunchScale(new Vec3(0.35f, 0.35f, 0.35f), 0.6f, 4, 0.6f);
    }

    private static void Arrow(Transform t, Color c)
    {
        ModelPart.Add(t, "Shaft", ModelShape.Box, new Vec3(-0.1f, 0f, 0f), new Vec3(0.5f, 0.16f, 0.06f), c);
        ModelPart.Add(t, "HeadA", ModelShape.Box, new Vec3(0.2f, 0.07f, 0f), new Vec3(0.26f, 0.1f, 0.06f), c, new Vec3(0f, 0f, -40f));
        ModelPart.Add(t, "HeadB", ModelShape.Box, new Vec3(0.2f, -0.07f, 0f), new Vec3(0.26f, 0.1f, 0.06f), c, new Vec3(0f, 0f, 40f));
    }

    private static (GameObject, GameObject) Lamp(Transform sway, string name, float y, Color c)
    {
        var lit = ModelPart.Add(sway, name + "Light", ModelShape.Sphere, new Vec3(0f, y, -0.16f), new Vec3(0.22f, 0.22f, 0.08f), c);
        lit.Unlit = true;
        var grey = ModelPart.Add(sway, name + "GreyLight", ModelShape.Sphere, new Vec3(0f, y, -0.16f), new Vec3(0.22f, 0.22f, 0.08f), Color.FromHex("#6d727a"));
        grey.GameObject.SetActive(false);
        return (lit.GameObject, grey.GameObject);
    }

    private static Transform Prop(Transform parent, string name, Vec3 at, float yaw, Vec3 colliderSize, Vec3 colliderCenter)
    {
        var go = GameObject.CreateTemplate(name);
        go.Layer = UITouchHandler.PropLayer;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalEulerAngles = new Vec3(0f, yaw, 0f);
        var col = go.AddComponent<BoxCollider>();
        col.Size = colliderSize;
        col.Center = colliderCenter;
        return go.Transform;
    }
}
