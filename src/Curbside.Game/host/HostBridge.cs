using Curbside.Engine;

namespace Curbside.Game.Host;

/// <summary>
/// One handle on the host's event handler: looked up on first use (and again on every call while the lookup
/// yields nothing), then called by method name. A failing call is logged and gives the neutral result.
/// </summary>
internal sealed class HostBridge
{
    public const string HandlerClassSuffix = ".gameevent.GameEventHandler";

    private NativeObject? appObject;

    public static string HandlerClassName => Application.Identifier + HandlerClassSuffix;

    public NativeObject? AppObject
    {
        get
        {
            if (appObject is not null) return appObject;
            try
            {
                appObject = new NativeClass(HandlerClassName).CallStatic<NativeObject>("getInstance");
            }
            catch (Exception e)
            {
                Log.Error($"Host handler '{HandlerClassName}' not found: {e.Message}");
            }
            return appObject;
        }
    }

    public void Call(string method, params object?[] args) => TryCall(method, args);

    /// <summary>A call whose answer comes later as a message: false when no host took it (no answer will come).</summary>
    public bool TryCall(string method, params object?[] args)
    {
        try
        {
            var o = AppObject ?? throw new NativeException($"no host object to call {method} on");
            o.Call(method, args);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("SendMessageToAndroid----------methodName: error" + e.Message);
            return false;
        }
    }

    public bool CallBool(string method, params object?[] args) => Invoke(method, args, false);

    public int CallInt(string method, params object?[] args) => Invoke(method, args, 0);

    public string CallString(string method, params object?[] args) => Invoke(method, args, "") ?? "";

    private T Invoke<T>(string method, object?[] args, T neutral)
    {
        try
        {
            var o = AppObject ?? throw new NativeException($"no host object to call {method} on");
            return o.Call<T>(method, args);
        }
        catch (Exception e)
        {
            Log.Error("SendMessageToAndroid----------methodName: error" + e.Message);
            return neutral;
        }
    }
}
