using Ringfire.Engine.Mathematics;
using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>Places its template twice at the craft, turned to the craft's right and to its left, then rests until placed again.</summary>
public sealed class RowSettings : Behaviour
{
    public Entity? rowPrefab;

    protected override void Start()
    {
        var mission = WaveLinks.mission;
        if (rowPrefab is null)
        {
            World.Log.BrokenSetupError(nameof(RowSettings), "no rowPrefab on " + Name);
        }
        else
        {
            var at = mission?.getPlayerPos() ?? Transform.Position;
            var right = mission?.getPlayerTransform()?.Right ?? Transform.Right;
            var recycler = CloneRecycler.Of(World);
            recycler.Spawn(rowPrefab, at, Rotations.LookRotation(right));
            recycler.Spawn(rowPrefab, at, Rotations.LookRotation(-right));
        }

        // The director registered this entity as the formation; leaving it listed would hold the wave open.
        mission?.RemoveEnemyTarget(Entity);
        Entity.SetActive(false);
    }
}
