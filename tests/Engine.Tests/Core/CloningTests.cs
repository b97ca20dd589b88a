/*
 * Checks what World.Instantiate copies, remaps and leaves fresh. BuildTemplate makes a root with a
 * "gun" child whose Linked components refer to each other, to their own tree and to an entity
 * outside it, and fills the fields with values unlike their defaults. The tests clone that tree
 * and look at the copy, except one that clones a live entity in the middle of a frame.
 */
using System.Numerics;

namespace Ringfire.Engine.Tests.Core;

public class CloningTests
{
    /// <summary>
    /// Holds an entity reference one level down, so remapping must reach into nested data and not
    /// only the component's own fields.
    /// </summary>
    [Serializable]
    public class Settings
    {
        public int level = 1;
        public Entity? owner;
    }

    public class Linked : Behaviour
    {
        public Entity? partner;
        public Transform? muzzle;
        public Linked? sibling;
        public Entity? outside;
        public List<Entity> parts = [];
        public Linked?[] peers = [];
        public Settings settings = new();
        public int hp = 10;
        public List<int> numbers = [];

        /// <summary>
        /// Private but marked for serialization, so its value must follow the clone, unlike _hits
        /// below.
        /// </summary>
        [SerializeField]
        private float _hidden = 1f;

        // Runtime state: not designer data, so a clone starts from the constructor value.
        private int _hits;

        public float Hidden
        {
            get => _hidden;
            set => _hidden = value;
        }

        public int Hits
        {
            get => _hits;
            set => _hits = value;
        }

        public int AwakeCount { get; private set; }

        protected override void Awake() => AwakeCount++;
    }

    private static (World World, Entity Template, Entity Outside) BuildTemplate()
    {
        var world = new World();
        var outside = world.CreateEntity("outside");
        var template = world.CreateTemplate("ship");
        var gun = world.CreateEntity("gun", template.Transform);
        gun.Transform.LocalPosition = new Vector3(0, 0, 5);
        var root = template.AddComponent<Linked>();
        var child = gun.AddComponent<Linked>();
        root.partner = gun;
        root.muzzle = gun.Transform;
        root.sibling = child;
        root.outside = outside;
        // Mixes a child, an outsider and the root itself, so the list must be remapped element by
        // element with its order kept.
        root.parts = [gun, outside, template];
        root.peers = [child, null];
        root.settings = new Settings { level = 3, owner = template };
        root.hp = 42;
        root.numbers = [1, 2];
        root.Hidden = 7f;
        // Differs from the constructor value on purpose: a clone that reads 0 shows that the field
        // was not copied.
        root.Hits = 5;
        child.partner = template;
        return (world, template, outside);
    }

    [Fact]
    public void Clone_remaps_references_inside_the_tree_and_keeps_those_outside()
    {
        var (world, template, outside) = BuildTemplate();
        var copy = world.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var gun = copy.Transform.GetChild(0).Entity;
        var root = copy.GetComponent<Linked>()!;
        var child = gun.GetComponent<Linked>()!;

        Assert.NotSame(template, copy);
        Assert.Same(gun, root.partner);
        Assert.Same(gun.Transform, root.muzzle);
        Assert.Same(child, root.sibling);
        Assert.Same(outside, root.outside);
        Assert.Equal([gun, outside, copy], root.parts);
        Assert.Same(child, root.peers[0]);
        Assert.Null(root.peers[1]);
        Assert.Same(copy, root.settings.owner);
        Assert.Same(copy, child.partner);
        // The spawn position replaces the root's while the gun keeps its local offset: (10, 0, 0)
        // + (0, 0, 5) = (10, 0, 5).
        Assert.Equal(new Vector3(10, 0, 5), gun.Transform.Position);
    }

    [Fact]
    public void Clone_copies_designer_data_into_new_collections_and_leaves_runtime_state_fresh()
    {
        var (world, template, _) = BuildTemplate();
        var original = template.GetComponent<Linked>()!;
        var root = world.Instantiate(template).GetComponent<Linked>()!;

        Assert.Equal(42, root.hp);
        Assert.Equal(7f, root.Hidden);
        Assert.Equal(0, root.Hits);
        Assert.Equal(3, root.settings.level);
        Assert.NotSame(original.settings, root.settings);
        Assert.NotSame(original.numbers, root.numbers);

        // Changes to the copy's lists must not reach the template, which still has numbers [1, 2]
        // and three parts.
        root.numbers.Add(3);
        root.parts.Clear();
        Assert.Equal([1, 2], original.numbers);
        Assert.Equal(3, original.parts.Count);
    }

    [Fact]
    public void Cloning_a_template_wakes_only_the_copy()
    {
        var (world, template, _) = BuildTemplate();
        var copy = world.Instantiate(template);
        Assert.Equal(0, template.GetComponent<Linked>()!.AwakeCount);
        Assert.Equal(1, copy.GetComponent<Linked>()!.AwakeCount);
        Assert.True(copy.ActiveInHierarchy);
        // The template counts as inactive although nothing called SetActive(false) on it; its copy
        // comes out active all the same.
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Cloning_a_live_entity_mid_frame_copies_its_current_values_and_world_pose()
    {
        var world = new World();
        var parent = world.CreateEntity("parent");
        parent.Transform.Position = new Vector3(0, 0, 100);
        var live = world.CreateEntity("live", parent.Transform);
        live.Transform.LocalPosition = new Vector3(1, 2, 3);
        var linked = live.AddComponent<Linked>();
        var clones = new List<Entity>();
        var spawner = world.CreateEntity("spawner").AddComponent<HookRecorder>();
        spawner.OnUpdate = _ =>
        {
            // Set just before the clone is made in the same Update, so the clone must read 99 and
            // not the initial 10.
            linked.hp = 99;
            clones.Add(world.Instantiate(live));
        };

        world.Step(1f / 60f);
        var clone = Assert.Single(clones);
        Assert.Equal(99, clone.GetComponent<Linked>()!.hp);
        // The clone gets no parent but keeps the world pose: parent (0, 0, 100) plus local (1, 2,
        // 3) gives (1, 2, 103).
        Assert.Null(clone.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 103), clone.Transform.Position);
    }

    [Fact]
    public void Clone_of_an_inactive_original_stays_inactive_and_asleep()
    {
        var (world, template, _) = BuildTemplate();
        // An explicit SetActive(false) does carry over to the copy, so its Awake waits for the
        // first activation.
        template.SetActive(false);
        var copy = world.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<Linked>()!.AwakeCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Linked>()!.AwakeCount);
    }
}
