using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Mission;

// Target lists, the nearest-enemy searches and the crosshair.
public sealed partial class GameManager
{
    /// <summary>Other things the guns may shoot.</summary>
    public List<Entity> mySecondaryTargets = [];

    /// <summary>The missile lock-on list, oldest first.</summary>
    public List<Entity> myTargets = [];

    /// <summary>The gun's last aim attempt found a target.</summary>
    public bool targetFound;

    /// <summary>Position of the entity the latest successful search returned.</summary>
    public Vector3 targetLocation;

    /// <summary>The screen point the crosshair moves to.</summary>
    public Vector3 screenPos;

    /// <summary>Auto-target power-up on: wider search, larger blinking crosshair.</summary>
    public bool playerAutoTarget;

    /// <summary>The crosshair's screen rectangle.</summary>
    public UiRect? crosshair;

    public Image? crosshairRend;
    public UiRect? crosshairTransform;

    /// <summary>The crosshair's size in the scene, read on the first frame.</summary>
    public Vector2 crosshairSize;

    private const int DirectionArrowRange = 15000;
    private const int AutoTargetRange = 40000;

    /// <summary>
    /// The nearest live enemy within the squared range (200 units with auto-target), or a secondary target in front
    /// of the craft if nearer; ties keep the earlier entry.
    /// </summary>
    public Entity? FindClosestEnemy(int rangeOfFire)
    {
        if (!CraftAlive)
        {
            return null;
        }

        var range = playerAutoTarget ? AutoTargetRange : rangeOfFire;
        var craft = playerTransform!.Position;
        var best = float.PositiveInfinity;
        Entity? result = null;
        for (var i = 0; i < myEnemyTargets.Count; i++)
        {
            var enemy = myEnemyTargets[i];
            if (enemy is null || enemy.IsDestroyed)
            {
                continue;
            }

            var d2 = Vector3.DistanceSquared(craft, enemy.Transform.Position);
            if (d2 <= range && d2 < best)
            {
                result = enemy;
                best = d2;
            }
        }

        if (mySecondaryTargets.Count > 0)
        {
            var forward = playerTransform.Forward;
            for (var i = 0; i < mySecondaryTargets.Count; i++)
            {
                var other = mySecondaryTargets[i];
                if (other is null || other.IsDestroyed)
                {
                    continue;
                }

                var offset = other.Transform.Position - craft;
                if (Vector3.Dot(forward, offset) <= 0f)
                {
                    continue;
                }

                var d2 = offset.LengthSquared();
                if (d2 <= range && d2 < best)
                {
                    result = other;
                    best = d2;
                }
            }
        }

        if (result is null || !result.ActiveInHierarchy)
        {
            return null;
        }

        targetLocation = result.Transform.Position;
        return result;
    }

    /// <summary>Moves the crosshair over the current target; run every frame.</summary>
    /// <remarks>Completed by the targeting work.</remarks>
    public void UpdateCrosshair()
    {
    }

    private void CacheCrosshair()
    {
        if (crosshair is null)
        {
            return;
        }

        crosshairRend = crosshair.GetComponent<Image>();
        crosshairTransform = crosshair;
        crosshairSize = crosshair.SizeDelta;
    }
}
