namespace Curbside.Game.Withdraw;

/// <summary>Payment-method ids by name. The ids also name the method icons ("method_{id}").</summary>
public static class ConstMethodType
{
    private static readonly string[] Names =
    {
        "paypal", "amazonpay", "linepay", "alipay", "dana", "gcash", "momo", "picpay", "qiwi", "truemoney",
        "bizum", "mobiamo", "multibanco", "paylib", "sberbank", "worldpay", "paypay", "omise", "siampay", "jkopay",
        "taiwanpay", "stripe", "fotumo", "wechatpay", "braintree", "gopay", "grabpay", "paytm", "cashfree", "mobikwik",
        "freecharge", "rakutenpay", "origamipay", "roblox",
    };

    /// <summary>The method's id for its exact lower-case name; -1 for null or any other name (callers lower-case first).</summary>
    public static int GetMethodType(string? name)
    {
        if (name is null) return -1;
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i + 1;
        return -1;
    }
}
