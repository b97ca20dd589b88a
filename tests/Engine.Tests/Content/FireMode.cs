/*
 * Gives enum binding a non-flags type that content sets by member name.
 */
namespace Ringfire.Engine.Tests.Content;

public enum FireMode
{
    Straight,
    Homing,
    Spread,
}
