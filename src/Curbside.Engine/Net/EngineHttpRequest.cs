using System.Net;
using System.Net.Http.Headers;

namespace Curbside.Engine;

/// <summary>
/// One HTTP exchange: method, address, headers, raw upload body and buffered download. It runs on
/// HttpClient off the main thread; its result lands on the main thread at the start of a frame, so game
/// code and routines only ever see a request that is either running or completely done.
/// </summary>
public sealed class EngineHttpRequest
{
    public const string AbortedError = "Request aborted";

    private readonly List<KeyValuePair<string, string>> _headers = new();
    private Dictionary<string, string>? _responseHeaders;
    private CancellationTokenSource? _cancel;
    private HttpOperation? _operation;

    public EngineHttpRequest(string url = "", string method = "GET")
    {
        Url = url;
        Method = method;
    }

    public string Method { get; set; }

    public string Url { get; set; }

    /// <summary>Bytes sent as the request body exactly as given; null sends no body.</summary>
    public byte[]? UploadBody { get; set; }

    /// <summary>Where the response body goes; null discards it.</summary>
    public DownloadBuffer? Download { get; set; }

    /// <summary>The engine's own limit in seconds; 0 or less waits as long as the transport does.</summary>
    public float Timeout { get; set; }

    /// <summary>Largest body kept in memory; a longer one ends the request with a network error.</summary>
    public long MaxDownloadBytes { get; set; } = 32L * 1024 * 1024;

    public bool IsSent => _operation is not null;

    public bool IsDone { get; private set; }

    /// <summary>The HTTP status, 0 when no response arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>No response: the connection failed, timed out or the request was aborted.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>A response arrived with status 400 or above.</summary>
    public bool IsHttpError { get; private set; }

    public string? Error { get; private set; }

    public byte[]? DownloadedData => Download?.Data;

    public string? DownloadedText => Download?.Text;

    public IReadOnlyList<KeyValuePair<string, string>> RequestHeaders => _headers;

    /// <summary>Raised on the main thread when the request is done (also after an abort).</summary>
    public event Action<EngineHttpRequest>? Completed;

    /// <summary>Sets a header, replacing an earlier one of the same name (names compare without case).</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        for (int i = 0; i < _headers.Count; i++)
        {
            if (string.Equals(_headers[i].Key, name, StringComparison.OrdinalIgnoreCase))
            {
                _headers[i] = new(name, value);
                return;
            }
        }
        _headers.Add(new(name, value));
    }

    public string? GetRequestHeader(string name)
    {
        foreach (var h in _headers)
            if (string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)) return h.Value;
        return null;
    }

    public string? GetResponseHeader(string name) =>
        _responseHeaders is not null && _responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Starts the exchange; call from the main thread, once.</summary>
    public HttpOperation Send()
    {
        if (_operation is not null) throw new InvalidOperationException("an engine HTTP request is sent only once");
        _operation = new HttpOperation(this);
        var dispatcher = MainThreadDispatcher.Ensure();

        HttpRequestMessage message;
        try
        {
            message = BuildMessage();
        }
        catch (Exception e) when (e is UriFormatException or ArgumentException or FormatException or InvalidOperationException)
        {
            // A malformed address or header fails like an unreachable host, on a later frame like any other failure.
            var reason = $"Cannot build request: {e.Message}";
            dispatcher.BeginOutstanding();
            dispatcher.Complete(() => Finish(new Outcome { NetworkError = reason }));
            return _operation;
        }

        _cancel = new CancellationTokenSource();
        if (Timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        var token = _cancel.Token;
        long limit = MaxDownloadBytes;
        bool keepBody = Download is not null;
        dispatcher.BeginOutstanding();
        _ = Task.Run(async () =>
        {
            var outcome = await Exchange(message, keepBody, limit, token).ConfigureAwait(false);
            dispatcher.Complete(() => Finish(outcome));
        });
        return _operation;
    }

    /// <summary>Stops the exchange now: the request is done with a network error; a late answer is ignored.</summary>
    public void Abort()
    {
        if (IsDone) return;
        _cancel?.Cancel();
        if (_operation is null) _operation = new HttpOperation(this);
        Finish(new Outcome { NetworkError = AbortedError });
    }

    private HttpRequestMessage BuildMessage()
    {
        var uri = new Uri(Url, UriKind.Absolute);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"unsupported scheme '{uri.Scheme}'");
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        var body = UploadBody is { Length: > 0 } ? (byte[])UploadBody.Clone() : null;
        if (body is not null) message.Content = new ByteArrayContent(body);
        foreach (var (name, value) in _headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value)) continue;
            // Content headers (Content-Type and the like) live on the content, which a bodiless request lacks.
            if (message.Content is null)
            {
                if (!IsContentHeader(name)) throw new ArgumentException($"header '{name}' cannot be sent");
                message.Content = new ByteArrayContent(Array.Empty<byte>());
            }
            message.Content.Headers.Remove(name);
            if (!message.Content.Headers.TryAddWithoutValidation(name, value))
                throw new ArgumentException($"header '{name}' cannot be sent");
        }
        return message;
    }

    private static bool IsContentHeader(string name) =>
        name.StartsWith("Content-", StringComparison.OrdinalIgnoreCase) ||
        name.Equals("Expires", StringComparison.OrdinalIgnoreCase) ||
        name.Equals("Last-Modified", StringComparison.OrdinalIgnoreCase) ||
        name.Equals("Allow", StringComparison.OrdinalIgnoreCase);

    private static async Task<Outcome> Exchange(HttpRequestMessage message, bool keepBody, long limit, CancellationToken token)
    {
        try
        {
            using (message)
            using (var response = await EngineHttp.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                var outcome = new Outcome { Status = (long)response.StatusCode, Headers = ReadHeaders(response) };
                if (response.Content.Headers.ContentLength > limit) return new Outcome { NetworkError = "Response too large" };
                using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                using var buffer = new MemoryStream();
                var chunk = new byte[16 * 1024];
                int read;
                while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
                {
                    if (buffer.Length + read > limit) return new Outcome { NetworkError = "Response too large" };
                    if (keepBody) buffer.Write(chunk, 0, read);
                }
                outcome.Body = keepBody ? buffer.ToArray() : null;
                return outcome;
            }
        }
        catch (OperationCanceledException)
        {
            return new Outcome { NetworkError = token.IsCancellationRequested ? "Request timeout" : "Request cancelled" };
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException or InvalidOperationException or NotSupportedException)
        {
            return new Outcome { NetworkError = e.Message };
        }
        catch (Exception e)
        {
            return new Outcome { NetworkError = $"Unexpected transport failure: {e.GetType().Name}: {e.Message}" };
        }
    }

    private static Dictionary<string, string> ReadHeaders(HttpResponseMessage response)
    {
        var map = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Add(map, response.Headers);
        Add(map, response.Content.Headers);
        return map;

        static void Add(Dictionary<string, string> map, HttpHeaders headers)
        {
            foreach (var h in headers) map[h.Key] = string.Join(", ", h.Value);
        }
    }

    private void Finish(Outcome outcome)
    {
        if (IsDone) return; // aborted earlier: the late answer is ignored
        if (outcome.NetworkError is not null)
        {
            IsNetworkError = true;
            Error = outcome.NetworkError;
            ResponseCode = 0;
        }
        else
        {
            ResponseCode = outcome.Status;
            _responseHeaders = outcome.Headers;
            IsHttpError = outcome.Status >= 400;
            if (IsHttpError) Error = $"HTTP/1.1 {outcome.Status}";
            if (Download is not null) Download.Data = outcome.Body ?? Array.Empty<byte>();
        }
        IsDone = true;
        _cancel?.Dispose();
        _cancel = null;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Error($"EngineHttpRequest completion handler failed: {e}"); }
    }

    private sealed class Outcome
    {
        public long Status;
        public string? NetworkError;
        public byte[]? Body;
        public Dictionary<string, string>? Headers;
    }
}
