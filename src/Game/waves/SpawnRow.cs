using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>
/// Part of a formation: when placed, it puts a whole row of enemies on one diagonal side of the border centre, all
/// facing back across it, and from then on those enemies stand for the formation.
/// </summary>
public sealed class SpawnRow : Behaviour
{
    public Entity? enemyType;
    public int count = 10;
    public float distance = 50f;
    public float spacing = 5f;
    public float heightLayer = 74f;
    public Transform? player;
    public SpawnDir spawnDir;

    /// <summary>Offset of the row's <paramref name="index"/>th enemy: centred on the z axis, <see cref="distance"/> ahead of the centre.</summary>
    public Vector3 RowOffset(int index) => new((spacing * index) - (spacing * (count - 1) / 2f), 0f, distance);

    protected override void Start() => SpawnTheRow();

    private void SpawnTheRow()
    {
        var mission = WaveLinks.mission;
        if (mission is not null)
        {
            Transform.Position = mission.currentOrigo;
        }

        var centre = Transform.Position;
        if (enemyType is null)
        {
            World.Log.BrokenSetupError(nameof(SpawnRow), "no enemyType on " + Name);
        }
        else if (SpawnSides.TryGet(spawnDir, out var bearing, out var facing))
        {
            for (var i = 0; i < count; i++)
            {
                var turned = SpawnSides.Turn(RowOffset(i), bearing);
                var position = new Vector3(centre.X + turned.X, heightLayer, centre.Z + turned.Z);
                var clone = CloneRecycler.Of(World).Spawn(enemyType, position, facing);
                clone.Name = CloneNames.Row(i);
                mission?.AddEnemyTarget(clone);
            }
        }

        // The director registered the formation; its enemies carry it from here, and the formation itself rests
        // until the director places it again.
        mission?.RemoveEnemyTarget(Entity);
        Entity.SetActive(false);
    }
}
