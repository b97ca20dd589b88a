/*
 * A timer begun in Start calls Clone, which strips each copy of its own budding and registers it
 * as a target.
 */
using Ringfire.Engine;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>An enemy that buds off a copy of itself every second, stepping aside each time, up to five copies.</summary>
public sealed class Cloner : Behaviour
{
    public const float Step = 15f;

    public int maxClones = 5;
    [NonSerialized] public int cloneCount;

    protected override void Start() => InvokeRepeating(nameof(Clone), 1f, 1f);

    protected override void OnDisable() => CancelInvoke(nameof(Clone));

    private void Clone()
    {
        // With five allowed, the sixth tick removes only this component; the entity lives on.
        if (cloneCount >= maxClones)
        {
            CancelInvoke(nameof(Clone));
            World.Destroy(this);
            return;
        }

        var transform = Transform;
        var right = transform.Right;
        // Standing at 0, it leaves a copy at -15 and moves to 15; the next copy lands at 0.
        var copy = World.Instantiate(Entity, transform.Position - (right * Step), transform.Rotation);
        transform.Position += right * Step;
        if (copy.GetComponent<Cloner>() is { } copyCloner)
        {
            // Disabled before its Start can schedule budding, or copies would multiply too.
            copyCloner.Enabled = false;
            World.Destroy(copyCloner);
        }

        GameManager.Instance?.AddEnemyTarget(copy);
        cloneCount++;
    }
}
