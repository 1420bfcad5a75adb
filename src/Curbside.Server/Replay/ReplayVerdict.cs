namespace Curbside.Server;

/// <summary>What the replay store made of a signature it was offered.</summary>
public enum ReplayVerdict
{
    /// <summary>First seen: the request is served, and the signature held until its time window ends.</summary>
    Accepted,

    /// <summary>Seen inside its window already: a captured request sent again.</summary>
    Replayed,

    /// <summary>The store holds as many signatures as it may; new requests wait for old ones to expire.</summary>
    Full,

    /// <summary>The store could not be asked (a shared store that does not answer); the request is not served.</summary>
    Unavailable,
}
