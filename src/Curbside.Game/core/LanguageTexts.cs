namespace Curbside.Game.Core;

/// <summary>
/// One text in every language column a message table ships; <c>message</c> is the default column. The general
/// message table and the prize feature's table share these columns and their look-up.
/// </summary>
public abstract class LanguageTexts
{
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
    public string ko = "";
    public string idn = "";
    public string eg = "";
    public string ir = "";

    public string Message => message;
    public string Cn => cn;
    public string Cn_SC => cn_sc;
    public string Cn_TR => cn_tr;
    public string De => de;
    public string Fr => fr;
    public string Es => es;
    public string Pt => pt;
    public string Jp => jp;
    public string Ru => ru;
    public string Th => th;
    public string Ko => ko;
    public string Idn => idn;
    public string Eg => eg;
    public string Ir => ir;

    /// <summary>The text of a column by its name; unknown names read the default column. Never null.</summary>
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
        "ko" => ko,
        "idn" => idn,
        "eg" => eg,
        "ir" => ir,
        _ => message,
    }) ?? "";
}
