namespace Curbside.Game.Hud;

/// <summary>One opening of the fly-toast: how many icons fly, how many have landed, what runs when all have.</summary>
internal sealed class FlyToastFlight(int count, Action? complete)
{
    public readonly int Count = count;
    public readonly Action? Complete = complete;
    public int Arrived;
}
