using Ringfire.Engine;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Game.Combat;

/// <summary>A worm of segments, each circling the one before it, so the whole body coils and uncoils.</summary>
public sealed class Mato : Behaviour
{
    public float speed = 30f;
    public Transform[] osa = [];

    protected override void Update()
    {
        var degrees = speed * World.Clock.DeltaTime;
        for (var i = 1; i < osa.Length; i++)
        {
            var segment = osa[i];
            var pivot = osa[i - 1];
            if (segment is null || pivot is null)
            {
                continue;
            }

            segment.RotateAround(pivot.Position, Vectors.Up, degrees);
        }
    }
}
