namespace Curbside.Server;

/// <summary>
/// What the stand-in server checks requests against. The defaults are the game's built-in development
/// values; deployments override them through configuration ("Curbside:AppKey" and so on), the
/// environment (CURBSIDE_Curbside__AppKey) or the command line (--Curbside:AppKey=...).
/// </summary>
public sealed class ServerSettings
{
    public const string SectionName = "Curbside";

    public const string DefaultAppKey = "curbside-desktop";
    public const string DefaultApiSecret = "cfg-secret-7b2e5d90c4a1";
    public const string DefaultDesKey = "dR4nW7pX";

    /// <summary>The only "app_key" accepted.</summary>
    public string AppKey { get; set; } = DefaultAppKey;

    /// <summary>Key of the request signature (HMAC-SHA256).</summary>
    public string ApiSecret { get; set; } = DefaultApiSecret;

    /// <summary>DES key text; its first 8 UTF-8 bytes are the key.</summary>
    public string DesKey { get; set; } = DefaultDesKey;

    /// <summary>The cash table served as "cashlevel"; relative paths start at the server's own folder.</summary>
    public string CashLevelFile { get; set; } = Path.Combine("ServerData", "cashlevel.json");

    /// <summary>How far a request's timestamp may lie from the server's clock, either way.</summary>
    public TimeSpan TimestampWindow { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>The server's clock (tests move it).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public ServerSettings Copy() => (ServerSettings)MemberwiseClone();

    /// <summary>Throws when the settings cannot work; the message never carries a secret.</summary>
    public void Validate()
    {
        if (string.IsNullOrEmpty(AppKey)) throw new InvalidOperationException("Curbside:AppKey is empty");
        if (string.IsNullOrEmpty(ApiSecret)) throw new InvalidOperationException("Curbside:ApiSecret is empty");
        if (ServerCrypto.DesKeyBytes(DesKey).Length < 8)
            throw new InvalidOperationException("Curbside:DesKey must be at least 8 UTF-8 bytes long");
        if (TimestampWindow <= TimeSpan.Zero) throw new InvalidOperationException("Curbside:TimestampWindow must be positive");
    }
}
