/*
 * Fetches configuration values with an encrypted GET and hands back the decrypted JSON text.
 * GetConfigV4 builds the request and gives it to the inherited Send; the PrepareBuilder override
 * adds the key, device and conditions, and the HandleResp override turns the outcome into a
 * RemoteDataResponse, which GetConfigV4 reduces to a pair. The X-Encrypt-Body header set in
 * GetConfigV4 also steers ReadBody, so the two must stay in step.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Curbside.Engine;

namespace Curbside.Game.Net;

/// <summary>Fetches named remote configuration values ("cashlevel") from the configuration server.</summary>
public sealed class RemoteDataWebApi : ConfigWebApi
{
    public const string ConfigurationsPath = "/api/v4/configurations";
    /// <summary>
    /// Throws on malformed UTF-8 instead of inserting replacement characters, so ReadBody can
    /// reject bytes that decrypt but are not text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);
    /// <summary>
    /// Filled on the first read of DeviceInfo and kept for this instance's life; a device text that
    /// changes later is not picked up.
    /// </summary>
    private string? _deviceInfo;

    public RemoteDataWebApi(ServerPrefixCfg cfg) : base(cfg) { }

    public override string? SignHeader => "X-Auth-Token";

    public override float TimeOut => 120f;

    /// <summary>The device text with "dtype" 1 added, encrypted; computed once.</summary>
    public override string DeviceInfo => _deviceInfo ??= HttpUtils.UrlBase64EncodingWithDES(DeviceText(), DesKey);

    /// <summary>
    /// Resolves with (true, the decrypted JSON text) for a good answer, otherwise (false, null); always resolves,
    /// at the latest after <paramref name="timeout"/> seconds (0: the API's own <see cref="TimeOut"/>).
    /// </summary>
    public Promise<(bool ok, string? data)> GetConfigV4(string configNames, float timeout = 0f)
    {
        var result = new Promise<(bool ok, string? data)>();
        try
        {
            var builder = RequestBuilder.Create(ConfigurationsPath, "GET")
                .SetQuery("config_names", configNames)
                .SetRequestHeader("X-Encrypt-Body", "1")
                .SetTimeout(timeout);
            Send<RemoteDataResponse>(builder).Then(response =>
            {
                try
                {
                    result.Resolve((response.bOK, response.data));
                }
                catch (Exception e)
                {
                    HttpUtils.LogException(e);
                }
            });
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or InvalidOperationException)
        {
            // A broken key or address is a deployment fault; the caller keeps its shipped data.
            Log.Error($"GetConfigV4({configNames}) could not be sent: {e.Message}");
            // Failures raised while sending reach the caller through the promise, not as
            // exceptions. For example, a five-letter ASCII desKey yields 5 key bytes, which
            // CreateDes refuses with a CryptographicException.
            result.Resolve((false, null));
        }
        return result;
    }

    public override void PrepareBuilder(RequestBuilder builder)
    {
        builder.SetRequestHeader("Content-Type", "application/json");
        builder.SetRequestHeader("X-Encrypt-Device", "1");
        builder.SetQuery("app_key", ApiKey);
        builder.SetQuery("device", DeviceInfo);
        // Conditions are serialised and then DES-encrypted for the query, whereas the body below
        // only becomes JSON text.
        if (builder.conditions is not null)
            builder.SetQuery("conditions", HttpUtils.UrlBase64EncodingWithDES(ToJson(builder.conditions), DesKey));
        if (builder.body is not null) builder.body = ToJson(builder.body);
    }

    /// <summary>
    /// T has to be RemoteDataResponse or a type it converts to by reference, since ChangeType is a
    /// plain cast and throws otherwise.
    /// </summary>
    public override T? HandleResp<T>(RequestBuilder builder, WebResponse response) where T : class
    {
        var answer = new RemoteDataResponse { srcResponse = response, bOK = false };
        var r = response.request.request;
        // Stricter than "no HTTP error": a 204 also leaves bOK false and data null, with
        // srcResponse still set for inspection.
        if (response.action == RespAction.Received && r is not null && !r.IsHttpError && r.ResponseCode == 200)
        {
            var text = ReadBody(r);
            if (text is not null)
            {
                answer.bOK = true;
                answer.data = text;
            }
        }
        return HttpUtils.ChangeType<T>(answer);
    }

    /// <summary>The body as a JSON object's text, or null (logged) when it does not decrypt or parse.</summary>
    private string? ReadBody(EngineHttpRequest r)
    {
        string text;
        try
        {
            // The header checked is the one this request sent, not one from the answer.
            text = string.IsNullOrEmpty(r.GetRequestHeader("X-Encrypt-Body"))
                ? r.DownloadedText ?? ""
                : StrictUtf8.GetString(HttpUtils.DecryptBytes(r.DownloadedData ?? Array.Empty<byte>(), DesKey));
        }
        catch (Exception e) when (e is CryptographicException or DecoderFallbackException or ArgumentException)
        {
            Log.Error($"Remote config answer from {r.Url} does not decrypt: {e.Message}");
            return null;
        }
        try
        {
            // Parsing only validates; the text is returned unchanged. {"a":1} passes, while [1]
            // parses but falls through to the error below, as does malformed JSON.
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return text;
        }
        catch (JsonException) { }
        Log.Error($"Remote config answer from {r.Url} is not a JSON object");
        return null;
    }

    private static string DeviceText()
    {
        var text = AppFace.Instance.GetDevicesInfo();
        try
        {
            if (JsonNode.Parse(text) is JsonObject device)
            {
                // Adds or overwrites the member: {"lang":"zh"} becomes {"lang":"zh","dtype":1}.
                device["dtype"] = 1;
                return device.ToJsonString();
            }
        }
        catch (JsonException) { }
        Log.Error("Device text is not a JSON object; sent as it is");
        return text;
    }
}
