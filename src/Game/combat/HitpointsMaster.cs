/*
 * Treats several Hitpoints parts as one object. Enabling it resets the parts, shows the renderers
 * and clears killed, unless doReset is off. Update then polls the parts' hit points, and on the
 * first frame with none left BreakApart runs once, with killed blocking a repeat until the next
 * resetting enable.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Mission;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Combat;

/// <summary>A compound object of several <see cref="Hitpoints"/> parts that breaks apart once every part is down.</summary>
public sealed class HitpointsMaster : Behaviour
{
    public Hitpoints[] slaveHP = [];
    public MeshRenderer[] rend = [];
    public Entity[] breakable = [];
    public bool killed;
    public Entity? debris;
    public bool doReset = true;

    protected override void OnEnable()
    {
        if (!doReset)
        {
            return;
        }

        foreach (var slave in slaveHP)
        {
            if (slave is not null && !slave.IsDestroyed)
            {
                slave.Reset();
            }
        }

        SetRenderersEnabled(true);
        killed = false;
    }

    protected override void Update()
    {
        if (killed)
        {
            return;
        }

        // Only positive hit points are added, so an overkilled part cannot cancel a living one:
        // parts at -2 and 2 give 2, not 0. Destroyed parts count as down, and an empty list breaks
        // apart at the first Update.
        var left = 0;
        foreach (var slave in slaveHP)
        {
            if (slave is not null && !slave.IsDestroyed && slave.hp > 0)
            {
                left += slave.hp;
            }
        }

        if (left == 0)
        {
            BreakApart();
        }
    }

    private void BreakApart()
    {
        killed = true;
        if (debris is not null)
        {
            World.Instantiate(debris, Transform.Position, Quaternion.Identity);
        }

        SetRenderersEnabled(false);
        foreach (var piece in breakable)
        {
            if (piece is null || piece.IsDestroyed)
            {
                continue;
            }

            if (piece.ActiveSelf)
            {
                piece.SetActive(false);
            }

            // Pieces that were already inactive get here too, so they also leave the mission's
            // targets.
            GameManager.Instance?.RemoveTarget(piece);
        }
    }

    private void SetRenderersEnabled(bool enabled)
    {
        foreach (var renderer in rend)
        {
            if (renderer is not null && !renderer.IsDestroyed)
            {
                renderer.Enabled = enabled;
            }
        }
    }
}
