using Curbside.Game.UI;

namespace Curbside.Game.Prizes;

/// <summary>
/// The prize feature's facade for opening its views. It forwards to <see cref="iFace"/>, which is the facade
/// itself (plain <see cref="IView.Open"/>) until another implementation is assembled.
/// </summary>
public sealed class AppFace : IAppFace
{
    private static AppFace? _self;

    public IAppFace iFace;

    static AppFace()
    {
        Engine.Engine.Resetting += () => _self = null;
    }

    private AppFace()
    {
        iFace = this;
    }

    public static AppFace Self => _self ??= new AppFace();

    /// <summary>The implementation in force.</summary>
    public static IAppFace Instance => Self.iFace;

    /// <summary>Puts another implementation behind the facade; null restores the built-in one.</summary>
    public static void AssembleAppFace(IAppFace? appFace) => Self.iFace = appFace ?? Self;

    public void Open(IView view) => view?.Open();
}
