using Curbside.Game.Core;
using Curbside.Game.UI;

namespace Curbside.Game.Prizes;

/// <summary>
/// The prize feature's facade for opening its views. It forwards to its <c>iFace</c>, which is the facade
/// itself (plain <see cref="IView.Open"/>) until another implementation is assembled.
/// </summary>
public sealed class AppFace : AppFaceBase<AppFace, IAppFace>, IAppFace
{
    public void Open(IView view) => view?.Open();
}
