namespace Curbside.Game.Core;

/// <summary>One user-visible text, keyed by string. Only the <c>message</c> column is shown; the rest are kept for translators.</summary>
public sealed class MessageCfg : LanguageTexts
{
    public string key = "";

    public string Key => key;
}
