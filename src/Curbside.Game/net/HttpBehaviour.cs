/*
 * Gives the request hubs one engine object to run their coroutines on, kept across scene loads.
 * Instance builds it on first use and again once the cached one is dead; an engine reset drops the
 * reference.
 */
using Curbside.Engine;

namespace Curbside.Game.Net;

/// <summary>The persistent object "HttpClientLayer" that hosts every routine of the network layer.</summary>
public sealed class HttpBehaviour : Behaviour
{
    public const string ObjectName = "HttpClientLayer";
    private static HttpBehaviour? _instance;

    /// <summary>
    /// Runs once per process, so rebuilding the instance does not subscribe a second handler.
    /// </summary>
    static HttpBehaviour()
    {
        Curbside.Engine.Engine.Resetting += () => _instance = null;
    }

    public static HttpBehaviour Instance
    {
        get
        {
            if (_instance is not null && EngineObject.IsAlive(_instance) && _instance.GameObject.IsLive) return _instance;
            _instance = new GameObject(ObjectName).AddComponent<HttpBehaviour>();
            return _instance;
        }
    }

    protected override void Awake()
    {
        EngineObject.DontDestroyOnLoad(GameObject);
    }
}
