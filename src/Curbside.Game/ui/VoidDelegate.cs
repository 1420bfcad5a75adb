namespace Curbside.Game.UI;

/// <summary>A button's click callback, given the button clicked.</summary>
public delegate void VoidDelegate(UIButton button);
