/*
 * Declares an empty type with no data or behaviour.
 */
namespace Curbside.Game.Net;

public sealed class NetworkTimeResponse { }
