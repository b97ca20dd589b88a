using Ringfire.Engine;
using Ringfire.Engine.Physics;

namespace Ringfire.Bench;

/// <summary>Counts the trigger hooks an enemy receives, to show how much contact work a step carries.</summary>
internal sealed class ContactCounter : Behaviour
{
    public static long Enters;
    public static long Stays;

    protected override void OnTriggerEnter(Collider other) => Enters++;

    protected override void OnTriggerStay(Collider other) => Stays++;
}
