using Curbside.Game.Core;

namespace Curbside.Game.Prizes;

/// <summary>A text of the prize feature in every language it ships; `message` is the default column.</summary>
public sealed class PuzzleMessageCfg : AbstractConfig
{
    public int key;
    public string message = "";
    public string cn = "";
    public string cn_sc = "";
    public string cn_tr = "";
    public string de = "";
    public string fr = "";
    public string es = "";
    public string pt = "";
    public string jp = "";
    public string ru = "";
    public string th = "";
    public string idn = "";
    public string eg = "";
    public string ir = "";

    public override int Key => key;

    /// <summary>The text of a column by its name; unknown names read the default column.</summary>
    public string Column(string column) => (column switch
    {
        "cn" => cn,
        "cn_sc" => cn_sc,
        "cn_tr" => cn_tr,
        "de" => de,
        "fr" => fr,
        "es" => es,
        "pt" => pt,
        "jp" => jp,
        "ru" => ru,
        "th" => th,
        "idn" => idn,
        "eg" => eg,
        "ir" => ir,
        _ => message,
    }) ?? "";
}
