using Curbside.Engine;

namespace Curbside.Game.Gameplay;

/// <summary>
/// The car body's look: the per-object grey fade ("_GrayscaleIntensity") and the flash ("_Albedo"), and whether
/// the body is visible to a camera (which ends a leaving car's last stretch).
/// </summary>
public sealed class CarLook : Behaviour
{
    /// <summary>The skin's paint colours; each car on the lot takes one by its place in the level.</summary>
    public Color[] Palette = [];

    public Color Paint { get; private set; } = Color.White;

    public float GrayscaleIntensity { get; private set; }
    public float Albedo { get; private set; }

    /// <summary>Answers whether the body is inside any camera's view; visible when nothing can tell.</summary>
    public static Func<CarLook, bool>? VisibilityTest { get; set; }

    public event Action<CarLook>? Changed;

    public bool IsVisible => VisibilityTest?.Invoke(this) ?? true;

    public void SetPaint(int index)
    {
        if (Palette.Length == 0) return;
        Paint = Palette[((index % Palette.Length) + Palette.Length) % Palette.Length];
        Changed?.Invoke(this);
    }

    public void SetGrayscale(float value)
    {
        GrayscaleIntensity = value;
        Changed?.Invoke(this);
    }

    public void SetAlbedo(float value)
    {
        Albedo = value;
        Changed?.Invoke(this);
    }
}
