/*
 * Tells which scheduler list a routine waits in; None while it runs or once it ends.
 */
namespace Curbside.Engine;

internal enum RoutineQueue
{
    None,
    Frame,
    Fixed,
    EndOfFrame,
}
