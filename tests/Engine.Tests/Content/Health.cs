/*
 * Offers number, entity, transform and list fields to bind, and counts Awake calls.
 */
namespace Ringfire.Engine.Tests.Content;

public class Health : Behaviour
{
    public int hp = 10;
    public Entity? debris;
    public Transform? muzzle;
    public List<Entity> parts = [];

    public int Awakes { get; private set; }

    protected override void Awake() => Awakes++;
}
