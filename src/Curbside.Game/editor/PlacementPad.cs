using Curbside.Engine;
using Curbside.Game.Gameplay.Art;
using Curbside.Game.Gameplay.Levels;

namespace Curbside.Game.Editor;

/// <summary>
/// The flat marker held over the cells of a piece being placed or dragged: green where it may stand, red where it may not.
/// Two baked unit pads, scaled to the footprint, so a drag changes only transforms.
/// </summary>
public sealed class PlacementPad
{
    public static readonly Color Good = Color.FromHex("#2ecc71");
    public static readonly Color Bad = Color.FromHex("#e84a5f");

    private readonly GameObject _good, _bad;

    public PlacementPad(Transform parent)
    {
        _good = Build(parent, "PadGood", Good);
        _bad = Build(parent, "PadBad", Bad);
        Hide();
    }

    public bool Shown => _good.ActiveSelf || _bad.ActiveSelf;
    public bool ShowsBad => _bad.ActiveSelf;

    public void Show(CellRect rect, Vec2i lotSize, bool ok)
    {
        var pad = ok ? _good : _bad;
        (ok ? _bad : _good).SetActive(false);
        var centre = LotGeometry.WorldCenter(rect, lotSize);
        // Held above the cars, so a refusal shows even over a crowded lot.
        pad.Transform.Position = new Vec3(centre.X, 1.3f, centre.Z);
        pad.Transform.LocalScale = new Vec3(rect.Width - 0.08f, 1f, rect.Height - 0.08f);
        pad.SetActive(true);
    }

    public void Hide()
    {
        _good.SetActive(false);
        _bad.SetActive(false);
    }

    private static GameObject Build(Transform parent, string name, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        ModelPart.Add(go.Transform, "Pad", ModelShape.Box, Vec3.Zero, new Vec3(1f, 0.1f, 1f), color).Unlit = true;
        ModelBaker.Bake(go);
        return go;
    }
}
