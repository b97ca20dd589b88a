using System.Numerics;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Game.Mission;

/// <summary>
/// The autopilot's decision: each frame it flies every candidate course a short while ahead — a turn onto one of
/// <see cref="Bearings"/> headings, a held turn either way, or a stop — against where the contacts and the border will
/// be, and keeps the cheapest. Cost is danger (touching bullets and enemies, leaving the border), less the worth of
/// keeping enemies in front of the gun within its range and of crossing pickups.
/// </summary>
internal sealed class PilotCourse
{
    public const int Bearings = 32;
    public const int Steps = 20;
    public const float StepSeconds = 0.1f;

    private const int ArcLeft = Bearings;
    private const int ArcRight = Bearings + 1;
    private const int StopIndex = Bearings + 2;
    private const int CandidateCount = Bearings + 3;

    // The craft's speed lags its heading by about this much (the velocity smoothing, longer in turns).
    private const float VelocityLagSeconds = 0.15f;

    // Danger: a touch, and the margin around it where a near miss still costs something.
    private const float HitCost = 100f;
    private const float NearCost = 12f;
    private const float BulletMargin = 10f;
    private const float EnemyMargin = 16f;

    // The border: kept this far inside; crossing it counts towards the three that destroy the craft.
    private const float BorderMargin = 18f;
    private const float BorderCost = 8f;
    private const float CrossingCost = 120f;

    // Attack: enemies ahead of the gun within its range, and a pull toward the nearest one when none is.
    private const float AttackWorth = 6f;
    private const float ApproachCost = 3f;
    private const float ApproachFrom = 90f;
    private const float PickupWorth = 5f;
    private const float ShotSpeed = 150f;
    private const float ShotMissAllowance = 2f;
    // The pickup's magnet takes it from about 42 units, so passing this close is enough.
    private const float PickupReach = 30f;

    // Steadiness: turning costs a little, and the last choice is kept unless another is clearly cheaper.
    private const float TurnCost = 0.6f;
    private const float Hysteresis = 0.8f;
    private const float OnCourseDegrees = 3f;

    // Stopping: only with nothing within this distance over the whole look-ahead, an enemy on the nose, and never
    // long enough for the anti-circling missiles.
    private const float SafeStopDistance = 50f;
    private const float NoseDegrees = 15f;
    private const float StopWorth = 9f;
    private const float LongestStop = 2.5f;
    private const int StopKillSteps = 6;
    private const float StopKillDistance = 45f;
    private const float LongestTurn = 2.8f;

    // Dash: a 120-unit jump along the heading, invulnerable for a moment.
    private const float DashLength = 120f;
    private const float DashThreatSeconds = 0.35f;
    private const float DashLandingMargin = 25f;
    private const float DashLandingClearance = 8f;
    // The dash strikes along a line: an enemy counts when that line passes well inside its edge.
    private const float DashStrikeMargin = 7f;

    private readonly Vector2[] _path = new Vector2[Steps];
    private readonly Vector2[] _pathForward = new Vector2[Steps];
    private readonly float[] _costs = new float[CandidateCount];
    private readonly float[] _firstHit = new float[CandidateCount];
    private readonly float[] _weights = MakeWeights();
    private int _chosen = -1;

    /// <summary>The cost of each candidate at the last decision (headings, left arc, right arc, stop).</summary>
    public ReadOnlySpan<float> Costs => _costs;

    public int Chosen => _chosen;

    /// <summary>Seconds until the chosen course first touches a bullet or an enemy; infinite when it never does.</summary>
    public float FirstHitOfChosen => _chosen >= 0 ? _firstHit[_chosen] : float.PositiveInfinity;

    public static float BearingOf(int candidate) => candidate * (360f / Bearings);

    public void Reset() => _chosen = -1;

    public PilotCommand Decide(in PilotCraft craft, in PilotArena arena, ReadOnlySpan<PilotContact> contacts, bool dashReady)
    {
        var nothingNear = NothingNear(craft, contacts);
        var best = -1;
        for (var candidate = 0; candidate < CandidateCount; candidate++)
        {
            if (candidate == StopIndex && !(nothingNear && craft.SecondsStopped < LongestStop && EnemyOnNose(craft, contacts)))
            {
                _costs[candidate] = float.PositiveInfinity;
                _firstHit[candidate] = float.PositiveInfinity;
                continue;
            }

            Fly(craft, candidate);
            _costs[candidate] = Score(craft, arena, contacts, candidate, out _firstHit[candidate]);
            if (best < 0 || _costs[candidate] < _costs[best])
            {
                best = candidate;
            }
        }

        if (_chosen >= 0 && _costs[_chosen] <= _costs[best] + Hysteresis)
        {
            best = _chosen;
        }

        _chosen = best;
        var dash = dashReady && ShouldDash(craft, arena, contacts, _firstHit[best]);
        if (best == StopIndex)
        {
            return new PilotCommand(0, true, dash);
        }

        var turn = best switch
        {
            ArcLeft => -1,
            ArcRight => 1,
            _ => TurnToward(craft.HeadingDegrees, BearingOf(best)),
        };

        // One frame straight resets the turn timers before the anti-circling missiles come.
        if (craft.SecondsTurning > LongestTurn)
        {
            turn = 0;
        }

        return new PilotCommand(turn, false, dash);
    }

    private static int TurnToward(float heading, float bearing)
    {
        var delta = Mathx.DeltaAngle(heading, bearing);
        return MathF.Abs(delta) <= OnCourseDegrees ? 0 : MathF.Sign(delta);
    }

    // The craft's path over the look-ahead for one candidate: turn at its rate onto the heading (or keep turning, or
    // brake), with the velocity catching up with the heading.
    private void Fly(in PilotCraft craft, int candidate)
    {
        var heading = craft.HeadingDegrees;
        var velocity = craft.Velocity;
        var position = craft.Position;
        var turnStep = craft.TurnRateDegrees * StepSeconds;
        var blend = 1f - MathF.Exp(-StepSeconds / VelocityLagSeconds);
        for (var k = 0; k < Steps; k++)
        {
            Vector2 wanted;
            if (candidate == StopIndex)
            {
                wanted = Vector2.Zero;
            }
            else
            {
                var delta = candidate switch
                {
                    ArcLeft => -turnStep,
                    ArcRight => turnStep,
                    _ => Mathx.Clamp(Mathx.DeltaAngle(heading, BearingOf(candidate)), -turnStep, turnStep),
                };
                heading += delta;
                wanted = PilotCraft.Direction(heading) * craft.Speed;
            }

            velocity += (wanted - velocity) * blend;
            position += velocity * StepSeconds;
            _path[k] = position;
            _pathForward[k] = PilotCraft.Direction(heading);
        }
    }

    private float Score(in PilotCraft craft, in PilotArena arena, ReadOnlySpan<PilotContact> contacts, int candidate, out float firstHit)
    {
        firstHit = float.PositiveInfinity;
        var cost = 0f;
        var nearestEnemyAtEnd = float.PositiveInfinity;
        var end = (Steps * StepSeconds);
        for (var c = 0; c < contacts.Length; c++)
        {
            ref readonly var contact = ref contacts[c];
            if (contact.Kind == PilotContactKind.Pickup)
            {
                cost -= PickupWorth * PickupPass(contact);
                continue;
            }

            var margin = contact.Kind == PilotContactKind.Bullet ? BulletMargin : EnemyMargin;

            // Held still, the machine gun and the charged shots bring down an enemy on the nose before it arrives.
            var steps = candidate == StopIndex && OnNose(craft, contact) ? StopKillSteps : Steps;
            var worst = 0f;
            for (var k = 0; k < steps; k++)
            {
                var t = (k + 1) * StepSeconds;
                var gap = Vector2.Distance(_path[k], contact.At(t)) - contact.Reach;
                float danger;
                if (gap < 0f)
                {
                    danger = HitCost;
                    firstHit = MathF.Min(firstHit, t);
                }
                else if (gap < margin)
                {
                    var closeness = 1f - (gap / margin);
                    danger = NearCost * closeness * closeness;
                }
                else
                {
                    continue;
                }

                worst = MathF.Max(worst, danger * _weights[k]);
            }

            cost += worst;
            if (contact.Kind == PilotContactKind.Enemy)
            {
                nearestEnemyAtEnd = MathF.Min(nearestEnemyAtEnd, Vector2.Distance(_path[Steps - 1], contact.At(end)));
            }
        }

        cost += BorderScore(arena);
        cost -= AttackScore(craft, contacts, candidate);
        if (float.IsFinite(nearestEnemyAtEnd))
        {
            cost += ApproachCost * MathF.Max(0f, nearestEnemyAtEnd - ApproachFrom) / 100f;
        }

        cost += candidate switch
        {
            ArcLeft or ArcRight => TurnCost,
            StopIndex => 0f,
            _ => TurnCost * MathF.Abs(Mathx.DeltaAngle(craft.HeadingDegrees, BearingOf(candidate))) / 180f,
        };
        return cost;
    }

    private float BorderScore(in PilotArena arena)
    {
        if (!arena.Active)
        {
            return 0f;
        }

        var cost = 0f;
        var crossing = 0f;
        for (var k = 0; k < Steps; k++)
        {
            var t = (k + 1) * StepSeconds;
            var radius = arena.RadiusAt(t);
            var fromCentre = Vector2.Distance(_path[k], arena.CentreAt(t));
            var beyond = fromCentre - (radius - BorderMargin);
            if (beyond <= 0f)
            {
                continue;
            }

            var depth = beyond / BorderMargin;
            cost += BorderCost * depth * depth * _weights[k];
            if (fromCentre > radius)
            {
                crossing = MathF.Max(crossing, CrossingCost * _weights[k]);
            }
        }

        return cost + crossing;
    }

    private float AttackScore(in PilotCraft craft, ReadOnlySpan<PilotContact> contacts, int candidate)
    {
        var rangeSquared = craft.FiringRange * craft.FiringRange;
        var noseCos = MathF.Cos(NoseDegrees * (MathF.PI / 180f));
        var worth = candidate == StopIndex ? StopWorth : AttackWorth;
        var total = 0f;
        for (var k = 0; k < Steps; k++)
        {
            var t = (k + 1) * StepSeconds;
            var best = 0f;
            for (var c = 0; c < contacts.Length; c++)
            {
                ref readonly var contact = ref contacts[c];
                if (contact.Kind != PilotContactKind.Enemy)
                {
                    continue;
                }

                var offset = contact.At(t) - _path[k];
                var distanceSquared = offset.LengthSquared();
                var along = Vector2.Dot(offset, _pathForward[k]);
                if (distanceSquared > rangeSquared || along <= 0f || distanceSquared < 1f)
                {
                    continue;
                }

                var distance = MathF.Sqrt(distanceSquared);

                // Stopped, only the machine gun along the nose fires; flying, the gun aims at anything ahead.
                if (candidate == StopIndex && along < noseCos * distance)
                {
                    continue;
                }

                // Shots go where the enemy is, so one crossing the line of fire is missed by how far it moves
                // while the shot flies; one coming straight on or flying straight away is hit.
                var line = offset / distance;
                var crossing = MathF.Abs((contact.Velocity.X * line.Y) - (contact.Velocity.Y * line.X));
                var miss = crossing * distance / ShotSpeed;
                best = MathF.Max(best, Mathx.Clamp01(1f - (miss / (contact.Reach + ShotMissAllowance))));
            }

            total += best * _weights[k];
        }

        return worth * total / Steps;
    }

    private float PickupPass(in PilotContact pickup)
    {
        for (var k = 0; k < Steps; k++)
        {
            if (Vector2.Distance(_path[k], pickup.Position) < PickupReach + pickup.Reach)
            {
                return _weights[k];
            }
        }

        return 0f;
    }

    // Nothing comes within a safe distance of the craft where it is, over the whole look-ahead.
    private static bool NothingNear(in PilotCraft craft, ReadOnlySpan<PilotContact> contacts)
    {
        for (var c = 0; c < contacts.Length; c++)
        {
            ref readonly var contact = ref contacts[c];
            if (contact.Kind == PilotContactKind.Pickup || OnNose(craft, contact))
            {
                continue;
            }

            for (var k = 0; k <= Steps; k++)
            {
                if (Vector2.Distance(craft.Position, contact.At(k * StepSeconds)) - contact.Reach < SafeStopDistance)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool EnemyOnNose(in PilotCraft craft, ReadOnlySpan<PilotContact> contacts)
    {
        for (var c = 0; c < contacts.Length; c++)
        {
            if (OnNose(craft, contacts[c]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool OnNose(in PilotCraft craft, in PilotContact contact)
    {
        if (contact.Kind != PilotContactKind.Enemy)
        {
            return false;
        }

        var offset = contact.Position - craft.Position;
        var distance = offset.Length();
        return distance <= craft.FiringRange && distance > StopKillDistance
            && Vector2.Dot(offset, craft.Forward) >= MathF.Cos(NoseDegrees * (MathF.PI / 180f)) * distance;
    }

    // Dash out of a touch the best course cannot avoid, or through an enemy straight ahead, when the landing is inside
    // the border and clear.
    private static bool ShouldDash(in PilotCraft craft, in PilotArena arena, ReadOnlySpan<PilotContact> contacts, float firstHit)
    {
        var escape = firstHit <= DashThreatSeconds;
        if (!escape && !EnemyOnDashLine(craft, contacts))
        {
            return false;
        }

        return LandingClear(craft, arena, contacts);
    }

    private static bool EnemyOnDashLine(in PilotCraft craft, ReadOnlySpan<PilotContact> contacts)
    {
        var forward = craft.Forward;
        for (var c = 0; c < contacts.Length; c++)
        {
            ref readonly var contact = ref contacts[c];
            if (contact.Kind != PilotContactKind.Enemy)
            {
                continue;
            }

            var offset = contact.Position - craft.Position;
            var along = Vector2.Dot(offset, forward);
            var across = MathF.Abs((offset.X * forward.Y) - (offset.Y * forward.X));
            if (along > 0f && along < DashLength && across < contact.Reach - DashStrikeMargin)
            {
                return true;
            }
        }

        return false;
    }

    private static bool LandingClear(in PilotCraft craft, in PilotArena arena, ReadOnlySpan<PilotContact> contacts)
    {
        var forward = craft.Forward;
        var landing = craft.Position + (forward * DashLength);
        if (arena.Active && Vector2.Distance(landing, arena.CentreAt(0.5f)) > arena.RadiusAt(0.5f) - DashLandingMargin)
        {
            return false;
        }

        for (var c = 0; c < contacts.Length; c++)
        {
            ref readonly var contact = ref contacts[c];
            if (contact.Kind == PilotContactKind.Pickup)
            {
                continue;
            }

            for (var k = 1; k <= 6; k++)
            {
                var t = k * StepSeconds;
                var craftThen = landing + (forward * (craft.Speed * t));
                if (Vector2.Distance(craftThen, contact.At(t)) - contact.Reach < DashLandingClearance)
                {
                    return false;
                }
            }
        }

        return true;
    }

    // The near future counts more than the far: the contacts' straight-line paths grow less certain.
    private static float[] MakeWeights()
    {
        var weights = new float[Steps];
        for (var k = 0; k < Steps; k++)
        {
            weights[k] = 1f / (1f + ((k + 1) * StepSeconds / 0.7f));
        }

        return weights;
    }
}
