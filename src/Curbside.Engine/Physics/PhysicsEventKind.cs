/*
 * Tells delivery which callback to raise and whether it carries a Collision.
 */
namespace Curbside.Engine;

internal enum PhysicsEventKind : byte
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}
