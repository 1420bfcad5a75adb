using Curbside.Engine;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Economy;
using Curbside.Game.Gameplay.Store;
using Curbside.Game.UI;

namespace Curbside.Game.Hud;

/// <summary>
/// One skin on the store screen: its picture and colours, and a button that shows the price (not bought yet),
/// "Use" (bought) or "In use" (on the lot, with the card outlined).
/// </summary>
public sealed class StoreCard
{
    private static readonly Color Buy = Color.FromHex("#4cc94c");
    private static readonly Color BuyShort = Color.FromHex("#a3adbd");
    private static readonly Color Use = Color.FromHex("#3d8bfd");
    private static readonly Color InUse = Color.FromHex("#e3f7e6");
    private static readonly Color InUseText = Color.FromHex("#2fa84f");

    public readonly StoreProduct Product;
    public readonly GameObject Root;
    public readonly UIButton Button;
    public readonly UIButton ActionButton;
    private readonly GameObject? _outline, _lock, _coin, _check;
    private readonly Image? _face;
    private readonly Text? _label;

    public StoreCard(StoreProduct product, GameObject root, Sprite? coin)
    {
        Product = product;
        Root = root;
        var t = root.Transform;
        Button = root.GetComponent<UIButton>()!;
        ActionButton = t.Find("btn_action")!.GameObject.GetComponent<UIButton>()!;
        _outline = t.Find("Outline")?.GameObject;
        _lock = t.Find("Lock")?.GameObject;
        _coin = t.Find("btn_action/Coin")?.GameObject;
        _check = t.Find("btn_action/Check")?.GameObject;
        _face = t.Find("btn_action/Face")?.GameObject.GetComponent<Image>();
        _label = t.Find("btn_action/lb")?.GameObject.GetComponent<Text>();
        if (t.Find("Picture")?.GameObject.GetComponent<Image>() is { } picture) picture.Sprite = StoreArt.Picture(product);
        if (t.Find("lb_name")?.GameObject.GetComponent<Text>() is { } name) name.Value = product.name;
        if (_coin?.GetComponent<Image>() is { } c) c.Sprite = coin;
        if (t.Find("Swatches") is RectTransform swatches) AddSwatches(swatches, Colours(product));
    }

    /// <summary>What the card shows now: "price", "use" or "in use".</summary>
    public string State { get; private set; } = "";

    public bool Outlined => _outline is { ActiveSelf: true };

    public bool Locked => _lock is { ActiveSelf: true };

    /// <summary>The label of the card's button as shown.</summary>
    public string Label => _label?.Value ?? "";

    public void Refresh()
    {
        bool selected = SkinShop.IsSelected(Product), owned = SkinShop.IsOwned(Product);
        State = selected ? "in use" : owned ? "use" : "price";
        _outline?.SetActive(selected);
        _lock?.SetActive(!owned);
        _coin?.SetActive(!owned);
        _check?.SetActive(selected);
        if (_face is not null) _face.Color = selected ? InUse : owned ? Use : SkinShop.CanAfford(Product) ? Buy : BuyShort;
        if (_label is null) return;
        _label.Value = selected ? ConfigMgr.Instance.GetMessage("store_in_use") : owned ? ConfigMgr.Instance.GetMessage("store_use") : CashText.Count(Product.price);
        _label.Color = selected ? InUseText : Color.White;
        // The icon beside the words takes the left part of the button; "Use" stands alone in the middle.
        if (_label.RectTransform is { } rt) rt.OffsetMin = new Vec2(selected || !owned ? 60f : 0f, 0f);
    }

    private static Color[] Colours(StoreProduct product) => product switch
    {
        CarSkinProduct car => car.colours,
        EnvironmentSkinProduct env => [env.style.Grass, env.style.Asphalt, env.style.Roofs, env.style.Leaves, .. env.style.Buildings],
        _ => [],
    };

    // A row of small colour dots under the name: the colours the skin paints the lot in.
    private static void AddSwatches(RectTransform row, Color[] colours)
    {
        const float size = 26f, step = 36f;
        int n = Math.Min(colours.Length, 8);
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("dot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new RectTransform());
            go.Transform.SetParent(row, false);
            var rt = (RectTransform)go.Transform;
            rt.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2((i - (n - 1) * 0.5f) * step, 0f), new Vec2(size, size));
            var img = go.AddComponent<Image>();
            img.Sprite = Sprite.Find(SpritePainter.Circle);
            img.Color = colours[i];
            img.RaycastTarget = false;
        }
    }
}
