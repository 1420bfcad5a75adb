using System.Runtime.CompilerServices;
using Curbside.Engine;
using Curbside.Game.Core;

namespace Curbside.Game.Tests;

internal static class GameTestsSetup
{
    // The desktop shell gives the engine the game's package name at start; here the tests are that shell.
    [ModuleInitializer]
    internal static void GiveTheEngineTheGamesIdentity()
    {
        Application.Identifier = GameIdentity.ApplicationId;
        // As the game's start does: its sounds, sprites, layout components and the hooks of the lower layers.
        Curbside.Game.Startup.GameContent.Install();
    }
}
