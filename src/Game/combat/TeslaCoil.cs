using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// A harmless lightning arc from its own entity to a far end, visible while a strike runs. Its start is lifted a
/// little so the arc leaves the top of whatever carries it; its jitter stays flat, so the bolt writhes across the
/// ground rather than towards the camera.
/// </summary>
public sealed class TeslaCoil : Behaviour
{
    public const float StartLift = 1f;

    public int count = 15;
    public float maxAmplitude = 24f;
    public LineRenderer? lineRenderer;
    public float freq = 0.05f;
    public float updateLightningAt;
    public Vector3[] randomPos = new Vector3[9];
    public int randomPosCount = 9;
    public Transform? a;
    public Transform? b;
    public int posIndex;
    public float endsAt;
    public float duration = 0.25f;

    /// <summary>Shows the arc for <paramref name="seconds"/> from now, when it has a far end.</summary>
    public void Strike(float seconds)
    {
        if (b is not null)
        {
            endsAt = World.Clock.Time + seconds;
        }
    }

    /// <summary>Shows the arc for <paramref name="seconds"/> when <paramref name="tgt"/> is given; the far end stays as it was.</summary>
    public void Strike(Transform? tgt, float seconds)
    {
        if (tgt is not null)
        {
            endsAt = World.Clock.Time + seconds;
        }
    }

    public void SetTarget(Transform? t) => b = t;

    protected override void OnEnable()
    {
        a = Transform;
        if (!LightningLine.Prepare(this, lineRenderer, ref randomPos, ref randomPosCount, maxAmplitude, flat: true))
        {
            return;
        }
    }

    protected override void Update()
    {
        if (lineRenderer is null)
        {
            return;
        }

        if (GameManager.Instance is { gameStarted: false } || b is null || b.Entity.IsDestroyed)
        {
            return;
        }

        var now = World.Clock.Time;
        if (now >= endsAt)
        {
            lineRenderer.Enabled = false;
            return;
        }

        if (World.Clock.TimeScale == 0f)
        {
            return;
        }

        if (now > updateLightningAt)
        {
            LightningLine.Shuffle(randomPos, randomPosCount, World.Random);
            updateLightningAt = now + freq;
        }

        var start = (a ?? Transform).Position + (Vector3.UnitY * StartLift);
        LightningLine.Lay(lineRenderer, start, b.Position, count, randomPos, randomPosCount, ref posIndex);
        lineRenderer.Enabled = true;
    }

    protected override void OnDisable() => CancelInvoke();
}
