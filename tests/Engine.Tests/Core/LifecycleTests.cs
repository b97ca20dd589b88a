/*
 * Pins down when the world calls a behaviour's hooks and in what order. Attach puts HookRecorder
 * components on entities, often with one shared journal; a test then steps the world or changes
 * activity and compares the recorded strings. Tests clear the journal between phases so that an
 * assertion sees only the hooks of the phase it is about.
 */
namespace Ringfire.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Gives the entity back its earlier ActiveSelf, so hooks of a recorder added to an inactive
    /// entity stay pending.
    /// </summary>
    private static HookRecorder Attach(World world, Entity entity, string label, List<string> journal)
    {
        // Set the fields before activation hooks can fire by building on an inactive entity.
        var wasActive = entity.ActiveSelf;
        // On an active entity that already has an enabled recorder, this switch also makes that
        // one note OnDisable and later OnEnable.
        entity.SetActive(false);
        var recorder = entity.AddComponent<HookRecorder>();
        recorder.Label = label;
        recorder.Journal = journal;
        entity.SetActive(wasActive);
        return recorder;
    }

    [Fact]
    public void First_frame_runs_start_once_before_the_first_update_and_steps_run_in_frame_order()
    {
        var world = new World();
        // Equal to the step length, so each frame holds exactly one FixedUpdate.
        world.Clock.FixedDeltaTime = 1f / 60f;
        var journal = new List<string>();
        Attach(world, world.CreateEntity("a"), "a", journal);
        Assert.Equal(["a:Awake", "a:OnEnable"], journal);

        journal.Clear();
        world.Step(1f / 60f);
        Assert.Equal(["a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], journal);

        journal.Clear();
        world.Step(1f / 60f);
        Assert.Equal(["a:FixedUpdate", "a:Update", "a:LateUpdate"], journal);
    }

    [Fact]
    public void Entity_created_inactive_defers_awake_until_first_activation()
    {
        var world = new World();
        var journal = new List<string>();
        var entity = world.CreateEntity("late");
        // Done before the component is added, so no hook can fire while Label and Journal still
        // have their defaults.
        entity.SetActive(false);
        var recorder = entity.AddComponent<HookRecorder>();
        recorder.Label = "late";
        recorder.Journal = journal;

        world.RunFrames(3);
        Assert.Empty(journal);

        entity.SetActive(true);
        Assert.Equal(["late:Awake", "late:OnEnable"], journal);
        world.Step(1f / 60f);
        // Awake and OnEnable fill entries 0 and 1, so Start must be the first hook of the step.
        Assert.Equal("late:Start", journal[2]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_whole_subtree_and_reactivating_does_not_awake_again()
    {
        var world = new World();
        var journal = new List<string>();
        var root = world.CreateEntity("root");
        var child = world.CreateEntity("child", root.Transform);
        var grandchild = world.CreateEntity("grandchild", child.Transform);
        Attach(world, root, "root", journal);
        Attach(world, child, "child", journal);
        Attach(world, grandchild, "grand", journal);
        world.Step(1f / 60f);

        journal.Clear();
        root.SetActive(false);
        // Disabling goes from parent to child, at once and without a step.
        Assert.Equal(["root:OnDisable", "child:OnDisable", "grand:OnDisable"], journal);
        Assert.False(grandchild.ActiveInHierarchy);
        // Only the hierarchy state changes; the grandchild's own flag stays true, which is why it
        // returns with the root.
        Assert.True(grandchild.ActiveSelf);

        journal.Clear();
        world.Step(1f / 60f);
        Assert.Empty(journal);

        root.SetActive(true);
        Assert.Equal(["root:OnEnable", "child:OnEnable", "grand:OnEnable"], journal);
    }

    [Fact]
    public void A_child_that_is_inactive_itself_stays_inactive_when_its_parent_activates()
    {
        var world = new World();
        var journal = new List<string>();
        var root = world.CreateEntity("root");
        var child = world.CreateEntity("child", root.Transform);
        // Both are inactive before Attach, which therefore leaves the child off. Activating the
        // root later must not override the child's own flag.
        child.SetActive(false);
        root.SetActive(false);
        Attach(world, child, "child", journal);

        root.SetActive(true);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Entity_created_during_a_frame_starts_before_its_first_update_next_frame()
    {
        var world = new World();
        var journal = new List<string>();
        // The spawner writes to a list of its own, so the shared journal holds only the new
        // entity's hooks.
        var spawner = Attach(world, world.CreateEntity("spawner"), "spawner", []);
        var spawned = false;
        spawner.OnUpdate = _ =>
        {
            if (!spawned)
            {
                spawned = true;
                Attach(world, world.CreateEntity("new"), "new", journal);
            }
        };

        world.Step(1f / 60f);
        // Awake and OnEnable run during creation, inside the spawner's Update, but Start and
        // Update wait for the next step.
        Assert.Equal(["new:Awake", "new:OnEnable"], journal);

        journal.Clear();
        world.Step(1f / 60f);
        Assert.Equal("new:Start", journal[0]);
        // Start is at index 0, so this also fails when Update is missing, as IndexOf then gives
        // -1.
        Assert.True(journal.IndexOf("new:Start") < journal.IndexOf("new:Update"));
    }

    [Fact]
    public void Disabling_a_component_stops_only_its_hooks()
    {
        var world = new World();
        var journal = new List<string>();
        var entity = world.CreateEntity("e");
        var first = Attach(world, entity, "first", journal);
        Attach(world, entity, "second", journal);
        world.Step(1f / 60f);

        journal.Clear();
        // Switches off one component while the entity stays active, so the second recorder must
        // keep running.
        first.Enabled = false;
        world.Step(1f / 60f);
        Assert.Equal("first:OnDisable", journal[0]);
        Assert.DoesNotContain("first:Update", journal);
        Assert.Contains("second:Update", journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_reaches_children()
    {
        var world = new World();
        var journal = new List<string>();
        var root = world.CreateEntity("root");
        var child = world.CreateEntity("child", root.Transform);
        Attach(world, root, "root", journal);
        Attach(world, child, "child", journal);
        world.Step(1f / 60f);

        journal.Clear();
        world.Destroy(root);
        // Destroy only schedules the removal: the root still gets its Update in the next step and
        // is gone when that step ends.
        Assert.False(root.IsDestroyed);
        world.Step(1f / 60f);

        Assert.Contains("root:Update", journal);
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(root, world.Roots);
        // Drops the ordinary hooks of the last frame, leaving what the destruction itself caused.
        var tail = journal.SkipWhile(j => !j.EndsWith(":OnDisable", StringComparison.Ordinal)).ToList();
        // The two hooks run in opposite directions: OnDisable from parent to child, OnDestroy from
        // child to parent.
        Assert.Equal(["root:OnDisable", "child:OnDisable", "child:OnDestroy", "root:OnDestroy"], tail);
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var world = new World();
        var journal = new List<string>();
        var thrower = Attach(world, world.CreateEntity("bad"), "bad", journal);
        thrower.OnUpdate = _ => throw new InvalidOperationException("boom");
        Attach(world, world.CreateEntity("good"), "good", journal);

        world.Step(1f / 60f);
        Assert.Contains("good:Update", journal);
        Assert.Contains("good:LateUpdate", journal);
        // One throwing hook in one step makes one logged error, and the exception does not leave
        // Step.
        Assert.Equal(1, world.Log.ErrorCount);
    }
}
