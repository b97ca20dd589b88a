using Ringfire.Engine;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>A world with a pool manager whose template slots the test fills before the first frame builds the pools.</summary>
internal sealed class PoolWorld
{
    public PoolWorld(int seed = 1, bool inGame = true)
    {
        World = new World(seed);
        Progress = World.CreateEntity("GeneralManager").AddComponent<GeneralManager>();
        Progress.menuPhase = inGame ? MenuPhase.Game : MenuPhase.Title;
        Manager = World.CreateEntity("PoolManager").AddComponent<PoolManager>();
    }

    public World World { get; }

    /// <summary>The progress manager, holding the menu phase.</summary>
    public GeneralManager Progress { get; }

    public PoolManager Manager { get; }

    public Entity Template(string name)
    {
        var template = World.CreateTemplate(name);
        template.AddComponent<ActivationCounter>();
        return template;
    }

    /// <summary>Runs the first frame, which builds the markers and the pools.</summary>
    public PoolWorld Started()
    {
        World.Step(1f / 60f);
        return this;
    }

    public List<Entity> Members(string key) => Manager.poolerit[key].pooledObj;
}
