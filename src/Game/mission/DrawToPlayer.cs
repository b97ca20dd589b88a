/*
 * Start hands the craft's transform to the coil on the same entity once, and Update then strikes
 * that coil again at game-time intervals.
 */
using Ringfire.Engine;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Mission;

/// <summary>Keeps the lightning arc of its entity reaching for the craft, renewed in short strikes.</summary>
public sealed class DrawToPlayer : Behaviour
{
    public TeslaCoil? myTeslaCoil;
    public float rate = 0.2f;
    public float next;

    protected override void Start()
    {
        if (GameManager.Instance is not { } mission)
        {
            return;
        }

        myTeslaCoil = GetComponent<TeslaCoil>();
        if (myTeslaCoil is null)
        {
            World.Log.Error("teslacoil missing");
            World.Destroy(this);
            return;
        }

        myTeslaCoil.b = mission.getPlayerTransform();
    }

    protected override void Update()
    {
        var now = World.Clock.Time;
        if (now > next)
        {
            // Counted from this frame rather than the previous due time, so a long frame brings
            // one strike, not a burst: striking at 1.05 sets 1.25.
            next = now + rate;
            myTeslaCoil?.Strike(rate);
        }
    }
}
