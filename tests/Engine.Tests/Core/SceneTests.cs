/*
 * Checks how scene loading, persistent entities and per-world statics behave together. A test
 * Manager keeps one instance in the current world's statics, so both scenes built by
 * WorldWithScenes create one and the later copy must remove itself. A load made between steps
 * takes effect at once, while one made inside Update waits for the end of that step.
 */
namespace Ringfire.Engine.Tests.Core;

public class SceneTests
{
    public class Manager : Behaviour
    {
        /// <summary>
        /// Reads through World.Current, so the answer changes with whichever world is current. The
        /// getter tolerates no current world, but the setter requires one.
        /// </summary>
        public static Manager? Instance
        {
            get => World.Current?.Statics.Get<Manager>();
            private set => World.Current!.Statics.Set(value);
        }

        protected override void Awake()
        {
            // The return keeps a duplicate from reaching the assignment below, which would replace
            // the surviving manager and make the duplicate persistent.
            if (Instance is not null && Instance != this)
            {
                World.Destroy(Entity);
                return;
            }

            Instance = this;
            World.DontDestroyOnLoad(Entity);
        }
    }

    private static World WorldWithScenes(List<string> built)
    {
        var world = new World();
        world.Scenes.Register("title", w =>
        {
            built.Add("title");
            w.CreateEntity("manager").AddComponent<Manager>();
            w.CreateEntity("title-only");
        });
        world.Scenes.Register("game", w =>
        {
            built.Add("game");
            w.CreateEntity("manager").AddComponent<Manager>();
            w.CreateEntity("game-only");
        });
        return world;
    }

    [Fact]
    public void Scene_load_happens_at_the_end_of_the_frame_and_keeps_persistent_entities()
    {
        var built = new List<string>();
        var world = WorldWithScenes(built);
        world.Scenes.Load("title");
        var manager = Manager.Instance!;
        var titleOnly = world.Find("title-only")!;

        var loader = world.CreateEntity("loader").AddComponent<HookRecorder>();
        loader.OnUpdate = _ => world.Scenes.Load("game");
        // The hook has only been assigned so far. Nothing asks for the game scene until Step runs
        // Update.
        Assert.Equal("title", world.Scenes.ActiveSceneName);
        world.Step(1f / 60f);

        Assert.Equal(["title", "game"], built);
        Assert.Equal("game", world.Scenes.ActiveSceneName);
        Assert.True(titleOnly.IsDestroyed);
        Assert.False(manager.Entity.IsDestroyed);
        Assert.Same(manager, Manager.Instance);
        Assert.NotNull(world.Find("game-only"));

        // The game scene's second manager destroyed itself at the end of the next frame.
        world.Step(1f / 60f);
        Assert.Single(world.Roots, r => r.Name == "manager");
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        var world = WorldWithScenes([]);
        world.Scenes.Load("title");
        world.Scenes.Load("nowhere");
        Assert.Equal("title", world.Scenes.ActiveSceneName);
        Assert.Equal(1, world.Log.ErrorCount);
    }

    [Fact]
    public void Statics_belong_to_their_world()
    {
        var first = WorldWithScenes([]);
        first.Scenes.Load("title");
        var firstManager = Manager.Instance;

        var second = WorldWithScenes([]);
        // Constructing the second world made it current, so Instance now looks in that world's
        // still empty statics.
        Assert.Null(Manager.Instance);
        second.Scenes.Load("title");
        Assert.NotSame(firstManager, Manager.Instance);

        World.Current = first;
        Assert.Same(firstManager, Manager.Instance);
    }
}
