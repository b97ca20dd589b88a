/*
 * Repeats Alpha's component name, so only full names tell them apart.
 */
namespace Ringfire.Engine.Tests.Content.Beta;

public class Marker : Component
{
    public int order;
}
