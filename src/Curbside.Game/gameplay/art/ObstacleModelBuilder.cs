using Curbside.Game.Gameplay.Cars;
using Curbside.Game.Gameplay.Obstacles;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>Builds the obstacle templates of a scenery skin: a block, a planter (or post row) and a barrier.</summary>
public static class ObstacleModelBuilder
{
    /// <summary>A concrete block (or, in the park skin, a hedge cube) filling one cell.</summary>
    public static GameObject Block(string name, Color main, Color accent)
    {
        var (root, part) = Root(name, new Vec3(0.86f, 0.7f, 0.86f), new Vec3(0f, 0.4f, 0f));
        ModelPart.Add(part, "Base", ModelShape.Box, new Vec3(0f, 0.3f, 0f), new Vec3(0.84f, 0.6f, 0.84f), main).CastsShadow = true;
        ModelPart.Add(part, "Cap", ModelShape.Box, new Vec3(0f, 0.63f, 0f), new Vec3(0.9f, 0.08f, 0.9f), accent);
        ModelPart.Add(part, "StripeA", ModelShape.Box, new Vec3(0f, 0.34f, 0.425f), new Vec3(0.7f, 0.1f, 0.02f), Color.FromHex("#ffc93c"));
        ModelPart.Add(part, "StripeB", ModelShape.Box, new Vec3(0f, 0.34f, -0.425f), new Vec3(0.7f, 0.1f, 0.02f), Color.FromHex("#ffc93c"));
        return Finish(root, part);
    }

    /// <summary>A planter two cells across its width with a little hedge and flowers.</summary>
    public static GameObject Planter(string name, Color box, Color leaves, Color flowers)
    {
        var (root, part) = Root(name, new Vec3(1.8f, 0.7f, 0.86f), new Vec3(0f, 0.4f, 0f));
        // The footprint is two cells across the element's own x; centre the model on it.
        ModelPart.Add(part, "Box", ModelShape.Box, new Vec3(0f, 0.22f, 0f), new Vec3(1.84f, 0.44f, 0.8f), box).CastsShadow = true;
        ModelPart.Add(part, "Soil", ModelShape.Box, new Vec3(0f, 0.45f, 0f), new Vec3(1.7f, 0.04f, 0.66f), Color.FromHex("#6b4a2f"));
        for (int i = 0; i < 4; i++)
        {
            float x = -0.66f + i * 0.44f;
            ModelPart.Add(part, "Bush", ModelShape.Sphere, new Vec3(x, 0.62f, 0f), new Vec3(0.46f, 0.4f, 0.46f), leaves);
            ModelPart.Add(part, "Flower", ModelShape.Sphere, new Vec3(x + 0.1f, 0.82f, 0.08f), new Vec3(0.12f, 0.12f, 0.12f), flowers).Unlit = true;
        }
        return Finish(root, part);
    }

    /// <summary>A barrier whose arm rises and falls; the blocking collider is on only while the arm is down.</summary>
    public static GameObject Barrier(string name, Color post, Color arm)
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = ObstacleController.Layer;
        var part = TemplateParts.Child(root.Transform, "Collidable");
        ModelPart.Add(part, "Post", ModelShape.Box, new Vec3(-0.42f, 0.4f, 0f), new Vec3(0.14f, 0.8f, 0.14f), post).CastsShadow = true;
        ModelPart.Add(part, "PostBase", ModelShape.Box, new Vec3(-0.42f, 0.05f, 0f), new Vec3(0.22f, 0.1f, 0.22f), Palette.Shade(post, 0.7f));
        var light = ModelPart.Add(part, "Lamp", ModelShape.Sphere, new Vec3(-0.42f, 0.84f, 0f), new Vec3(0.1f, 0.1f, 0.1f), Color.FromHex("#ff5a3c"));
        light.Unlit = true;
        var movable = TemplateParts.Child(part, "Arm");
        for (int i = 0; i < 4; i++)
        {
            var c = i % 2 == 0 ? arm : Color.White;
            ModelPart.Add(movable, "ArmSeg", ModelShape.Box, new Vec3(-0.3f + i * 0.2f, 0.55f, 0f), new Vec3(0.2f, 0.09f, 0.07f), c);
        }
        var blocking = root.AddComponent<BoxCollider>();
        blocking.Size = new Vec3(0.9f, 0.7f, 0.9f);
        blocking.Center = new Vec3(0f, 0.4f, 0f);
        var o = root.AddComponent<ObstacleController>();
        o.collidablePart = part;
        o.movablePart = movable;
        o.blockingCollider = blocking;
        o.isMoving = true;
        o.movementData =
        [
            new MovementData { easeFunction = Ease.BackOut, duration = 0.5f, position = Vec3.Zero, isInteractable = true },
            new MovementData { easeFunction = Ease.Linear, duration = 2.5f, position = Vec3.Zero, isInteractable = true },
            new MovementData { easeFunction = Ease.SineInOut, duration = 0.6f, position = new Vec3(0f, 0.75f, 0f), isInteractable = false },
            new MovementData { easeFunction = Ease.Linear, duration = 2.5f, position = new Vec3(0f, 0.75f, 0f), isInteractable = false },
        ];
        AddReactions(root, o, part);
        ModelBaker.Bake(root);
        return root;
    }

    private static (GameObject Root, Transform Part) Root(string name, Vec3 colliderSize, Vec3 colliderCenter)
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = ObstacleController.Layer;
        var col = root.AddComponent<BoxCollider>();
        col.Size = colliderSize;
        col.Center = colliderCenter;
        return (root, TemplateParts.Child(root.Transform, "Collidable"));
    }

    private static GameObject Finish(GameObject root, Transform part)
    {
        var o = root.AddComponent<ObstacleController>();
        o.collidablePart = part;
        AddReactions(root, o, part);
        ModelBaker.Bake(root);
        return root;
    }

    private static void AddReactions(GameObject root, ObstacleController o, Transform part)
    {
        var animator = root.AddComponent<TriggerAnimator>();
        var anim = root.AddComponent<ObstacleCollisionAnimation>();
        anim.animator = animator;
        o.collisionAnimation = anim;
        // The hit side squashes the obstacle a touch towards the far side.
        foreach (var (trigger, push) in new[]
                 {
                     (ObstacleCollisionAnimation.CollidedTrigger, new Vec3(0f, 0f, 0.08f)),
                     (ObstacleCollisionAnimation.Collided90Trigger, new Vec3(-0.08f, 0f, 0f)),
                     (ObstacleCollisionAnimation.Collided180Trigger, new Vec3(0f, 0f, -0.08f)),
                     (ObstacleCollisionAnimation.Collided270Trigger, new Vec3(0.08f, 0f, 0f)),
                 })
        {
            animator.AddClip(trigger, a =>
            {
                var p = a.Transform.Find("Collidable")!;
                p.LocalPosition = Vec3.Zero;
                return p.PunchLocalPosition(push, 0.3f, 6, 0.5f);
            });
        }
        var fxGo = GameObject.CreateTemplate("HitBurst");
        fxGo.Transform.SetParent(root.Transform, false);
        fxGo.Transform.LocalPosition = new Vec3(0f, 0.3f, 0f);
        var fx = ParticleEffect.AddTo(fxGo, ParticleKind.Dust);
        var burst = root.AddComponent<ObstacleCollisionParticle>();
        burst.particle = fx;
        burst.changeRotation = true;
        o.collisionParticle = burst;
    }
}
