namespace Curbside.Engine.UI;

/// <summary>Turns its object steadily in unscaled time (waiting indicators keep turning while the game is paused).</summary>
public sealed class Spinner : Behaviour
{
    /// <summary>Degrees per second; positive turns clockwise on screen.</summary>
    public float DegreesPerSecond { get; set; } = 270f;

    protected internal override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vec3(e.X, e.Y, (e.Z - DegreesPerSecond * Time.UnscaledDeltaTime) % 360f);
    }
}
