/*
 * Compares the pairs reported by the physics step with a plain check of every sphere against every
 * other, and separately measures that a crowded step allocates no memory. In the first test all
 * PairLog components write into one set, which is cleared before each step and then compared with
 * the distances between the spheres. The second test warms up on a nearly empty scene before
 * gathering all spheres on one spot.
 */
using System.Numerics;
using Ringfire.Engine.Physics;

namespace Ringfire.Engine.Tests.Physics;

public class BroadPhaseTests
{
    private sealed class PairLog : Behaviour
    {
        public HashSet<(string, string)> Seen = [];

        protected override void OnTriggerEnter(Collider other) => Note(other);

        protected override void OnTriggerStay(Collider other) => Note(other);

        private void Note(Collider other)
        {
            // Both partners may report the same contact, so the names are put in ordinal order and
            // the set keeps one entry: s010 meeting s002 is stored as (s002, s010).
            var (a, b) = (Entity.Name, other.Entity.Name);
            Seen.Add(string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a));
        }
    }

    [Fact]
    public void A_crowd_of_small_large_and_huge_colliders_meets_exactly_the_pairs_that_overlap()
    {
        var scene = new PhysicsScene(seed: 9);
        var random = scene.World.Random;
        var log = new PairLog();
        var spheres = new List<SphereCollider>();
        for (var i = 0; i < 160; i++)
        {
            // Mostly shots within a cell, some enemies over several cells, a few over so many they are kept apart.
            var radius = i % 40 == 0 ? 150f : i % 8 == 0 ? random.Range(20f, 50f) : random.Range(0.3f, 3f);
            var moving = i % 3 != 0;
            // Every third sphere gets no velocity and therefore no rigidbody, which provides pairs
            // that must stay silent even when they overlap.
            var velocity = moving ? new Vector3(random.Range(-60f, 60f), 0f, random.Range(-60f, 60f)) : (Vector3?)null;
            var at = new Vector3(random.Range(-120f, 120f), random.Range(-2f, 2f), random.Range(-120f, 120f));
            // Padding to three digits makes ordinal name order equal to creation order, so the
            // lookup below can use (i, j) with i less than j directly.
            var sphere = scene.Sphere("s" + i.ToString("000"), at, radius, layer: i % 5, velocity: velocity, record: false);
            sphere.Entity.AddComponent<PairLog>().Seen = log.Seen;
            spheres.Add(sphere);
        }

        scene.Physics.Layers.SetCollides(3, 4, false);
        var checkedPairs = 0;
        for (var step = 0; step < 30; step++)
        {
            log.Seen.Clear();
            scene.RunSteps(1);
            for (var i = 0; i < spheres.Count; i++)
            {
                for (var j = i + 1; j < spheres.Count; j++)
                {
                    var (a, b) = (spheres[i], spheres[j]);
                    var gap = Vector3.Distance(a.Transform.Position, b.Transform.Position) - a.Radius - b.Radius;
                    // Within a hundredth of touching, rounding could decide either way, so such
                    // pairs are not judged.
                    if (MathF.Abs(gap) < 1e-2f)
                    {
                        continue;
                    }

                    var shouldMeet = gap < 0f && (a.AttachedRigidbody is not null || b.AttachedRigidbody is not null)
                                     && scene.Physics.Layers.Collides(a.Entity.Layer, b.Entity.Layer);
                    Assert.True(shouldMeet == log.Seen.Contains((a.Entity.Name, b.Entity.Name)), $"step {step}: {a.Entity.Name} and {b.Entity.Name}, gap {gap}, expected to meet: {shouldMeet}");
                    checkedPairs += shouldMeet ? 1 : 0;
                }
            }
        }

        // Guards against a pass in which hardly anything overlapped.
        Assert.True(checkedPairs > 300, $"only {checkedPairs} overlapping pairs were checked");
    }

    [Fact]
    public void With_room_reserved_a_step_far_busier_than_any_before_allocates_nothing()
    {
        var scene = new PhysicsScene();
        // Sixty spheres on one spot give 60 * 59 / 2 = 1,770 pairs, which fits in the 2,048
        // reserved.
        scene.Physics.ReserveContacts(2048);
        var crowd = new List<Entity>();
        for (var i = 0; i < 60; i++)
        {
            // The first three overlap, so the quiet steps already sort a few pairs.
            var at = i < 3 ? new Vector3(i, 0f, 0f) : new Vector3(i * 10f, 0f, 0f);
            // Recording is off because the recorder builds strings, which would count as
            // allocations.
            crowd.Add(scene.Sphere("c" + i, at, radius: 2f, velocity: Vector3.Zero, record: false).Entity);
        }

        // Two steps let both the enter and the stay hooks run once before the measurement starts.
        scene.RunSteps(2);
        var before = GC.GetAllocatedBytesForCurrentThread();

        // All sixty gathered on one spot: 1,770 pairs where there were none.
        foreach (var entity in crowd)
        {
            entity.Transform.Position = Vector3.Zero;
        }

        scene.RunSteps(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
