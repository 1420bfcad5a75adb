namespace Curbside.Game.Core;

/// <summary>
/// Joins or leaves the game's notices (static callback fields), so a listener names each notice once, in one
/// method it calls with true when it starts and false when it goes: the two lists cannot drift apart.
/// </summary>
public static class Notices
{
    public static void Link<T>(ref T? notice, T handler, bool join) where T : Delegate
        => notice = join ? (T)Delegate.Combine(notice, handler) : (T?)Delegate.Remove(notice, handler);
}
