using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

/// <summary>
/// The developer screen's test kit: with it on, a mission clears its arena's walls and leftovers, and the craft is
/// driven twin-stick with a hand gun aimed by I J K L and switched with the number keys, for trying movement and
/// guns without the mission's own rules getting in the way. The switch lives with the world, so it outlasts the
/// title scene and never leaks between worlds.
/// </summary>
public sealed class DeveloperTestKit
{
    public const string GunName = "DeveloperGun";
    public const int BulletChoices = 2;

    public bool enabled;

    public static DeveloperTestKit Of(World world)
    {
        if (world.Statics.Get<DeveloperTestKit>() is { } kit)
        {
            return kit;
        }

        kit = new DeveloperTestKit();
        world.Statics.Set(kit);
        return kit;
    }

    public static void Equip(World world, Entity? player)
    {
        if (!Of(world).enabled || player is null)
        {
            return;
        }

        world.CreateEntity(nameof(TeippiFix)).AddComponent<TeippiFix>();
        var gun = world.CreateEntity(GunName);
        gun.Transform.Position = player.Transform.Position;
        var hand = gun.AddComponent<DebugPlayerGun>();
        hand.bulletPrefabs = new Entity?[BulletChoices];
        var joy = world.CreateEntity(nameof(DevJoy)).AddComponent<DevJoy>();
        joy.player = player;
        joy.gun = gun;
    }
}
