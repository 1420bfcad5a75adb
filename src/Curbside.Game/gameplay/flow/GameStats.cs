using Curbside.Game.Host;

namespace Curbside.Game.Gameplay.Flow;

/// <summary>The gameplay's statistics events, handed to the app face's upload.</summary>
public static class GameStats
{
    static GameStats() => Engine.Engine.Resetting += () => Uploaded = null;

    /// <summary>Where events go (the app face's statistics upload); every event is also raised for listeners.</summary>
    public static Action<string, string, string, string, string>? Sink { get; set; } = (e, a, b, c, d) => AppFace.Instance.Upload(e, a, b, c, d);

    public static event Action<string, string>? Uploaded;

    public static void Upload(string eventName, string p1 = "", string p2 = "", string p3 = "", string p4 = "")
    {
        Sink?.Invoke(eventName, p1, p2, p3, p4);
        Uploaded?.Invoke(eventName, p1);
    }
}
