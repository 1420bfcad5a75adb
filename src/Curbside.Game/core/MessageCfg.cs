namespace Curbside.Game.Core;

/// <summary>One user-visible text, keyed by string. Only the <c>message</c> column is shown; the rest are kept for translators.</summary>
public sealed class MessageCfg
{
    public string key = "";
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

    public string Key => key;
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
}
