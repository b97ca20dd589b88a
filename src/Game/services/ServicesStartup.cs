using Ringfire.Engine;

namespace Ringfire.Game.Services;

/// <summary>Creates the long-lived service managers with the desktop's local clients, once per world.</summary>
public static class ServicesStartup
{
    public static void Ensure(World world, ServicesConfiguration configuration)
    {
        if (MainosManager.Instance is null)
        {
            var entity = world.CreateEntity(nameof(MainosManager));
            entity.SetActive(false);
            var adverts = entity.AddComponent<MainosManager>();
            adverts.identifiers = configuration.adverts;
            adverts.client = new LocalAdvertClient(world, configuration.cards);
            entity.SetActive(true);
        }
    }
}
