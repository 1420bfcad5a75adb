using Curbside.Game.Gameplay.Coins;
using Curbside.Game.Gameplay.Scenery;
using Curbside.Game.Gameplay.Touch;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// Builds the chest of the chest choice: a wooden box with gold trim and a lock, whose lid swings open on its back
/// hinge to show the glow and coins inside, with its open button standing over it. Also the fireworks of an opening.
/// </summary>
public static class ChestModelBuilder
{
    public const string ChestPath = "Prefabs/Chest";
    public const string FireworksPath = "Prefabs/Fireworks";
    public const string OpenClip = "Open";

    private static readonly Color Wood = Color.FromHex("#b06a32");
    private static readonly Color WoodDark = Color.FromHex("#7a4320");
    private static readonly Color Trim = Color.FromHex("#ffc93c");
    private static readonly Color TrimDark = Color.FromHex("#d99a00");

    /// <summary>The chest template, built once per run of the world and registered under its path.</summary>
    public static GameObject Chest() => Template(ChestPath, BuildChest);

    public static GameObject Fireworks() => Template(FireworksPath, BuildFireworks);

    private static GameObject Template(string path, Func<GameObject> build)
    {
        if (Engine.Resources.Exists(path) && Engine.Resources.Load<GameObject>(path) is { IsDestroyed: false } known) return known;
        var built = build();
        Engine.Resources.Register(path, built);
        return built;
    }

    private static GameObject BuildChest()
    {
        var root = GameObject.CreateTemplate("Chest");
        var chest = root.AddComponent<ChestBehaviour>();
        var t = root.Transform;

        // The box: planks of two woods, gold bands at the corners and along the foot, the front facing the player.
        var body = TemplateParts.Child(t, "Body");
        ModelPart.Add(body, "Box", ModelShape.Box, new Vec3(0f, 0.42f, 0f), new Vec3(1.6f, 0.84f, 1.1f), Wood).CastsShadow = true;
        for (int i = 0; i < 2; i++)
            ModelPart.Add(body, "Plank" + i, ModelShape.Box, new Vec3(0f, 0.28f + i * 0.28f, -0.553f), new Vec3(1.5f, 0.03f, 0.01f), WoodDark);
        foreach (var x in new[] { -0.76f, 0.76f })
        foreach (var z in new[] { -0.51f, 0.51f })
            ModelPart.Add(body, "Corner", ModelShape.Box, new Vec3(x, 0.42f, z), new Vec3(0.12f, 0.88f, 0.12f), Trim);
        ModelPart.Add(body, "Foot", ModelShape.Box, new Vec3(0f, 0.05f, 0f), new Vec3(1.66f, 0.1f, 1.16f), TrimDark);
        ModelPart.Add(body, "Lock", ModelShape.Box, new Vec3(0f, 0.7f, -0.58f), new Vec3(0.26f, 0.3f, 0.08f), Trim);
        ModelPart.Add(body, "Keyhole", ModelShape.Box, new Vec3(0f, 0.68f, -0.625f), new Vec3(0.06f, 0.12f, 0.02f), WoodDark);

        // What the open lid shows: a warm glow and a heap of coins.
        var treasure = TemplateParts.Child(t, "Treasure");
        var glow = ModelPart.Add(treasure, "Glow", ModelShape.Box, new Vec3(0f, 0.83f, 0f), new Vec3(1.42f, 0.04f, 0.94f), Color.FromHex("#fff3a0"));
        glow.Unlit = true;
        for (int i = 0; i < 5; i++)
            ModelPart.Add(treasure, "Coin" + i, ModelShape.Cylinder, new Vec3(-0.45f + i * 0.22f, 0.88f + (i % 2) * 0.05f, -0.1f + (i % 3) * 0.12f), new Vec3(0.26f, 0.06f, 0.26f), Palette.CoinGold);
        treasure.GameObject.SetActive(false);

        // The lid turns about its back edge.
        var hinge = TemplateParts.Child(t, "Hinge");
        hinge.LocalPosition = new Vec3(0f, 0.84f, 0.55f);
        var lid = TemplateParts.Child(hinge, "Lid");
        lid.LocalPosition = new Vec3(0f, 0.11f, -0.55f);
        // A low box with a rounded top, banded in gold at the middle and the ends.
        var sideways = new Vec3(0f, 0f, 90f);
        ModelPart.Add(lid, "Top", ModelShape.Box, Vec3.Zero, new Vec3(1.64f, 0.22f, 1.14f), Wood).CastsShadow = true;
        ModelPart.Add(lid, "Dome", ModelShape.Cylinder, new Vec3(0f, 0.11f, 0f), new Vec3(0.5f, 1.6f, 1.12f), Wood, sideways);
        ModelPart.Add(lid, "Band", ModelShape.Cylinder, new Vec3(0f, 0.11f, 0f), new Vec3(0.55f, 0.22f, 1.17f), Trim, sideways);
        ModelPart.Add(lid, "BandFoot", ModelShape.Box, new Vec3(0f, 0f, 0f), new Vec3(0.22f, 0.24f, 1.17f), Trim);
        foreach (var x in new[] { -0.77f, 0.77f })
        {
            ModelPart.Add(lid, "Edge", ModelShape.Cylinder, new Vec3(x, 0.11f, 0f), new Vec3(0.55f, 0.12f, 1.18f), Trim, sideways);
            ModelPart.Add(lid, "EdgeFoot", ModelShape.Box, new Vec3(x, 0f, 0f), new Vec3(0.12f, 0.24f, 1.18f), Trim);
        }
        ModelPart.Add(lid, "Clasp", ModelShape.Box, new Vec3(0f, -0.04f, -0.6f), new Vec3(0.2f, 0.2f, 0.06f), TrimDark);

        var animator = root.AddComponent<TriggerAnimator>();
        animator.AddClip(OpenClip, a => Open(a));
        chest._animator = animator;

        BuildOpenButton(t, chest);
        BuildPrizeRise(root);
        ModelBaker.Bake(root);
        return root;
    }

    /// <summary>The lid flies open with an overshoot; the treasure shows as it lifts.</summary>
    private static Tween Open(TriggerAnimator a)
    {
        var hinge = PropBuilder.ChildNamed(a.Transform, "Hinge");
        var treasure = PropBuilder.ChildNamed(a.Transform, "Treasure");
        var seq = Tween.Sequence();
        seq.Append(hinge.TweenLocalEuler(new Vec3(8f, 0f, 0f), 0.12f).SetEase(Ease.QuadOut));
        seq.AppendCallback(() => treasure.GameObject.SetActive(true));
        seq.Append(Tween.Value(8f, -112f, 0.55f, x => hinge.LocalEulerAngles = new Vec3(x, 0f, 0f)).SetEase(Ease.BackOut));
        seq.Join(a.Transform.PunchScale(new Vec3(0.12f, 0.18f, 0.12f), 0.5f, 4, 0.5f));
        return seq;
    }

    /// <summary>
    /// The open button: a tappable block on the world-button layer around the chest, and a tilted label over it that
    /// says "FREE" for the first chest and shows the video mark for the others.
    /// </summary>
    private static void BuildOpenButton(Transform chestRoot, ChestBehaviour chest)
    {
        var btn = GameObject.CreateTemplate("OpenBtn");
        btn.Transform.SetParent(chestRoot, false);
        btn.Layer = UITouchHandler.WorldButtonLayer;
        btn.Tag = RoadTags.WorldSpaceButton;
        var col = btn.AddComponent<BoxCollider>();
        col.Center = new Vec3(0f, 1.05f, 0f);
        col.Size = new Vec3(2f, 2.3f, 1.6f);
        chest.OpenBtn = btn.AddComponent<WorldSpaceButton>();

        var canvas = TiltedBoard("Label", btn.Transform, new Vec2(200f, 80f));
        // Above and behind the lid, so even the chest nearest the camera keeps its face clear.
        canvas.LocalPosition = new Vec3(0f, 2.05f, 0.45f);
        var pill = Node(canvas, "Pill", new Vec2(180f, 72f), Vec2.Zero);
        var shade = pill.GameObject.AddComponent<Image>();
        shade.Type = ImageType.Sliced;
        shade.CornerRadius = 36f;
        shade.Color = Color.FromHex("#2fa84f");
        shade.RaycastTarget = false;

        var free = Node(pill, "Ads_Text", new Vec2(180f, 72f), Vec2.Zero);
        Label(free, "FREE", 40f);
        chest.Ads_Text = free.GameObject;

        var video = Node(pill, "Ads_Icon", new Vec2(180f, 72f), Vec2.Zero);
        var play = Node(video, "Play", new Vec2(40f, 40f), new Vec2(-50f, 0f));
        var icon = play.GameObject.AddComponent<Image>();
        icon.Sprite = Sprite.Find(SpritePainter.Play);
        icon.RaycastTarget = false;
        var open = Node(video, "Text", new Vec2(110f, 72f), new Vec2(18f, 0f));
        Label(open, "OPEN", 36f);
        chest.Ads_Icon = video.GameObject;
        chest.pillImage = shade;
    }

    /// <summary>A world-space canvas of a hundredth of a unit a pixel, tilted towards the camera, which looks down on the lot at 60 degrees.</summary>
    private static RectTransform TiltedBoard(string name, Transform parent, Vec2 size)
    {
        var canvas = new RectTransform();
        var go = GameObject.CreateTemplate(name, canvas);
        go.Transform.SetParent(parent, false);
        go.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        canvas.SizeDelta = size;
        canvas.Pivot = new Vec2(0.5f, 0.5f);
        canvas.LocalEulerAngles = new Vec3(60f, 0f, 0f);
        canvas.LocalScale = new Vec3(0.01f);
        return canvas;
    }

    /// <summary>The board the prize's picture rises on: warm rays behind the picture, tilted towards the camera.</summary>
    private static void BuildPrizeRise(GameObject chestRoot)
    {
        var rise = chestRoot.AddComponent<ChestPrizeRise>();
        var canvas = TiltedBoard("PrizeRise", chestRoot.Transform, new Vec2(200f, 200f));
        var canvasGo = canvas.GameObject;
        canvas.LocalPosition = new Vec3(0f, ChestPrizeRise.FromHeight, 0f);
        HudSprites.Ensure();
        var rays = Node(canvas, "Rays", new Vec2(300f, 300f), Vec2.Zero);
        var glow = rays.GameObject.AddComponent<Image>();
        glow.Sprite = Sprite.Find(HudSprites.Rays);
        glow.Color = Color.FromHex("#fff3a0d0");
        glow.RaycastTarget = false;
        var picture = Node(canvas, "Icon", new Vec2(150f, 150f), Vec2.Zero);
        picture.LocalPosition = picture.LocalPosition with { Z = -2f };
        var icon = picture.GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        rise.board = canvasGo;
        rise.icon = icon;
        rise.rays = rays;
        canvasGo.SetActive(false);
    }

    private static RectTransform Node(Transform parent, string name, Vec2 size, Vec2 pos)
    {
        var rt = new RectTransform();
        var go = GameObject.CreateTemplate(name, rt);
        go.Transform.SetParent(parent, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vec2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = pos;
        return rt;
    }

    private static void Label(RectTransform node, string value, float size)
    {
        var text = node.GameObject.AddComponent<Text>();
        text.Value = value;
        text.Bold = true;
        text.FontSize = size;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        // One word on a pill: it never breaks onto a second line.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
    }

    private static GameObject BuildFireworks()
    {
        var root = GameObject.CreateTemplate("Fireworks");
        for (int i = 0; i < 3; i++)
        {
            var burst = TemplateParts.Child(root.Transform, "Burst" + i);
            burst.LocalPosition = new Vec3(-2.5f + i * 2.5f, 3f + (i % 2) * 1.2f, 1f - (i % 2) * 2f);
            ParticleEffect.AddTo(burst.GameObject, ParticleKind.Fireworks);
        }
        return root;
    }
}
