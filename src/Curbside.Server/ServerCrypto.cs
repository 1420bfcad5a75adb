using System.Security.Cryptography;
using System.Text;

namespace Curbside.Server;

/// <summary>The wire formats the game uses: DES (ECB, PKCS7), HMAC-SHA256 signatures, unpadded URL-safe Base64.</summary>
public static class ServerCrypto
{
    public static byte[] DesKeyBytes(string key)
    {
        var all = Encoding.UTF8.GetBytes(key ?? "");
        return all.Length <= 8 ? all : all[..8];
    }

    public static byte[] DesEncrypt(byte[] plain, byte[] key)
    {
        using var des = DES.Create();
        des.Key = key;
        return des.EncryptEcb(plain, PaddingMode.PKCS7);
    }

    /// <summary>Null when the bytes are not a DES text under this key.</summary>
    public static byte[]? DesDecrypt(byte[] cipher, byte[] key)
    {
        if (cipher.Length == 0 || cipher.Length % 8 != 0) return null;
        try
        {
            using var des = DES.Create();
            des.Key = key;
            return des.DecryptEcb(cipher, PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    public static string UrlBase64Encode(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>Null when the text is not unpadded URL-safe Base64.</summary>
    public static byte[]? UrlBase64Decode(string text)
    {
        if (text.Length % 4 == 1) return null;
        var b = new StringBuilder(text.Length + 3);
        foreach (var c in text)
        {
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9') b.Append(c);
            else if (c == '-') b.Append('+');
            else if (c == '_') b.Append('/');
            else return null;
        }
        while (b.Length % 4 != 0) b.Append('=');
        try { return Convert.FromBase64String(b.ToString()); }
        catch (FormatException) { return null; }
    }

    /// <summary>The signature over method, path, query and plain body joined by line feeds.</summary>
    public static string Sign(string method, string path, string query, string body, string secret)
    {
        var text = method + "\n" + path + "\n" + query + "\n" + body;
        var mac = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(text));
        return UrlBase64Encode(mac);
    }
}
