using Curbside.Engine;

namespace Curbside.Desktop.Window;

/// <summary>One change of the left button as the window system reported it, with the cursor at that moment.</summary>
internal readonly record struct MouseButtonEvent(bool Pressed, Vec2 Position);
