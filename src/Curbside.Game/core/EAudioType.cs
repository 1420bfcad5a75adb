/*
 * Names three kinds of audio; an unset value reads as BG.
 */
namespace Curbside.Game.Core;

public enum EAudioType
{
    BG = 0,
    UI = 1,
    Scene = 2,
}
