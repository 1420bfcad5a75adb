using System.Security.Cryptography;
using System.Text;
using Curbside.Engine;

namespace Curbside.Game.Net;

/// <summary>The wire-level helpers the servers expect: request signature, DES of values and bodies, URL-safe Base64.</summary>
public static class HttpUtils
{
    public static readonly char[] padding = { '=' };

    /// <summary>
    /// HMAC-SHA256 over method, path, query and plain body joined by line feeds, keyed with
    /// <paramref name="signKey"/>, as URL-safe Base64 (43 characters).
    /// </summary>
    public static string Signature(WebRequest webRequest, string? signKey)
    {
        var engineRequest = webRequest.request ?? throw new InvalidOperationException("the request has no engine request to sign");
        string address = engineRequest.Url;
        string query = "";
        int q = address.IndexOf('?');
        if (q > 0)
        {
            query = address[(q + 1)..];
            address = address[..q];
        }
        string path = address;
        int scheme = path.IndexOf("//", StringComparison.Ordinal);
        if (scheme >= 0) path = path[(scheme + 2)..];
        int slash = path.IndexOf('/');
        path = slash >= 0 ? path[slash..] : "";
        string body = webRequest.body is string { Length: > 0 } s ? s : "";
        string text = engineRequest.Method + "\n" + path + "\n" + query + "\n" + body;
        var digest = HMACSHA256.HashData(Encoding.UTF8.GetBytes(signKey ?? ""), Encoding.UTF8.GetBytes(text));
        return UrlBase64Encoding(digest);
    }

    /// <summary>Unpadded base64url: standard Base64 without trailing "=", with "-" for "+" and "_" for "/".</summary>
    public static string UrlBase64Encoding(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd(padding).Replace('+', '-').Replace('/', '_');

    /// <summary>DES, ECB, PKCS7 over the UTF-8 bytes of the text.</summary>
    public static byte[] EncryptString(string text, byte[]? key)
    {
        using var des = CreateDes(key);
        return des.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7);
    }

    /// <summary>The inverse of <see cref="EncryptString"/>; throws <see cref="CryptographicException"/> on a text that is not one.</summary>
    public static byte[] DecryptBytes(byte[] bytes, byte[]? key)
    {
        using var des = CreateDes(key);
        return des.DecryptEcb(bytes, PaddingMode.PKCS7);
    }

    public static string DecryptString(byte[] bytes, byte[]? desKey) => Encoding.UTF8.GetString(DecryptBytes(bytes, desKey));

    /// <summary>The first 8 UTF-8 bytes of the key text (all of them when shorter).</summary>
    public static byte[] getDESKeyToBytes(string? desKey)
    {
        var all = Encoding.UTF8.GetBytes(desKey ?? "");
        return all.Length <= 8 ? all : all[..8];
    }

    public static string UrlBase64EncodingWithDES(string text, byte[]? desKey) => UrlBase64Encoding(EncryptString(text, desKey));

    /// <summary>Diagnostic hook for answers; nothing to show in this game.</summary>
    public static void PrintResp(WebResponse response, string? body) { }

    /// <summary>Where exceptions caught in the layer's promise continuations end up.</summary>
    public static void LogException(Exception e) => Log.Error($"Network layer continuation failed: {e}");

    public static T? ChangeType<T>(object? obj) => obj is null ? default : (T)obj;

    private static DES CreateDes(byte[]? key)
    {
        if (key is null || key.Length != 8)
            throw new CryptographicException($"a DES key is 8 bytes, this one has {key?.Length ?? 0}");
        var des = DES.Create();
        des.Key = key;
        des.IV = key; // plays no part in ECB
        return des;
    }
}
