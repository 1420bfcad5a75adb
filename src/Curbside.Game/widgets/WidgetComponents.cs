using Curbside.Engine.UI;

namespace Curbside.Game.Widgets;

/// <summary>Makes the widgets available to UI layout files under their class names.</summary>
public static class WidgetComponents
{
    private static bool _registered;

    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        UiLayoutLoader.Register<CircleImage>();
        // A circle's "fill" is its disc-or-ring switch, not the image's fill amount.
        UiLayoutLoader.Alias<CircleImage>("fill", nameof(CircleImage.fill));
        UiLayoutLoader.Register<TextSpacing>();
        UiLayoutLoader.Alias<TextSpacing>("textSpacing", nameof(TextSpacing.Spacing));
        UiLayoutLoader.Alias<TextSpacing>("_textSpacing", nameof(TextSpacing.Spacing));
        UiLayoutLoader.Register<OutlineAndShadow>();
        UiLayoutLoader.Register<UIRoundRect>();
        UiLayoutLoader.Register<UIBlank>();
        UiLayoutLoader.Register<CustomSpriteMaterial>();
        UiLayoutLoader.Register<NewLinkText>();
        UiLayoutLoader.Register<NewLinkImageText>();
        UiLayoutLoader.Register<UIScrollBanner>();
        UiLayoutLoader.Register<UIScrollPanel>();
    }
}
