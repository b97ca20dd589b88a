/*
 * Starts the shipped game with a developer start that asks for godmode, flies for two seconds,
 * then checks that a hit of five more than the craft's hit points takes nothing from it.
 */
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Mission;
using Ringfire.Game.Tests.Waves;

namespace Ringfire.Game.Tests.GameScenes;

public class DeveloperGodmodeTests
{
    [Fact]
    public void The_developer_godmode_keeps_the_craft_unhurt_even_after_a_power_up_switches_its_godmode_off()
    {
        var world = new World(seed: 4);
        world.AddSystem(new PhysicsSystem());
        world.AddSystem(new RenderSystem());
        var report = GameStartup.Start(world, ShippedContent.Folder, new DeveloperStart(StageIndex: 101, Godmode: true));
        Assert.True(report.Ok, report.ToString());
        world.RunFrames(1);
        world.Scenes.Load(GameScene.Name);
        world.RunFor(2f);

        var craft = GameManager.Instance!.playerHp!;
        var hp = craft.hp;
        // Switching godmode off on the craft must not undo the developer's, even with a frame run
        // before the hit.
        craft.SetGodmode(false);
        world.RunFrames(1);
        craft.GotHit(hp + 5, "test");

        Assert.Equal(hp, craft.hp);
        Assert.False(GameManager.Instance.gameOver);
    }
}
