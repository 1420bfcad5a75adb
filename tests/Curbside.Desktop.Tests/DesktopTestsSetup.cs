using System.Runtime.CompilerServices;

namespace Curbside.Desktop.Tests;

internal static class DesktopTestsSetup
{
    // Tests that build the game's views in this process need what the game's start installs first.
    [ModuleInitializer]
    internal static void InstallTheGame() => Curbside.Game.Startup.GameContent.Install();
}
