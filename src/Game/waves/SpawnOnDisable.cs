using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Game.Waves;

/// <summary>
/// Leaves an effect behind when its entity is deactivated in play: the pooled explosion or flash, or a clone of its
/// own template. Tearing a mission down aborts it first, so a teardown leaves nothing behind.
/// </summary>
public sealed class SpawnOnDisable : Behaviour
{
    public const string ExplosionPool = "explosion";
    public const string FlashPool = "flash";

    public bool useDefaultExplosion;
    public int defaultExplosionSize = 1;
    public Entity? spawnPrefab;
    public bool abort;

    /// <summary>Nothing is left behind at the next deactivation.</summary>
    public void Abort() => abort = true;

    protected override void OnEnable() => abort = false;

    protected override void OnDisable()
    {
        if (abort || !MenuPhaseGate.isGamePhase())
        {
            return;
        }

        var at = Transform.Position;
        if (useDefaultExplosion)
        {
            FromPool(defaultExplosionSize >= 1 ? ExplosionPool : FlashPool, at);
            return;
        }

        if (spawnPrefab is null)
        {
            FromPool(FlashPool, at);
            return;
        }

        var clone = World.Instantiate(spawnPrefab, at, Quaternion.Identity);
        if (!clone.ActiveSelf)
        {
            clone.SetActive(true);
        }
    }

    private static void FromPool(string pool, Vector3 at) => PoolManager.Instance?.RespawnPrefab(pool, at);
}
