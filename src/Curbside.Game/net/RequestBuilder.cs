/*
 * Gathers the parts of one request through chained setters and turns them into a WebRequest.
 * Create takes path and method, the setters fill in the rest, and CreateWebRequest joins prefix,
 * path and query into the address. The query lives in two collections that must stay in step,
 * queryStr for the values and a private list for their order, so entries have to go in through
 * SetQuery.
 */
using System.Globalization;
using System.Text;

namespace Curbside.Game.Net;

/// <summary>What a web API fills in before it turns a request into a <see cref="WebRequest"/>.</summary>
public sealed class RequestBuilder
{
    /// <summary>
    /// Url walks this list, so a key written straight into queryStr would be missing from the
    /// address.
    /// </summary>
    private readonly List<string> _queryOrder = new();

    public string method;
    public string path;
    public object? conditions;
    /// <summary>Query entries in insertion order (see <see cref="QueryKeys"/>).</summary>
    public readonly Dictionary<string, string> queryStr = new();
    public object? body;
    public readonly Dictionary<string, string> headers = new();
    /// <summary>Seconds; 0 uses the web API's own timeout.</summary>
    public float timeout;
    public bool bIndicator;
    public bool sync;
    public bool bInterrupt;
    public bool allowExit;
    public bool bSyncCancelable;

    private RequestBuilder(string path, string method)
    {
        this.path = path;
        this.method = method;
    }

    public static RequestBuilder Create(string path, string method) => new(path, method);

    public object? Conditions => conditions;
    public bool Sync => sync;
    public object? Body => body;

    /// <summary>The query keys in the order they were first set.</summary>
    public IReadOnlyList<string> QueryKeys => _queryOrder;

    public RequestBuilder SetRequestHeader(string name, string value)
    {
        headers[name] = value;
        return this;
    }

    /// <summary>Stores the value's text; a key set again keeps its place. Keys and values go out unescaped.</summary>
    public RequestBuilder SetQuery(string key, object? value)
    {
        if (!queryStr.ContainsKey(key)) _queryOrder.Add(key);
        // The invariant culture keeps numbers alike on every device: 1.5 is stored as "1.5", not
        // "1,5". Null becomes an empty value.
        queryStr[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return this;
    }

    public RequestBuilder SetBody(object? body)
    {
        // Null is ignored, so a body set earlier cannot be cleared this way.
        if (body is not null) this.body = body;
        return this;
    }

    public RequestBuilder SetTimeout(float seconds)
    {
        timeout = seconds;
        return this;
    }

    /// <summary>
    /// Sets all five flags together; one left out goes back to false even if an earlier call had
    /// set it.
    /// </summary>
    public RequestBuilder SetFlow(bool indicator = false, bool sync = false, bool interrupt = false, bool allowExit = false, bool syncCancelable = false)
    {
        bIndicator = indicator;
        this.sync = sync;
        bInterrupt = interrupt;
        this.allowExit = allowExit;
        bSyncCancelable = syncCancelable;
        return this;
    }

    internal string Url
    {
        get
        {
            if (_queryOrder.Count == 0) return path;
            // Path "/a" with x set to 1 and then y to 2 gives "/a?x=1&y=2".
            var b = new StringBuilder(path).Append('?');
            for (int i = 0; i < _queryOrder.Count; i++)
            {
                if (i > 0) b.Append('&');
                b.Append(_queryOrder[i]).Append('=').Append(queryStr[_queryOrder[i]]);
            }
            return b.ToString();
        }
    }

    /// <summary>
    /// The timeout argument counts only when the builder's own is not positive: 0 here with 120
    /// passed gives 120, while 30 stays 30. The sync flag is not copied into FlowContext;
    /// SyncRequestHub.HandleSend sets bSync itself.
    /// </summary>
    public WebRequest CreateWebRequest(string? prefix, float timeout) => new()
    {
        url = (prefix ?? "") + Url,
        method = method,
        body = body,
        headers = headers,
        timeout = this.timeout > 0 ? this.timeout : timeout,
        FlowContext = new FlowContext
        {
            bIndicator = bIndicator,
            bInterrupt = bInterrupt,
            allowExit = allowExit,
            bSyncCancelable = bSyncCancelable,
        },
    };
}
