using Ringfire.Engine;
using Ringfire.Game.Common;

namespace Ringfire.Game.Waves;

/// <summary>Puts the stage's own sun in place of the scene's, then removes itself.</summary>
public sealed class LampChanger : Behaviour
{
    public Entity? lamp;
    public string myLightName = "SUNLIGHT";

    protected override void Awake()
    {
        World.Destroy(World.Find(myLightName));
        if (lamp is null || lamp.IsDestroyed)
        {
            World.Log.BrokenSetupError(nameof(LampChanger), "no lamp on " + Name);
        }
        else
        {
            World.Instantiate(lamp).Name = myLightName;
        }

        World.Destroy(this);
    }
}
