/*
 * Declares an empty type, the element type of NetImageCache's list.
 */
namespace Curbside.Game.Net;

public sealed class SpriteCache { }
