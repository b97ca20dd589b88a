/*
 * Turns contact hooks into lines of text, so a test can compare whole sequences of events.
 * Recorders made by PhysicsScene.Record share one journal, which keeps the order of hooks across
 * entities.
 */
using System.Numerics;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

/// <summary>Writes "label:Hook:other@step" for every contact hook into a shared journal.</summary>
public class ContactRecorder : Behaviour
{
    public List<string> Journal = [];

    public string Label = "";

    /// <summary>Copies of what each OnCollisionEnter reported, since the engine reuses its Collision objects.</summary>
    public readonly List<(string Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity)> Collisions = [];

    public Action<ContactRecorder, Collider>? OnEnter;

    /// <summary>
    /// Rounded rather than cut off, since the division may land just under a whole number and
    /// 6.9999 has to count as step 7.
    /// </summary>
    private int StepNumber => (int)MathF.Round(World.Clock.Time / World.Clock.FixedDeltaTime);

    private void Note(string hook, Collider other) => Journal.Add($"{Label}:{hook}:{other.Name}@{StepNumber}");

    protected override void OnTriggerEnter(Collider other)
    {
        Note("Enter", other);
        // Called after the line is noted, so whatever the callback sets off is journaled behind
        // the contact that caused it.
        OnEnter?.Invoke(this, other);
    }

    protected override void OnTriggerStay(Collider other) => Note("Stay", other);

    protected override void OnTriggerExit(Collider other) => Note("Exit", other);

    protected override void OnCollisionEnter(Collision collision)
    {
        Note("Collision", collision.Collider);
        Collisions.Add((collision.Collider.Name, collision.Point, collision.Normal, collision.RelativeVelocity));
    }
}
