using System.Text;

namespace Curbside.Engine;

/// <summary>Keeps a response body in memory. A request without one discards the body it receives.</summary>
public sealed class DownloadBuffer
{
    /// <summary>The body bytes once the request is done; null before.</summary>
    public byte[]? Data { get; internal set; }

    /// <summary>The body as UTF-8 text; null before the request is done.</summary>
    public string? Text => Data is null ? null : Encoding.UTF8.GetString(Data);
}
