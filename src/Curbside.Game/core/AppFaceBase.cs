namespace Curbside.Game.Core;

/// <summary>
/// A feature's app face: the one object through which the feature reaches the rest of the game. It answers with
/// the feature's own defaults (the facade itself) until the game assembles another implementation behind it.
/// </summary>
/// <typeparam name="TSelf">The facade, which is also its own default implementation.</typeparam>
/// <typeparam name="TFace">What the feature asks of the game.</typeparam>
public abstract class AppFaceBase<TSelf, TFace>
    where TSelf : AppFaceBase<TSelf, TFace>, TFace, new()
    where TFace : class
{
    private static TSelf? _self;

    /// <summary>The implementation in force.</summary>
    public TFace iFace;

    static AppFaceBase()
    {
        Engine.Engine.Resetting += () => _self = null;
    }

    protected AppFaceBase()
    {
        iFace = (TFace)(object)this;
    }

    public static TSelf Self => _self ??= new TSelf();

    /// <summary>The implementation in force (the defaults until one is assembled).</summary>
    public static TFace Instance => Self.iFace;

    /// <summary>Puts another implementation behind the facade; null restores the defaults.</summary>
    public static void AssembleAppFace(TFace? face) => Self.iFace = face ?? Self;
}
