/*
 * Holds sprite entries and requests by string key, without logic.
 */
namespace Curbside.Game.Net;

public sealed class NetImageCache
{
    public readonly List<SpriteCache> list = new();
    public readonly Dictionary<string, WebRequest> requestMap = new();
}
