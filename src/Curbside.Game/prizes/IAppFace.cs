using Curbside.Game.UI;

namespace Curbside.Game.Prizes;

/// <summary>How the prize feature opens its views.</summary>
public interface IAppFace
{
    void Open(IView view);
}
