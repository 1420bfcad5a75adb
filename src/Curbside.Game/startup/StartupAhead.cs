using Curbside.Game.Gameplay.Audio;
using Curbside.Engine.UI;
using Curbside.Game.Core;
using Curbside.Game.Gameplay.Art;
using Curbside.Game.Hud;

namespace Curbside.Game.Startup;

/// <summary>
/// What the first scenes need that is pure work, started on worker threads by a shell before its window is open
/// (a window takes a good part of the start-up to open, with the spare cores idle): the synthesized sounds, the
/// font, and the painted sprites of the loading screen, the game's counters and the HUD. Each is taken, or made
/// in place if it was not started, where it was always made; what is made is the same.
/// </summary>
public static class StartupAhead
{
    public static void Begin()
    {
        SoundLibrary.BuildAhead();
        Font.LoadDefaultAhead();
        LoadingArt.PaintAhead();
        GameSprites.PaintAhead();
        HudSprites.PaintAhead();
    }
}
