/*
 * Gives the tests a component whose short name Beta repeats.
 */
namespace Ringfire.Engine.Tests.Content.Alpha;

public class Marker : Component
{
    public int order;
}
