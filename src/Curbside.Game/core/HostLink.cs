namespace Curbside.Game.Core;

/// <summary>
/// What the framework's lower pieces (views, buttons, toasts, texts) hand to the host, set by the host's app face
/// when it comes into being. Until then a statistic or a banner wish goes nowhere and texts come from the message
/// table, which is what the default face would answer too.
/// </summary>
public static class HostLink
{
    /// <summary>A statistic by operation code and entrance (the framework's own: a view shown, a button, a toast).</summary>
    public static Action<string, string>? Statistic { get; set; }

    /// <summary>The banner along the bottom wanted or not.</summary>
    public static Action<bool>? Banner { get; set; }

    /// <summary>The text of a message key as the host's face answers it.</summary>
    public static Func<string, string>? LanguageMessage { get; set; }

    public static void Upload(string operationCode, string entrance) => Statistic?.Invoke(operationCode, entrance);
}
