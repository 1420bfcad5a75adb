/*
 * Declares log messages whose bodies the logging source generator writes from the attributes,
 * pairing each placeholder with the parameter of the same name, ignoring case.
 */
using Microsoft.Extensions.Logging;

namespace Curbside.Server;

/// <summary>The server's log lines, structured: named fields, and never a key, a signature or a request's text.</summary>
public static partial class ServerLog
{
    public const string Category = "Curbside.Server";

    /// <summary>
    /// At Debug, so a flood of refusals stays out of a log kept at Information.
    /// </summary>
    [LoggerMessage(EventId = 1, Level = LogLevel.Debug, Message = "Refused {Reason} ({Status}) from {Client}")]
    public static partial void Refused(ILogger logger, string reason, int status, string client);

    [LoggerMessage(EventId = 2, Level = LogLevel.Warning, Message = "The replay store refused a request: {Reason}")]
    public static partial void StoreRefused(ILogger logger, string reason);

    /// <summary>
    /// Store is the runtime type name, such as MemoryReplayStore, and Proxies the number of parsed
    /// list entries.
    /// </summary>
    [LoggerMessage(EventId = 3, Level = LogLevel.Information,
        Message = "Serving with replay store {Store}, rate limit {Burst} burst and {PerSecond}/s per client, {Proxies} trusted proxies, metrics {Metrics}")]
    public static partial void Started(ILogger logger, string store, int burst, int perSecond, int proxies, bool metrics);

    [LoggerMessage(EventId = 4, Level = LogLevel.Warning, Message = "Serving with the built-in development keys: a live game sets its own")]
    public static partial void BuiltInKeys(ILogger logger);

    /// <summary>
    /// The text is passed as a field, so braces inside it are not read as placeholders.
    /// </summary>
    [LoggerMessage(EventId = 5, Level = LogLevel.Warning, Message = "{Note}")]
    public static partial void Note(ILogger logger, string note);
}
