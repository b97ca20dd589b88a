using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Combat;

/// <summary>
/// The player's laser: a straight beam along its forward axis that burns every enemy it crosses once, the moment it
/// appears, and then fades out. It passes through what it hits, so a line of enemies goes down together.
/// </summary>
public sealed class LaserBeam : Behaviour
{
    public const int MaxVictims = 32;

    public float length = 200f;
    public float radius = 2.5f;
    public int damage = 2;
    public LayerMask mask = LayerMask.Of(CombatLayers.Enemy);
    public LineRenderer? line;
    public float fadeTime = 0.2f;

    [NonSerialized] public int victims;

    // Worlds are per thread; one buffer per thread serves every beam without allocating.
    [ThreadStatic] private static RaycastHit[]? s_hits;

    private float _bornAt;
    private float _startWidth;

    protected override void Start()
    {
        _bornAt = World.Clock.Time;
        var transform = Transform;
        var from = transform.Position;
        var along = transform.Forward;
        if (line is not null)
        {
            _startWidth = line.StartWidth;
            line.PositionCount = 2;
            line.SetPosition(0, from);
            line.SetPosition(1, from + (along * length));
            line.Enabled = true;
        }

        Burn(from, along);
    }

    protected override void Update()
    {
        if (line is null || fadeTime <= 0f)
        {
            return;
        }

        // The beam stays where it was fired while it thins out; the craft flies on without it.
        var left = 1f - ((World.Clock.Time - _bornAt) / fadeTime);
        if (left <= 0f)
        {
            line.Enabled = false;
            return;
        }

        line.StartWidth = _startWidth * left;
        line.EndWidth = _startWidth * left * 0.5f;
    }

    private void Burn(Vector3 from, Vector3 along)
    {
        if (World.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return;
        }

        var hits = s_hits ??= new RaycastHit[MaxVictims];
        var found = physics.SphereCastAll(from, radius, along, length, mask, hits);
        for (var i = 0; i < found; i++)
        {
            if (hits[i].Entity.GetComponentInParent<Hitpoints>() is { } victim && victim.Entity.ActiveInHierarchy)
            {
                victim.GotHit(damage, "Bullet");
                victims++;
            }
        }

        Array.Clear(hits, 0, found);
    }
}
