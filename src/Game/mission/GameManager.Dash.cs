using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;
using Ringfire.Game.Combat;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Mission;

// The dash: a 120-unit jump along the heading that strikes every enemy on the way and picks up at most one pickup.
public sealed partial class GameManager
{
    public LayerMask powerupLayer;

    /// <summary>A dash is pending for this frame's dash step.</summary>
    public bool doDash;

    /// <summary>Dash distance in units.</summary>
    public int dashLength = 120;

    /// <summary>Game time from which the next dash is allowed.</summary>
    public float nextDash;

    public float dashCooldown = 1.5f;

    /// <summary>Damage a dash deals to each enemy it strikes.</summary>
    public int dashDamage = 2;

    public Text? tDashTitle;
    public Slider? dashSlider;
    public Image? dashSliderFill;

    public const string DashDamageSource = "PlayerDash";

    private const int DashFlashes = 5;
    private const float DashInvulnerability = 0.4f;

    // Far more than a 120-unit line can cross; the nearest are kept if ever exceeded.
    private readonly RaycastHit[] _dashHits = new RaycastHit[64];
    private readonly List<Entity> _dashVictims = new(64);
    private Entity? _dashPickup;

    /// <summary>The enemies the last dash struck, each once, nearest first.</summary>
    internal IReadOnlyList<Entity> DashVictims => _dashVictims;

    /// <summary>The pickup the last dash crossed first, if any.</summary>
    internal Entity? DashPickup => _dashPickup;

    private void ResetDash()
    {
        if (tDashTitle is not null)
        {
            tDashTitle.Content = "DASH";
        }

        dashSliderFill = dashSlider?.FillImage;
        doDash = false;
    }

    private void UpdateDashBar()
    {
        if (dashSlider is not null)
        {
            dashSlider.Value = DashMeter();
        }

        if (!dashSliderEffect && dashSliderFill is not null)
        {
            dashSliderFill.Color = Color.White;
        }
    }

    /// <summary>Requests a dash; ignored while one is pending or cooling down.</summary>
    public void Dash()
    {
        var now = World.Clock.Time;
        if (doDash || now <= nextDash)
        {
            return;
        }

        // A one-frame hit-stop marks the jump.
        StopTime(0f);
        HUDNapit?.UseDash();
        doDash = true;
        nextDash = now + dashCooldown;
        godmodeEndsAt = now + DashInvulnerability;
        ToggleGodmode(true);
        PlayDashTrail();
    }

    public bool DashReady() => !doDash && World.Clock.Time > nextDash;

    /// <summary>The part of the cooldown that has passed, 0..1; 1 when a dash is allowed.</summary>
    public float DashMeter()
    {
        var now = World.Clock.Time;
        if (!doDash && now > nextDash)
        {
            return 1f;
        }

        if (dashCooldown <= 0f)
        {
            return 1f;
        }

        return Mathx.Clamp01((dashCooldown - (nextDash - now)) / dashCooldown);
    }

    private void DashStep()
    {
        SoundManager.Instance?.Dash();
        var a = playerTransform!.Position;
        var b = a + (playerTransform.Forward * dashLength);
        playerTransform.Position = b;
        HurtPossibleEnemies(a, b);
        PickPossiblePowerups(a, b);
        doDash = false;
    }

    private void HurtPossibleEnemies(Vector3 a, Vector3 b)
    {
        var direction = Vectors.Normalized(b - a);
        var spacing = dashLength / DashFlashes;
        for (var i = 0; i < DashFlashes; i++)
        {
            PooledEffect("flash", a + (direction * (i * spacing)));
        }

        _dashVictims.Clear();
        if (World.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        var count = physics.RaycastAll(a, direction, dashLength, enemyLayer, _dashHits);
        for (var i = 0; i < count; i++)
        {
            // An enemy made of several volumes is still struck once.
            var enemy = _dashHits[i].Entity;
            if (_dashVictims.Contains(enemy))
            {
                continue;
            }

            _dashVictims.Add(enemy);
            enemy.GetComponent<Hitpoints>()?.GotHit(dashDamage, DashDamageSource);
        }
    }

    // The volume the ray meets may sit on a child of the pickup.
    private static PowerUp? FindPickup(Entity? hit)
    {
        for (var e = hit; e is not null; e = e.Transform.Parent?.Entity)
        {
            if (e.GetComponent<PowerUp>() is { } pickup)
            {
                return pickup;
            }
        }

        return null;
    }

    private void PickPossiblePowerups(Vector3 a, Vector3 b)
    {
        _dashPickup = null;
        if (World.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        if (physics.Raycast(a, Vectors.Normalized(b - a), out var hit, dashLength, powerupLayer))
        {
            _dashPickup = hit.Entity;
            FindPickup(hit.Entity)?.ManualPick();
        }
    }
}
