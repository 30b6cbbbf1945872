/*
 * Tags each queued event with the callback the dispatcher makes.
 */
namespace Ragbrawl.Engine.Physics;

internal enum PhysicsEventKind : byte
{
    JointBreak,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    ContactEnter,
    ContactStay,
    ContactExit,
}
