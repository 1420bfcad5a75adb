namespace Curbside.Game.Tests;

/// <summary>
/// Collections whose classes run beside the engine's tests. A class joins one only if it never touches the engine's
/// static state: no host, no scene, no log line, no registered resource, no preference. Pure searches over lots read
/// from files qualify; anything that logs, even an error for bad input, stays in the assembly's collection, where a
/// test reading the log would otherwise see another test's lines. Each heavy class has its own name, so they run
/// side by side as well.
/// </summary>
public static class BesideTheEngine
{
    public const string ShippedList = "Beside the engine: the shipped list solved";
    public const string Layers = "Beside the engine: the layer compilations";
    public const string EarlierLevels = "Beside the engine: the earlier list's levels";
    public const string Solver = "Beside the engine: the solver";
}
