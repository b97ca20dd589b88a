using System.Collections;
using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Game.Combat;

/// <summary>A chain of explosion effects scattered round its entity, one after another; it removes itself after the last.</summary>
public sealed class MultiExplosion : Behaviour
{
    public Entity[] explosions = [];
    public float initDelay = 0.01f;
    public float delay = 0.6f;

    /// <summary>Half the side of the square the effects are scattered over.</summary>
    public float area = 10f;

    [NonSerialized] public Vector3 wantedPos;

    protected override void Start()
    {
        if (explosions.Length == 0)
        {
            World.Destroy(Entity);
            return;
        }

        StartRoutine(Sequence());
    }

    private IEnumerator Sequence()
    {
        yield return new WaitForSeconds(initDelay);
        foreach (var effect in explosions)
        {
            wantedPos = new Vector3(World.Random.Range(-area, area), 0f, World.Random.Range(-area, area));
            if (effect is not null)
            {
                World.Instantiate(effect, Transform.Position + wantedPos, Quaternion.Identity).SetActive(true);
            }

            yield return new WaitForSeconds(delay);
        }

        World.Destroy(Entity);
    }
}
