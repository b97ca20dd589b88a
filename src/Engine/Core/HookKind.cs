/*
 * Numbers the per-frame hooks; each value indexes Component.HookSlots, which has three entries.
 */
namespace Ringfire.Engine;

internal enum HookKind
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
}
