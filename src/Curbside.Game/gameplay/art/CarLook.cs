using System.Numerics;
using Curbside.Engine;

namespace Curbside.Game.Gameplay.Art;

/// <summary>
/// The car body's look: its paint, the grey fade ("_GrayscaleIntensity") and the flash ("_Albedo") on the body's
/// renderers, and whether the body is visible to a camera (which ends a leaving car's last stretch).
/// </summary>
public sealed class CarLook : Behaviour
{
    /// <summary>The skin's paint colours; each car on the lot takes one by its place in the level.</summary>
    public Color[] Palette = [];
    public List<MeshRenderer> renderers = new();
    public MeshRenderer? paintRenderer;

    public Color Paint { get; private set; } = Color.White;
    public float GrayscaleIntensity { get; private set; }
    public float Albedo { get; private set; }

    public bool IsVisible
    {
        get
        {
            if (renderers.Count == 0) return true;
            foreach (var r in renderers)
                if (r.IsVisibleToAnyCamera) return true;
            return false;
        }
    }

    public void SetPaint(int index)
    {
        if (Palette.Length == 0) return;
        Paint = Palette[((index % Palette.Length) + Palette.Length) % Palette.Length];
        if (paintRenderer is not null) paintRenderer.Color = Paint;
    }

    public void SetGrayscale(float value)
    {
        GrayscaleIntensity = value;
        foreach (var r in renderers) r.SetFloat(Material.GrayscaleIntensity, value);
    }

    public void SetAlbedo(float value)
    {
        Albedo = value;
        var v = new Vector4(value, value, value, value);
        foreach (var r in renderers) r.SetVector(Material.Albedo, v);
    }
}
