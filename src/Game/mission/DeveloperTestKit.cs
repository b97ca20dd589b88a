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
    public const string MarkerName = "DeveloperMarker";
    public const float MarkerDistance = 60f;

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
        PlaceMovingMarker(world, player);
    }

    // A marker that weaves away ahead of the craft and turns with the turn keys: the two test movers in one place,
    // something to chase and aim at while trying the hand gun.
    private static void PlaceMovingMarker(World world, Entity player)
    {
        var marker = world.CreateEntity(MarkerName);
        marker.Transform.Position = player.Transform.Position + (player.Transform.Forward * MarkerDistance);
        marker.Transform.Rotation = player.Transform.Rotation;
        marker.Transform.LocalScale = new System.Numerics.Vector3(8f, 2f, 12f);
        var look = marker.AddComponent<Ringfire.Engine.Rendering.MeshRenderer>();
        look.Mesh = Ringfire.Engine.Rendering.Mesh.Cube;
        look.SharedMaterial = new Ringfire.Engine.Rendering.Material(MarkerName, Ringfire.Engine.Rendering.Color.FromHex("#FFE94D")) { Unlit = true };
        marker.AddComponent<TestMover>();
        marker.AddComponent<DebugInputRotate>();
    }
}
