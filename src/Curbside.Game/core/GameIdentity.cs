namespace Curbside.Game.Core;

/// <summary>Who the game is to its host and on disk; the shell that starts the game hands these to the engine.</summary>
public static class GameIdentity
{
    /// <summary>The package name the host application knows the game by.</summary>
    public const string ApplicationId = "com.curbside.parking";

    /// <summary>The log's file name in the data directory.</summary>
    public const string LogFileName = "curbside.log";
}
