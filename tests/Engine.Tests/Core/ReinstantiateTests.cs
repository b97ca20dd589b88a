/*
 * Checks that a used copy of a template can be brought back in place of a new clone. Reinstantiate
 * restores designer data and engine state, while Reclone also clears runtime state and makes Awake
 * and Start run again. Build makes the template, Wear spoils a copy and switches it off, and Cycle
 * repeats restore, one frame and switch-off for the allocation tests. A copy that is active,
 * reshaped or destroyed is refused and left alone.
 */
using System.Numerics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Engine.Tests.Core;

public class ReinstantiateTests
{
    [Serializable]
    public class Tuning
    {
        public float gain = 1f;
    }

    public class Flight : Behaviour
    {
        public int damage = 1;
        public float speed = 10f;
        public Vector3 drift;
        public Transform? nose;
        public Rigidbody? body;
        public Entity? target;
        public List<Entity> marks = [];
        public Tuning tuning = new();

        [SerializeField]
        private bool _armed = true;

        public bool Armed
        {
            get => _armed;
            set => _armed = value;
        }

        /// <summary>
        /// Counts activations over the copy's whole existence, since Reinstantiate does not reset
        /// it.
        /// </summary>
        public int Enables { get; private set; }

        protected override void OnEnable() => Enables++;
    }

    private static (World World, Entity Template, Entity Outside) Build()
    {
        var world = new World();
        world.AddSystem(new PhysicsSystem());
        var outside = world.CreateEntity("outside");
        var template = world.CreateTemplate("shot");
        template.Layer = 11;
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var nose = world.CreateEntity("nose", template.Transform);
        nose.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var body = template.AddComponent<Rigidbody>();
        body.UseGravity = false;
        template.AddComponent<SphereCollider>().Radius = 0.6f;
        template.AddComponent<MeshRenderer>().SharedMaterial = new Material("Red", Color.Red);
        var flight = template.AddComponent<Flight>();
        flight.damage = 3;
        flight.drift = new Vector3(1f, 0f, 0f);
        flight.nose = nose.Transform;
        flight.body = body;
        flight.target = outside;
        // One reference inside the tree and one outside, so a restore must remap the first and
        // keep the second.
        flight.marks = [nose, outside];
        flight.tuning = new Tuning { gain = 2f };
        return (world, template, outside);
    }

    // Everything a flight may change about itself, the way play does.
    private static void Wear(Entity copy)
    {
        var flight = copy.GetComponent<Flight>()!;
        flight.damage = 99;
        flight.speed = -1f;
        flight.drift = Vector3.Zero;
        flight.nose = null;
        // Points at the copy itself, so the restore has to write the outside entity back over a
        // live reference.
        flight.target = copy;
        // The list and the tuning object are changed in place, not replaced, so a test can later
        // check that the same instances were refilled.
        flight.marks.Clear();
        flight.tuning.gain = 0f;
        flight.Armed = false;
        copy.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 50f);
        copy.GetComponent<SphereCollider>()!.Radius = 9f;
        // Read only for its side effect on the renderer; after the restore HasOwnMaterial must be
        // false and the material shared with the template again.
        _ = copy.GetComponent<MeshRenderer>()!.Material;
        copy.Name = "worn";
        copy.Layer = 0;
        copy.Transform.LocalScale = Vector3.One;
        var nose = copy.Transform.GetChild(0);
        nose.LocalPosition = Vector3.Zero;
        nose.Entity.SetActive(false);
        // Reinstantiate refuses an active copy, so the wear has to end with the copy switched off.
        copy.SetActive(false);
    }

    [Fact]
    public void A_worn_copy_comes_back_with_the_designer_data_and_engine_state_of_a_fresh_clone()
    {
        var (world, template, outside) = Build();
        var copy = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        world.RunFrames(2);
        Wear(copy);

        var at = new Vector3(5f, 0f, 7f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Assert.True(world.Reinstantiate(template, copy, at, turn));
        // A new clone at the same pose is the yardstick, so the rotated child position need not be
        // worked out by hand.
        var fresh = world.Instantiate(template, at, turn);

        var flight = copy.GetComponent<Flight>()!;
        var nose = copy.Transform.GetChild(0);
        Assert.True(copy.ActiveInHierarchy);
        Assert.True(nose.Entity.ActiveInHierarchy);
        Assert.Equal(("shot", 11), (copy.Name, copy.Layer));
        Assert.Equal(fresh.Transform.LocalScale, copy.Transform.LocalScale);
        Assert.Equal(fresh.Transform.GetChild(0).Position, nose.Position);
        Assert.Equal(at, copy.Transform.Position);
        Assert.Equal(3, flight.damage);
        Assert.Equal(10f, flight.speed);
        Assert.Equal(new Vector3(1f, 0f, 0f), flight.drift);
        Assert.True(flight.Armed);
        Assert.Same(nose, flight.nose);
        Assert.Same(copy.GetComponent<Rigidbody>(), flight.body);
        Assert.Same(outside, flight.target);
        Assert.Equal([nose.Entity, outside], flight.marks);
        Assert.NotSame(template.GetComponent<Flight>()!.tuning, flight.tuning);
        Assert.Equal(2f, flight.tuning.gain);
        // One OnEnable from the first clone and one from the return.
        Assert.Equal(2, flight.Enables);
        Assert.Equal(Vector3.Zero, copy.GetComponent<Rigidbody>()!.Velocity);
        Assert.Equal(0.6f, copy.GetComponent<SphereCollider>()!.Radius);
        Assert.False(copy.GetComponent<MeshRenderer>()!.HasOwnMaterial);
        Assert.Same(template.GetComponent<MeshRenderer>()!.SharedMaterial, copy.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void A_copy_in_use_reshaped_or_gone_is_refused_and_left_as_it_is()
    {
        var (world, template, _) = Build();
        var active = world.Instantiate(template);
        var reshaped = world.Instantiate(template);
        // The extra collider gives the copy a component that the template lacks, which is enough
        // for a refusal.
        reshaped.AddComponent<BoxCollider>();
        reshaped.SetActive(false);
        var destroyed = world.Instantiate(template);
        destroyed.SetActive(false);
        world.Destroy(destroyed);
        // Destroy takes effect at the end of a frame, so one must run before the copy is really
        // gone.
        world.RunFrames(1);
        // Differs from the template's 3, so a refused call that still wrote designer data would
        // show.
        active.GetComponent<Flight>()!.damage = 7;

        Assert.False(world.Reinstantiate(template, active, Vector3.Zero, Quaternion.Identity));
        Assert.False(world.Reinstantiate(template, reshaped, Vector3.Zero, Quaternion.Identity));
        Assert.False(world.Reinstantiate(template, destroyed, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(7, active.GetComponent<Flight>()!.damage);
        Assert.False(reshaped.ActiveSelf);
    }

    [Fact]
    public void Bringing_back_a_copy_without_collections_allocates_nothing()
    {
        var world = new World();
        world.AddSystem(new PhysicsSystem());
        var template = world.CreateTemplate("plain");
        template.AddComponent<Rigidbody>();
        template.AddComponent<SphereCollider>();
        var plain = template.AddComponent<Flight>();
        // Without a list or a tuning object, the restore has only plain values, references and
        // engine state to write.
        plain.marks = null!;
        plain.tuning = null!;
        var copy = world.Instantiate(template);
        world.RunFrames(1);
        copy.SetActive(false);
        // Warm-up: one-time allocations of the first restores and frames fall here, before the
        // counter is read.
        Cycle(world, template, copy);

        // The counter covers this thread alone, so work on other threads cannot disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(world, template, copy);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Bringing_back_a_copy_refills_its_own_lists_and_records_without_allocating()
    {
        var (world, template, outside) = Build();
        var copy = world.Instantiate(template);
        world.RunFrames(1);
        var flight = copy.GetComponent<Flight>()!;
        // Taken before the wear, to compare by identity after the restores.
        var (marks, tuning) = (flight.marks, flight.tuning);
        Wear(copy);
        Cycle(world, template, copy);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle(world, template, copy);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The same objects must come back with the template's contents, because new ones would
        // show up as allocations.
        Assert.Same(marks, flight.marks);
        Assert.Same(tuning, flight.tuning);
        Assert.Equal([copy.Transform.GetChild(0).Entity, outside], flight.marks);
        Assert.Equal(2f, flight.tuning.gain);
    }

    // A behaviour that does its work in Awake and Start and keeps state of its own, as enemies and formations do.
    public class Patrol : Behaviour
    {
        public int range = 4;
        /// <summary>
        /// Public but marked NonSerialized, so it is runtime state: a reclone returns it to its
        /// initial value and does not copy it from the template.
        /// </summary>
        [NonSerialized] public int steps;
        [NonSerialized] public List<int> visited = [];
        /// <summary>
        /// The array holds old steps after play, and a reclone must bring it back to zeros.
        /// </summary>
        private readonly int[] _legs = new int[3];

        public int Awakes { get; private set; }

        public int Starts { get; private set; }

        public int Ticks { get; private set; }

        public int[] Legs => _legs;

        public void Tick() => Ticks++;

        protected override void Awake() => Awakes++;

        protected override void Start()
        {
            Starts++;
            InvokeRepeating(nameof(Tick), 0.1f, 0.1f);
        }

        protected override void Update()
        {
            steps++;
            visited.Add(steps);
            // The remainder keeps the index within 0 to 2: steps 1, 2 and 3 go to slots 1, 2 and
            // 0.
            _legs[steps % 3] = steps;
        }
    }

    [Fact]
    public void A_recloned_copy_forgets_its_last_life_and_wakes_and_starts_again_like_a_new_clone()
    {
        var world = new World();
        var template = world.CreateTemplate("patrol");
        template.AddComponent<Patrol>().range = 9;
        var copy = world.Instantiate(template);
        var patrol = copy.GetComponent<Patrol>()!;
        var visited = patrol.visited;
        world.RunFor(1f);
        // This pending destruction belongs to the old life. The test later runs 6 seconds, longer
        // than the 5 set here, to show that the reclone cancelled it.
        world.Destroy(copy, 5f);
        copy.SetActive(false);
        patrol.range = 1;
        Assert.True(patrol.Ticks > 0 && patrol.steps > 0);

        Assert.True(world.Reclone(template, copy, new Vector3(3f, 0f, 0f), Quaternion.Identity));

        // Awake and OnEnable have run as for a fresh clone; the worn state and the last life's timers are gone.
        Assert.True(copy.ActiveSelf);
        // Awakes is 1 and not 2 because the counter is reset before Awake runs again; range is
        // back to the template's 9.
        Assert.Equal((9, 0, 0, 1), (patrol.range, patrol.steps, patrol.Ticks, patrol.Awakes));
        Assert.Same(visited, patrol.visited);
        Assert.Empty(patrol.visited);
        Assert.Equal([0, 0, 0], patrol.Legs);
        world.RunFrames(1);
        // Start does not run within Reclone but in the next frame, as for a new clone.
        Assert.Equal(1, patrol.Starts);
        world.RunFor(6f);
        Assert.False(copy.IsDestroyed);
        // One tick per 0.1 seconds over about 6 seconds gives about 60, with one to spare either
        // way for frame rounding. A timer left from the last life would push the count well above
        // that.
        Assert.InRange(patrol.Ticks, 59, 61);
    }

    /// <summary>
    /// Needs an inactive copy and leaves it inactive, so passes and calls can follow one another.
    /// The position changes with i, so a pass does not just repeat the pose before it.
    /// </summary>
    private static void Cycle(World world, Entity template, Entity copy)
    {
        for (var i = 0; i < 10; i++)
        {
            Assert.True(world.Reinstantiate(template, copy, new Vector3(i, 0f, 0f), Quaternion.Identity));
            world.RunFrames(1);
            copy.SetActive(false);
        }
    }
}
