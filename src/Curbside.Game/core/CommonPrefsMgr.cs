using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Curbside.Engine;

namespace Curbside.Game.Core;

/// <summary>
/// The protected preference store: each logical key is stored under the lowercase hex MD5 of its UTF-8 bytes,
/// each value as Base64 of its UTF-8 bytes enciphered with AES-CBC and zero padding, so any standard AES tool with
/// the key and IV reads a stored value. Reads are cached for the run. A stored value that cannot be deciphered, or that is
/// not a number where a number is asked for, reads as the caller's default, logged once, instead of failing the caller.
/// </summary>
public sealed class CommonPrefsMgr : Singleton<CommonPrefsMgr>
{
    private string m_KEY;
    private string m_IV;
    private readonly Aes m_RijndaelManaged;
    private byte[] m_Bytes = Array.Empty<byte>();
    private byte[] m_RgbIV = Array.Empty<byte>();
    private readonly Dictionary<string, string> _prefDict = new(StringComparer.Ordinal);
    private readonly HashSet<string> _mistypedLogged = new(StringComparer.Ordinal);

    public CommonPrefsMgr()
    {
        m_KEY = CoreSettings.PrefsKey;
        m_IV = CoreSettings.PrefsIV;
        m_RijndaelManaged = Aes.Create();
        m_RijndaelManaged.Mode = CipherMode.CBC;
        m_RijndaelManaged.Padding = PaddingMode.Zeros;
        Init();
    }

    public int VersionCodeForFirstInstall
    {
        get => GetInt("version_code_for_first_install", -1);
        set => SetInt("version_code_for_first_install", value);
    }

    public string DeviceUniqueIdentifier
    {
        get => GetString("device_unique_identifier", "");
        set => SetString("device_unique_identifier", value);
    }

    /// <summary>Milliseconds (face value of the clock then current).</summary>
    public long FirstRunLocalTimestamp
    {
        get => GetLong("first_run_local_timestamp", -1);
        set => SetLong("first_run_local_timestamp", value);
    }

    /// <summary>Derives the key and IV bytes from the settings again; a setting of the wrong size falls back to the built-in value.</summary>
    public void Init()
    {
        m_Bytes = Encoding.UTF8.GetBytes(m_KEY ?? "");
        if (m_Bytes.Length is not (16 or 24 or 32))
        {
            Log.Error($"CommonPrefsMgr: the cipher key setting is {m_Bytes.Length} bytes, not 16, 24 or 32; using the built-in key");
            m_KEY = CoreSettings.DefaultPrefsKey;
            m_Bytes = Encoding.UTF8.GetBytes(m_KEY);
        }
        byte[]? iv = null;
        try { iv = Convert.FromBase64String(m_IV ?? ""); }
        catch (FormatException) { }
        if (iv is not { Length: 16 })
        {
            Log.Error("CommonPrefsMgr: the IV setting is not Base64 of 16 bytes; using the built-in IV");
            m_IV = CoreSettings.DefaultPrefsIV;
            iv = Convert.FromBase64String(m_IV);
        }
        m_RgbIV = iv;
        m_RijndaelManaged.Key = m_Bytes;
    }

    public void SetString(string key, string? value)
    {
        value ??= "";
        _prefDict[key] = value;
        Prefs.SetString(GetHash(key), Encrypt(value));
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_prefDict.TryGetValue(key, out var cached)) return cached;
        var result = defaultValue ?? "";
        var hashed = GetHash(key);
        if (Prefs.HasKey(hashed))
        {
            var stored = Prefs.GetString(hashed, "");
            if (TryDecrypt(stored, out var plain)) result = plain;
            else Log.Error($"CommonPrefsMgr: the stored value of '{key}' cannot be deciphered; read as the default");
        }
        _prefDict[key] = result;
        return result;
    }

    public void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetLong(string key, long value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetFloat(string key, float value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetDouble(string key, double value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));
    public void SetBool(string key, bool value) => SetString(key, value ? "1" : "0");

    /// <summary>The stored number; the default when nothing is stored or the stored text is not a number of that type.</summary>
    public int GetInt(string key, int defaultValue = 0)
        => int.TryParse(GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : Mistyped(key, defaultValue);

    public long GetLong(string key, long defaultValue = 0)
        => long.TryParse(GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v : Mistyped(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f)
        => float.TryParse(GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v : Mistyped(key, defaultValue);

    public double GetDouble(string key, double defaultValue = 0d)
        => double.TryParse(GetString(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v : Mistyped(key, defaultValue);

    // A value written as another type (a text where a number belongs) is not the caller's number: the caller's
    // default stands in, so a counter never drops to 0 because of a foreign value. Logged once per key and run.
    private T Mistyped<T>(string key, T defaultValue)
    {
        if (_mistypedLogged.Add(key))
            Log.Error($"CommonPrefsMgr: the stored value of '{key}' is not a {typeof(T).Name}; read as the default");
        return defaultValue;
    }

    public bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) != 0;

    /// <summary>Whether the store holds the key (the run's cache is not asked).</summary>
    public bool HasKey(string key) => Prefs.HasKey(GetHash(key));

    /// <summary>Deletes the stored entry; a value already read this run stays visible until the next run.</summary>
    public void DeleteKey(string key) => Prefs.DeleteKey(GetHash(key));

    /// <summary>Deletes every preference of the game, protected or not, and forgets what this run read.</summary>
    public void CleanRecord()
    {
        Prefs.DeleteAll();
        // A value read before the wipe would otherwise still answer for it: a first-run stamp read then would never be written again.
        _prefDict.Clear();
    }

    public void SaveRecord() => Prefs.Save();

    public static string GetHash(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text ?? "")));

    public string Encrypt(string plain)
    {
        var bytes = Encoding.UTF8.GetBytes(plain ?? "");
        if (bytes.Length == 0) return "";
        return Convert.ToBase64String(m_RijndaelManaged.EncryptCbc(bytes, m_RgbIV, PaddingMode.Zeros));
    }

    /// <summary>The plain text of a stored value, or false when it is not Base64 of whole cipher blocks.</summary>
    public bool TryDecrypt(string cipher, out string plain)
    {
        plain = "";
        byte[] bytes;
        try { bytes = Convert.FromBase64String(cipher ?? ""); }
        catch (FormatException) { return false; }
        if (bytes.Length == 0) return true;
        if (bytes.Length % 16 != 0) return false;
        try
        {
            var raw = m_RijndaelManaged.DecryptCbc(bytes, m_RgbIV, PaddingMode.None);
            plain = Encoding.UTF8.GetString(raw).TrimEnd('\0');
            return true;
        }
        catch (CryptographicException)
        {
            return false;
        }
    }

    public string Decrypt(string cipher) => TryDecrypt(cipher, out var plain) ? plain : "";
}
