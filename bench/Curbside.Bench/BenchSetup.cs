using System.Runtime.CompilerServices;

namespace Curbside.Bench;

internal static class BenchSetup
{
    // Every benchmark process builds the game's worlds: their sounds, sprites and hooks go in first, as at a start.
    [ModuleInitializer]
    internal static void InstallTheGame() => Curbside.Game.Startup.GameContent.Install();
}
