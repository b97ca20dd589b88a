using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

/// <summary>Puts a boss on the wave meter and brings up the boss health bar.</summary>
public sealed class BossHPHelper : Behaviour
{
    public Hitpoints? myHP;

    protected override void Start()
    {
        myHP ??= GetComponent<Hitpoints>();
        if (myHP is null)
        {
            World.Log.BrokenSetupError(nameof(BossHPHelper), "no hit points on " + Name);
            return;
        }

        myHP.bossHP = true;
        GeneralManager.Instance?.AddWaveHPCurrent(myHP.hp);

        GameManager.Instance?.ShowBossHealthbar(true);
    }
}
