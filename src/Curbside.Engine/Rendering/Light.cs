namespace Curbside.Engine;

/// <summary>
/// The scene's directional light, shining along its object's forward, and the ambient level around it.
/// Without one the window uses <see cref="DefaultDirection"/> and the default values.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Lights = new();

    static Light()
    {
        Engine.Resetting += static () => Lights.Clear();
    }

    /// <summary>From the upper left, in front of the scene: down, to the right and away from the viewer.</summary>
    public static readonly Vec3 DefaultDirection = Vec3.Normalize(new Vec3(0.45f, -1f, 0.35f));

    /// <summary>The first enabled light, or null.</summary>
    public static Light? Main => Lights.Count > 0 ? Lights[0] : null;

    public Color Color { get; set; } = Color.FromHex("#fff6e8");

    public float Intensity { get; set; } = 1f;

    /// <summary>Light every surface gets, whichever way it faces (0..1).</summary>
    public float Ambient { get; set; } = 0.45f;

    public Color AmbientColor { get; set; } = Color.FromHex("#e8f0ff");

    /// <summary>Darkness of the ground shadows (0..1).</summary>
    public float ShadowStrength { get; set; } = 0.5f;

    public Vec3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Lights.Add(this);

    protected internal override void OnDisable() => Lights.Remove(this);
}
