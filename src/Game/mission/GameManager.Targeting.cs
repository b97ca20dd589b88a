using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Common;

namespace Ringfire.Game.Mission;

// Target lists, the nearest-enemy searches and the crosshair. Ranges are squared distances throughout.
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

    /// <summary>Squared range of the guide arrow and of homing shots: about 122 units.</summary>
    public const int HomingSearchRange = 15000;

    /// <summary>Squared range of every search with the auto-target power-up: 200 units.</summary>
    public const int AutoTargetRange = 40000;

    private const int DirectionArrowRange = HomingSearchRange;
    private const float WaveProgressStep = 0.035f;
    private const float SurvivalWaveProgressStep = 0.01f;
    private const float WaveProgressCeiling = 0.95f;
    private const float CrosshairAheadDistance = 50f;
    private const float CrosshairSpeed = 9f;

    private bool _reportedNoCamera;

    // Entries can outlive their entity until whoever killed it takes it off; the searches skip them.
    private static bool IsMissing(Entity? entry) => entry is null || entry.IsDestroyed;

    // ---- List maintenance ----

    /// <summary>Adds a spawned enemy or formation to the kill list, once.</summary>
    public void AddEnemyTarget(Entity? uusi)
    {
        if (uusi is not null && !myEnemyTargets.Contains(uusi))
        {
            myEnemyTargets.Add(uusi);
        }
    }

    /// <summary>Takes a dead or removed enemy off the kill list; every kill nudges the wave bar.</summary>
    public void RemoveEnemyTarget(Entity? uusi)
    {
        if (uusi is null || !myEnemyTargets.Remove(uusi))
        {
            return;
        }

        if (wavesProgress is null)
        {
            return;
        }

        // The wave end fills the bar; kills alone never bring it that far.
        var step = isEndlessStage() ? SurvivalWaveProgressStep : WaveProgressStep;
        var next = wavesProgress.Value + step;
        if (next < WaveProgressCeiling)
        {
            wavesProgress.Value = next;
        }
    }

    public void AddSecondaryTarget(Entity? uusi)
    {
        if (uusi is not null && !mySecondaryTargets.Contains(uusi))
        {
            mySecondaryTargets.Add(uusi);
        }
    }

    public void RemoveSecondaryTarget(Entity? uusi)
    {
        if (uusi is not null)
        {
            mySecondaryTargets.Remove(uusi);
        }
    }

    /// <summary>
    /// Locks a missile on <paramref name="uusi"/>; the list keeps the newest <see cref="ZarvSettings.maxTargets"/>.
    /// Ignored while a volley runs, so the volley's targets stay put.
    /// </summary>
    public void AddTarget(Entity? uusi)
    {
        if (uusi is null || launchingBusy || gameOver || myTargets.Contains(uusi))
        {
            return;
        }

        if (myTargets.Count >= ZarvSettings.maxTargets)
        {
            myTargets.RemoveAt(0);
        }

        myTargets.Add(uusi);
    }

    public void RemoveTarget(Entity? uusi)
    {
        if (uusi is not null)
        {
            myTargets.Remove(uusi);
        }
    }

    public void RemoveAllTargets() => myTargets.Clear();

    // ---- Searches ----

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
        ClosestIn(myEnemyTargets, craft, range, inFrontOnly: false, ref best, ref result);
        if (mySecondaryTargets.Count > 0)
        {
            ClosestIn(mySecondaryTargets, craft, range, inFrontOnly: true, ref best, ref result);
        }

        return Found(result);
    }

    /// <summary>
    /// The player's gun's search: the nearest enemy or secondary target in front of the craft within the vehicle's
    /// range. Auto-target does not widen it.
    /// </summary>
    public Entity? FindClosestEnemyFront()
    {
        if (!CraftAlive)
        {
            return null;
        }

        var craft = playerTransform!.Position;
        var best = float.PositiveInfinity;
        Entity? result = null;
        ClosestIn(myEnemyTargets, craft, playerFiringRange, inFrontOnly: true, ref best, ref result);
        if (mySecondaryTargets.Count > 0)
        {
            ClosestIn(mySecondaryTargets, craft, playerFiringRange, inFrontOnly: true, ref best, ref result);
        }

        return Found(result);
    }

    /// <summary>
    /// For guns other than the craft's: the enemy nearest to <paramref name="origoTransform"/> within the vehicle's
    /// range (twice that with auto-target), in any direction.
    /// </summary>
    public Entity? FindClosestEnemy(Transform? origoTransform)
    {
        if (origoTransform is null || origoTransform.Entity.IsDestroyed)
        {
            return null;
        }

        var range = playerAutoTarget ? playerFiringRange * 2 : playerFiringRange;
        var best = float.PositiveInfinity;
        Entity? result = null;
        ClosestIn(myEnemyTargets, origoTransform.Position, range, inFrontOnly: false, ref best, ref result);
        return Found(result);
    }

    /// <summary>The nearest enemy within <paramref name="range"/> (squared), noting whether there was one.</summary>
    public Entity? getEnemyTarget(int range)
    {
        var target = myEnemyTargets.Count > 0 ? FindClosestEnemy(range) : null;
        targetFound = target is not null;
        return target;
    }

    /// <summary>The player's gun's target: the nearest enemy in front within range, noting whether there was one.</summary>
    public Entity? getEnemyTargetFront()
    {
        var target = myEnemyTargets.Count > 0 ? FindClosestEnemyFront() : null;
        targetFound = target is not null;
        return target;
    }

    /// <summary>The enemy nearest to another gun; leaves the crosshair's state alone.</summary>
    public Entity? getEnemyTargetForNPC(Transform? npc) => myEnemyTargets.Count > 0 ? FindClosestEnemy(npc) : null;

    /// <summary>
    /// The point the arena border follows: the boss if there is one, else the mean of the enemies; always at flight
    /// height, and the origin with no enemies.
    /// </summary>
    public Vector3 AveragePos()
    {
        if (myEnemyTargets.Count == 0)
        {
            return Vector3.Zero;
        }

        if (boss is { IsDestroyed: false })
        {
            var at = boss.Transform.Position;
            return new Vector3(at.X, flightHeight, at.Z);
        }

        var sumX = 0f;
        var sumZ = 0f;
        var counted = 0;
        for (var i = 0; i < myEnemyTargets.Count; i++)
        {
            var enemy = myEnemyTargets[i];
            if (IsMissing(enemy))
            {
                continue;
            }

            var at = enemy.Transform.Position;
            sumX += at.X;
            sumZ += at.Z;
            counted++;
        }

        return counted == 0 ? new Vector3(0f, flightHeight, 0f) : new Vector3(sumX / counted, flightHeight, sumZ / counted);
    }

    /// <summary>A harmless point to aim at: an empty entity kept 500 units straight above the craft.</summary>
    public Entity getBackupTarget()
    {
        if (backupTarget is null || backupTarget.IsDestroyed)
        {
            backupTarget = World.CreateEntity(BackupTargetName);
        }

        backupTarget.Transform.Position = getPlayerPos() + (Vectors.Up * BackupTargetHeight);
        return backupTarget;
    }

    public bool isAutoTarget() => playerAutoTarget;

    public void ToggleAutoTarget(bool status) => playerAutoTarget = status;

    // ---- Crosshair ----

    /// <summary>
    /// Eases the crosshair toward the current target, or 50 units ahead of the craft without one; shown only while a
    /// wave runs. Run every frame.
    /// </summary>
    public void UpdateCrosshair()
    {
        if (crosshairRend is not null)
        {
            crosshairRend.Enabled = wavesStarted && gameStarted && !gameOver;
        }

        var camera = Camera.Main;
        if (camera is null)
        {
            // A world that draws nothing (headless, no render system) has no camera to place the crosshair by.
            if (!_reportedNoCamera && crosshairTransform is not null && World.GetSystem<RenderSystem>() is not null)
            {
                _reportedNoCamera = true;
                World.Log.BrokenSetupError(nameof(GameManager), "no main camera for the crosshair");
            }

            return;
        }

        var size = crosshairSize;
        var color = Color.White;
        if (targetFound)
        {
            screenPos = camera.WorldToScreenPoint(targetLocation);
            color = MyUtils.BlinkingColor();
            if (playerAutoTarget)
            {
                size *= 2f;
            }
        }
        else
        {
            var ahead = CraftAlive ? getPlayerPos() + (playerTransform!.Forward * CrosshairAheadDistance) : getPlayerPos();
            screenPos = camera.WorldToScreenPoint(ahead);
            if (playerAutoTarget)
            {
                color = MyUtils.BlinkingColor();
                size *= 2f;
            }
        }

        screenPos.Z = 0f;
        if (crosshairRend is not null)
        {
            crosshairRend.Color = color;
        }

        if (crosshairTransform is null)
        {
            return;
        }

        crosshairTransform.SizeDelta = size;
        MoveCrosshairToward(crosshairTransform, new Vector2(screenPos.X, screenPos.Y), Mathx.Clamp01(World.Clock.DeltaTime * CrosshairSpeed));
    }

    /// <summary>The crosshair's pivot on the screen, in pixels from the lower left.</summary>
    internal Vector2 CrosshairScreenPoint()
    {
        if (crosshairTransform is null)
        {
            return Vector2.Zero;
        }

        var rect = crosshairTransform.ScreenRect;
        return rect.Min + (rect.Size * crosshairTransform.Pivot);
    }

    // The overlay lays out in canvas units, so the screen step is scaled back before it moves the pivot.
    private void MoveCrosshairToward(UiRect rect, Vector2 target, float fraction)
    {
        var from = CrosshairScreenPoint();
        var to = Vector2.Lerp(from, target, fraction);
        var canvas = rect.Canvas;
        var canvasStep = canvas is null ? to - from : canvas.ScreenToCanvas(to) - canvas.ScreenToCanvas(from);
        rect.AnchoredPosition += canvasStep;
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

    // ---- Internals ----

    private void ClosestIn(List<Entity> entries, Vector3 from, int range, bool inFrontOnly, ref float best, ref Entity? result)
    {
        var forward = inFrontOnly ? playerTransform!.Forward : Vector3.Zero;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (IsMissing(entry))
            {
                continue;
            }

            var offset = entry.Transform.Position - from;
            if (inFrontOnly && Vector3.Dot(forward, offset) <= 0f)
            {
                continue;
            }

            // Strictly nearer, so a tie keeps the earlier entry.
            var d2 = offset.LengthSquared();
            if (d2 <= range && d2 < best)
            {
                result = entry;
                best = d2;
            }
        }
    }

    private Entity? Found(Entity? result)
    {
        if (result is null || !result.ActiveInHierarchy)
        {
            return null;
        }

        targetLocation = result.Transform.Position;
        return result;
    }

    private void ResetTargeting()
    {
        // Room for a crowded wave up front, so the target lists do not grow in the fight.
        myEnemyTargets.EnsureCapacity(TargetListCapacity);
        myTargets.EnsureCapacity(TargetListCapacity);
        mySecondaryTargets.EnsureCapacity(TargetListCapacity);
        nearbyFuckers.EnsureCapacity(TargetListCapacity);
        CacheCrosshair();
    }

    private void CreateBackupTarget()
    {
        if (backupTarget is null)
        {
            backupTarget = World.CreateEntity(BackupTargetName);
            backupTarget.Transform.Position = getPlayerPos() + (Vectors.Up * BackupTargetHeight);
        }
    }
}
