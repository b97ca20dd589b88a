/*
 * Compares two separate worlds to show that an enemy taken from the recycler cannot be told from a
 * newly cloned one. A Side loads the shipped templates into its own world and starts a mission;
 * Snapshot then writes what was made since as lines of text, down to private fields. One test
 * wears out a clone and reuses it, the other uses a clone prepared before play. In both, the two
 * clocks must agree and the random generators be reseeded just before the spawn, since times and
 * random draws end up in the compared fields.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;
using Ringfire.Game.GameScenes;
using Ringfire.Game.Tests.Waves;

namespace Ringfire.Game.Tests.Combat;

public class RecycledEnemyTests
{
    /// <summary>
    /// Both sides spawn at the same place and facing, so positions and headings can be compared as
    /// text.
    /// </summary>
    private static readonly Vector3 Place = new(40f, 74f, 25f);
    private static readonly Quaternion Facing = Rotations.Euler(0f, 200f, 0f);

    public static TheoryData<string> Kinds() =>
    [
        "EnemyArrow", "EnemyHomer", "EnemyWeaver", "EnemyGunner", "EnemySpiral", "EnemyDasher", "EnemySplitter",
        "EnemySniper", "EnemyWatcher", "EnemyBouncer", "HeavyArmoured", "CarrierHomers", "ArrowWing", "RowArrowsTop",
        "LineBouncersBottom", "FlankArrows", "RowGunnersRight", "EnemyTwins", "EnemySintti", "EnemyShielder", "BossBomber",
        "EnemyTwinGunner", "LineDashersTop", "RowArrowsBottom",
    ];

    // Two worlds in step: in one the kind lives a while, is hurt and worn, goes down with all it made, and comes
    // back through the recycler; in the other it is cloned for the first time at the same moment. From then on
    // both must hold the same state, field by field, and go on the same way.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_recycled_enemy_or_formation_starts_and_plays_as_a_fresh_clone(string kind)
    {
        var worn = new Side();
        var fresh = new Side();
        var template = worn.Template(kind);

        var first = CloneRecycler.Of(worn.World).Spawn(template, Place, Facing);
        worn.World.RunFor(2.5f, EnemyWorld.Frame);
        // Done in mid-life, with 20 more frames to follow, so that the effects of the damage
        // spread before the enemy goes down.
        Wear(first);
        worn.World.RunFrames(20, EnemyWorld.Frame);
        worn.PutDownEverythingSince();
        // One frame passes between putting the objects down and asking for the clone again.
        worn.World.RunFrames(1, EnemyWorld.Frame);
        // The fresh world catches up on the frames the worn one has had, using the same step, so
        // that birth times and timers come out equal.
        fresh.World.RunFrames(worn.World.Clock.FrameCount - fresh.World.Clock.FrameCount, EnemyWorld.Frame);
        Assert.Equal(worn.World.Clock.Time, fresh.World.Clock.Time);

        // The first life has used up random numbers that the fresh world never drew. A common seed
        // makes the draws at spawn agree.
        worn.World.Random.Reseed(99);
        fresh.World.Random.Reseed(99);
        var again = CloneRecycler.Of(worn.World).Spawn(template, Place, Facing);
        CloneRecycler.Of(fresh.World).Spawn(fresh.Template(kind), Place, Facing);
        // Without this check the test could pass by comparing two new clones, with no reuse at
        // all.
        Assert.Same(first, again);
        // First compared before any frame runs, then again after 45 frames, as a leftover may show
        // only once the enemy moves or fires.
        Assert.Equal(fresh.Snapshot(), worn.Snapshot());

        worn.World.RunFrames(45, EnemyWorld.Frame);
        fresh.World.RunFrames(45, EnemyWorld.Frame);
        Assert.Equal(fresh.Snapshot(), worn.Snapshot());
    }

    public static TheoryData<string> RestingKinds() =>
    [
        "PowerupShield", "PowerupMissiles", "PowerupSmartBomb", "PowerupBulletTime", "PowerupSwarm", "PowerupBlade",
        "PowerupDrone", "PowerupMines", "PowerupLightning", "CarrierHomers", "LineBouncersBottom", "EnemyDasher", "DashTrail",
    ];

    // A clone made before play to rest in the recycler, with the room the world keeps for play made around it, has
    // never woken: its first life must be a fresh clone's in every field, and go on as one.
    [Theory]
    [MemberData(nameof(RestingKinds))]
    public void A_clone_made_to_rest_before_play_starts_and_plays_as_a_fresh_clone(string kind)
    {
        var resting = new Side();
        var fresh = new Side();
        var template = resting.Template(kind);
        var recycler = CloneRecycler.Of(resting.World);
        // The clone is made before the first frame, so it rests without having lived.
        recycler.Prewarm(template, 1);
        resting.World.ReserveRoom();
        fresh.World.RunFrames(1, EnemyWorld.Frame);
        resting.World.RunFrames(1, EnemyWorld.Frame);

        resting.World.Random.Reseed(99);
        fresh.World.Random.Reseed(99);
        recycler.Spawn(template, Place, Facing);
        CloneRecycler.Of(fresh.World).Spawn(fresh.Template(kind), Place, Facing);
        // Still one clone after the spawn: the prepared one was handed out and no second one was
        // made.
        Assert.Equal(1, recycler.CountOf(template));
        Assert.Equal(fresh.Snapshot(), resting.Snapshot());

        resting.World.RunFrames(45, EnemyWorld.Frame);
        fresh.World.RunFrames(45, EnemyWorld.Frame);
        Assert.Equal(fresh.Snapshot(), resting.Snapshot());
    }

    // What a life leaves on an enemy: lost hit points, a flash, pushes, its guns' and movement's state moved on.
    private static void Wear(Entity root)
    {
        var hitpoints = new List<Hitpoints>();
        // Inactive children are included, since a formation may hold parts that are switched off
        // at this moment.
        root.GetComponentsInChildren(hitpoints, includeInactive: true);
        foreach (var hp in hitpoints)
        {
            hp.GotHit(1, "wear");
            // Set after the hit and left on, so the next life has to clear it.
            hp.godmode = true;
        }

        var npcs = new List<NPC>();
        root.GetComponentsInChildren(npcs, includeInactive: true);
        foreach (var npc in npcs)
        {
            npc.externalCtrl = true;
        }
    }

    /// <summary>
    /// One world with the templates loaded and a mission running. Nothing is shared between two
    /// sides, so what happens in one cannot reach the other.
    /// </summary>
    private sealed class Side
    {
        private readonly EnemyWorld _scene = new();
        private readonly Ringfire.Engine.Content.ContentLoader _loader;
        private readonly int _rootsBefore;

        public Side()
        {
            _loader = GameStartup.CreateLoader(_scene.World);
            var report = GameStartup.LoadTemplates(_loader, ShippedContent.Folder);
            // A failed load stops the test here with the loader's report, before it can look like
            // a difference between clones.
            Assert.True(report.Ok, report.ToString());
            _scene.WithMission(Vector3.Zero);
            // Counted last, after the loader and the mission have made their own roots, so that
            // those stay out of the snapshots and are not put down.
            _rootsBefore = World.Roots.Count;
        }

        public World World => _scene.World;

        public Entity Template(string name)
        {
            Assert.True(_loader.Templates.TryGet(name, out var template), "no template " + name);
            return template;
        }

        public void PutDownEverythingSince()
        {
            // Copied to a list first, because switching a root off may change World.Roots during
            // the loop. Skipping by count relies on new roots being added at the end.
            var roots = World.Roots.Skip(_rootsBefore).ToList();
            foreach (var root in roots)
            {
                root.SetActive(false);
            }
        }

        // Every active root made since the mission started, in a stable order, down to each field of each part.
        public List<string> Snapshot()
        {
            var lines = new List<string>();
            // Objects put down earlier still exist in the worn world but have no partner in the
            // fresh one, so inactive roots are left out. Sorting is needed because reused roots
            // may stand elsewhere in the list.
            var roots = World.Roots.Skip(_rootsBefore).Where(r => r.ActiveSelf)
                .OrderBy(r => r.Name, StringComparer.Ordinal).ThenBy(r => r.Transform.Position.X).ThenBy(r => r.Transform.Position.Z);
            foreach (var root in roots)
            {
                Describe(root, root.Name, lines);
            }

            return lines;
        }

        /// <summary>
        /// Writes the entity, its components and then its children, depth first. The path starts
        /// each line, so a failed comparison shows which part differs.
        /// </summary>
        private static void Describe(Entity entity, string path, List<string> lines)
        {
            var t = entity.Transform;
            lines.Add($"{path} active={entity.ActiveSelf} layer={entity.Layer} pos={t.LocalPosition} rot={t.LocalRotation} scale={t.LocalScale}");
            foreach (var component in entity.Components)
            {
                var type = component.GetType();
                if (component is Rigidbody body)
                {
                    // Velocity is engine state, and the field loop below stops at engine types, so
                    // it is written out here.
                    lines.Add($"{path}/Rigidbody v={body.Velocity} kinematic={body.IsKinematic}");
                }

                lines.Add($"{path}/{type.Name} enabled={component.Enabled} live={component.IsActiveAndEnabled}");
                // Climbs the base classes one at a time, because reflection does not return a base
                // class's private fields when asked through the derived type.
                for (var declared = type; declared is not null && declared.Assembly != typeof(Component).Assembly; declared = declared.BaseType)
                {
                    foreach (var field in declared.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        lines.Add($"{path}/{type.Name}.{field.Name}={Show(field.GetValue(component), 0)}");
                    }
                }
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).Entity;
                Describe(child, path + "/" + child.Name, lines);
            }
        }

        /// <summary>
        /// Turns a field value into text that is equal in both worlds when the state is equal. The
        /// order of the arms matters: a string is also a sequence, and a float is also a value
        /// type. "R" keeps the full precision, so the smallest drift shows. Sequences and
        /// serializable objects are opened to three levels, which also ends cycles; anything
        /// deeper, or of another class, shows only its type name.
        /// </summary>
        private static string Show(object? value, int depth) => value switch
        {
            null => "null",
            float f => f.ToString("R", CultureInfo.InvariantCulture),
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            string s => '"' + s + '"',
            Entity e => "entity " + PathOf(e.Transform),
            Transform tr => "transform " + PathOf(tr),
            Component c => c.GetType().Name + " on " + PathOf(c.Transform),
            Delegate => "delegate",
            IEnumerable items when depth < 3 => "[" + string.Join(", ", items.Cast<object?>().Select(item => Show(item, depth + 1))) + "]",
            _ when value.GetType().IsValueType => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
            _ when value.GetType().IsDefined(typeof(SerializableAttribute), false) && depth < 3 => value.GetType().Name + "{" + string.Join(", ",
                value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => f.Name + "=" + Show(f.GetValue(value), depth + 1))) + "}",
            _ => value.GetType().Name,
        };

        // Clones of one template are told apart by where they stand in their tree, not by which object they are.
        private static string PathOf(Transform transform)
        {
            // Built from the entity upwards, putting each parent's name in front: a gun under an
            // enemy reads "enemy/gun".
            var path = transform.Entity.Name;
            for (var t = transform.Parent; t is not null; t = t.Parent)
            {
                path = t.Entity.Name + "/" + path;
            }

            // A template and its clone can share the same path, so the prefix reveals a field that
            // points at the wrong one.
            return (transform.Entity.IsTemplate ? "template " : "") + path;
        }
    }
}
