namespace Curbside.Engine;

/// <summary>A routine wait that ends once the tween has completed or been killed (checked once a frame).</summary>
public sealed class WaitForTween : CustomYieldInstruction
{
    private readonly Tween _tween;

    public WaitForTween(Tween tween) => _tween = tween;

    public override bool KeepWaiting => _tween.IsActive;
}
