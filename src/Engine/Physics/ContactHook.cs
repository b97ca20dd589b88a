/*
 * Names the contact callbacks; each value is also its bit number in Entity.ContactHooks.
 */
namespace Ringfire.Engine.Physics;

internal enum ContactHook
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
}
