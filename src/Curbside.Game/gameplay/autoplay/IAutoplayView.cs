using Curbside.Game.UI;

namespace Curbside.Game.Gameplay.Autoplay;

/// <summary>A view that names the button a player takes to get past it, where its button names would mislead.</summary>
public interface IAutoplayView
{
    /// <summary>The button to press now, or null while the view cannot be passed (it waits for something).</summary>
    UIButton? PassButton { get; }
}
