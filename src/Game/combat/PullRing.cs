using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Combat;

/// <summary>
/// Marks a black hole's reach on the ground: a faint circle while it gathers itself, a bright turning one once it
/// pulls, so the player sees where enemies will be dragged before anything is.
/// </summary>
public sealed class PullRing : Behaviour
{
    public const int Segments = 48;

    public BlackHole? hole;
    public LineRenderer? line;
    public Color waiting = new(0.6f, 0.2f, 1f, 0.25f);
    public Color pulling = new(1f, 0.3f, 1f, 0.9f);
    public float turnRate = 40f;

    private float _turn;

    protected override void Start()
    {
        hole ??= GetComponent<BlackHole>() ?? Entity.GetComponentInParent<BlackHole>();
        line ??= GetComponent<LineRenderer>();
        if (line is not null)
        {
            line.Loop = true;
            line.PositionCount = Segments;
        }
    }

    protected override void LateUpdate()
    {
        if (line is null || hole is null || hole.IsDestroyed)
        {
            return;
        }

        var open = hole.IsOpen;
        var colour = open ? pulling : waiting;
        line.StartColor = colour;
        line.EndColor = colour;
        if (open)
        {
            _turn += turnRate * World.Clock.DeltaTime;
        }

        var centre = hole.Transform.Position;
        var r = hole.radius;
        for (var i = 0; i < Segments; i++)
        {
            // A gentle wobble along the rim reads as a swirl when the ring turns.
            var a = ((i * 360f / Segments) + _turn) * (MathF.PI / 180f);
            var wobble = open ? 1f + (0.04f * MathF.Sin(a * 6f)) : 1f;
            line.SetPosition(i, centre + new Vector3(MathF.Sin(a) * r * wobble, 0f, MathF.Cos(a) * r * wobble));
        }
    }
}
