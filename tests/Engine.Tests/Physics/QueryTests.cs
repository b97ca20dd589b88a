/*
 * Tests the questions a game can ask the physics system between steps: rays, sphere casts and
 * overlaps, with their masks, buffers and ordering. Most tests place a few shapes whose distances
 * can be worked out by hand. Others move things without running a step, to see whether a query
 * notices. The largest one asks 200 random queries twice, with different cell sizes, and expects
 * the same answers, since the grid may change the speed of a query but not its result.
 */
using System.Numerics;
using Ringfire.Engine.Physics;
using Ringfire.Engine.Randomness;

namespace Ringfire.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Half the diagonal of a square with side 2. Turned by 45 degrees, the box points a corner at
    /// the ray, this far in front of its centre.
    /// </summary>
    private static readonly float s_diamondVertex = MathF.Sqrt(2f);

    /// <summary>Three targets along +x in different cells, created far to near: sphere, box, turned box.</summary>
    private static PhysicsScene Targets()
    {
        var scene = new PhysicsScene();
        // Created at x = 100, 5 and 40, so the order of creation cannot be mistaken for the order
        // of distance.
        scene.Box("diamond", new Vector3(100f, 0f, 0f), new Vector3(2f), yawDegrees: 45f, layer: 3, record: false);
        scene.Sphere("ball", new Vector3(5f, 0f, 0f), layer: 1, record: false);
        scene.Box("crate", new Vector3(40f, 0f, 0f), new Vector3(2f), layer: 2, record: false);
        return scene;
    }

    [Fact]
    public void A_ray_through_three_targets_returns_all_in_distance_order_and_raycast_the_nearest()
    {
        var scene = Targets();
        var hits = new RaycastHit[8];

        // The direction is 3 long on purpose. Distances must still come back in world units, so
        // the ball is hit at 4 and not at 4 / 3.
        var count = scene.Physics.RaycastAll(Vector3.Zero, new Vector3(3f, 0f, 0f), float.PositiveInfinity, LayerMask.All, hits);

        Assert.Equal(3, count);
        Assert.Equal(["ball", "crate", "diamond"], hits.Take(count).Select(h => h.Entity.Name));
        // Each distance is the centre minus the half extent facing the ray: 5 - 1 = 4, 40 - 1 = 39
        // and 100 - 1.414 = 98.586.
        Assert.Equal(4f, hits[0].Distance, 4);
        Assert.Equal(39f, hits[1].Distance, 4);
        Assert.Equal(100f - s_diamondVertex, hits[2].Distance, 3);
        Assert.Equal(new Vector3(4f, 0f, 0f), hits[0].Point);
        Assert.Equal(-Vector3.UnitX, hits[0].Normal);
        Assert.Equal(-Vector3.UnitX, hits[1].Normal);
        Assert.Same(hits[1].Collider.Transform, hits[1].Transform);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var nearest, 1000f, LayerMask.All));
        Assert.Equal("ball", nearest.Entity.Name);
        Assert.Equal(4f, nearest.Distance, 4);
    }

    /// <summary>
    /// A mask of -1 has every bit set, and 0b1010 picks layers 1 and 3, which are the ball and the
    /// diamond. A reach of 50 ends between the crate at 39 and the diamond at 98.586, and a reach
    /// of 3 ends before the ball at 4.
    /// </summary>
    [Theory]
    [InlineData(1000f, -1, 3)]
    [InlineData(1000f, 0b1010, 2)]
    [InlineData(50f, -1, 2)]
    [InlineData(3f, -1, 0)]
    public void Distance_and_mask_limit_what_a_ray_returns(float maxDistance, int mask, int expected)
    {
        var scene = Targets();
        var count = scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, maxDistance, mask, new RaycastHit[8]);
        Assert.Equal(expected, count);
    }

    [Fact]
    public void A_small_buffer_keeps_the_nearest_hits_and_a_masked_raycast_skips_to_the_next()
    {
        var scene = Targets();
        // Three targets compete for two places. The diamond was created first but is the farthest,
        // so it has to be the one left out.
        var hits = new RaycastHit[2];

        Assert.Equal(2, scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, float.PositiveInfinity, LayerMask.All, hits));
        Assert.Equal(["ball", "crate"], hits.Select(h => h.Entity.Name));

        // The mask leaves out layer 1, so the ball in front neither counts nor blocks the ray.
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 1000f, LayerMask.Of(2, 3)));
        Assert.Equal("crate", hit.Entity.Name);
    }

    [Theory]
    [InlineData("ball", 5f)]
    [InlineData("crate", 40.5f)]
    [InlineData("diamond", 100f)]
    public void A_ray_starting_inside_a_collider_hits_it_at_distance_zero(string target, float x)
    {
        var scene = Targets();
        var origin = new Vector3(x, 0.2f, 0f);

        // The ray points along z, away from the line of targets, so only the collider around the
        // origin can answer.
        Assert.True(scene.Physics.Raycast(origin, Vector3.UnitZ, out var hit, 10f, LayerMask.All));

        Assert.Equal(target, hit.Entity.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(origin, hit.Point);
    }

    /// <summary>
    /// The cast sphere has radius 0.5 and the targets reach 1 from their centre. Head on, its
    /// centre stops at x = -1.5, which is 3.5 from -5. At z = 1.3 it passes 0.3 beside the face and
    /// meets the edge 0.4 before it, since 0.3, 0.4 and 0.5 form a right triangle: distance 3.6,
    /// normal (-0.8, 0.6). Against the sphere the radii add up to 1.5, so at z = 1.2 contact is at
    /// x = -0.9: distance 4.1, normal (-0.6, 0.8). An offset of 1.6 is beyond 1.5 and misses.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float> SphereCastCases => new()
    {
        // target, start x, offset z, expected distance (-1 for a miss), expected normal x, z
        { "box", -5f, 0f, 3.5f, -1f, 0f },
        { "box", -5f, 1.3f, 3.6f, -0.8f, 0.6f },
        { "box", -5f, 1.6f, -1f, 0f, 0f },
        { "box", -1.2f, 0f, 0f, -1f, 0f },
        { "sphere", -5f, 1.2f, 4.1f, -0.6f, 0.8f },
        { "sphere", -5f, 1.6f, -1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(SphereCastCases))]
    public void Sphere_cast_meets_faces_rounded_edges_and_spheres_where_a_sphere_would(string target, float startX, float offsetZ, float expectedDistance, float normalX, float normalZ)
    {
        var scene = new PhysicsScene();
        if (target == "box")
        {
            scene.Box("target", Vector3.Zero, new Vector3(2f), record: false);
        }
        else
        {
            scene.Sphere("target", Vector3.Zero, radius: 1f, record: false);
        }

        var found = scene.Physics.SphereCast(new Vector3(startX, 0f, offsetZ), 0.5f, Vector3.UnitX, out var hit, 20f, LayerMask.All);

        Assert.Equal(expectedDistance >= 0f, found);
        // The normals in the rows for a miss are not compared, because there is no hit to read.
        if (found)
        {
            Assert.Equal(expectedDistance, hit.Distance, 4);
            Assert.Equal(normalX, hit.Normal.X, 4);
            Assert.Equal(normalZ, hit.Normal.Z, 4);
        }
    }

    [Fact]
    public void Sphere_cast_passes_layers_outside_its_mask()
    {
        var scene = new PhysicsScene();
        scene.Box("shield", new Vector3(10f, 0f, 0f), new Vector3(1f), layer: 4, record: false);
        // Set 0.8 off the line, still within reach of the cast because the two radii add up to
        // 1.5.
        scene.Sphere("drone", new Vector3(20f, 0f, 0.8f), radius: 1f, layer: 5, record: false);
        var hits = new RaycastHit[4];

        // The shield stands in front but on layer 4, so it must not stop a cast that asks for
        // layer 5.
        Assert.True(scene.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit, 100f, LayerMask.Of(5)));
        Assert.Equal("drone", hit.Entity.Name);
        Assert.Equal(2, scene.Physics.SphereCastAll(Vector3.Zero, 0.5f, Vector3.UnitX, 100f, LayerMask.All, hits));
        Assert.Equal(["shield", "drone"], hits.Take(2).Select(h => h.Entity.Name));
    }

    [Fact]
    public void Overlap_sphere_filters_by_mask_and_lists_in_registration_order()
    {
        var scene = new PhysicsScene();
        scene.Sphere("far", new Vector3(4f, 0f, 0f), radius: 0.5f, layer: 1, record: false);
        scene.Box("near", new Vector3(0.5f, 0f, 0f), new Vector3(1f), layer: 1, record: false);
        scene.Sphere("ghost", new Vector3(1f, 0f, 0f), radius: 0.5f, layer: 2, record: false);
        scene.Sphere("mid", new Vector3(0f, 0f, 2f), radius: 0.5f, layer: 1, record: false);
        scene.Sphere("outside", new Vector3(0f, 0f, 6f), radius: 0.5f, layer: 1, record: false);
        var found = new Collider[8];

        // "far" comes first although its surface is 3.5 away, because overlaps are listed by
        // registration and not by distance. "ghost" is on another layer, and "outside" begins at
        // 5.5, past the radius of 4.
        var count = scene.Physics.OverlapSphere(Vector3.Zero, 4f, LayerMask.Of(1), found);
        Assert.Equal(["far", "near", "mid"], found.Take(count).Select(c => c.Name));

        var small = new Collider[2];
        // With all layers allowed four colliders match, and the full buffer keeps the two
        // registered first.
        Assert.Equal(2, scene.Physics.OverlapSphere(Vector3.Zero, 4f, LayerMask.All, small));
        Assert.Equal(["far", "near"], small.Select(c => c.Name));
    }

    /// <summary>
    /// The turned box covers the points where |x| + |z| is at most 1.414. The point (1, 1) lies
    /// inside its axis-aligned bounds but 0.414 from its side, so a radius of 0.3 misses and 0.5
    /// hits. The point (1.6, 0) is 0.186 from the corner, which separates 0.15 from 0.25.
    /// </summary>
    [Theory]
    // x, z, radius, expected
    [InlineData(1f, 1f, 0.3f, false)]
    [InlineData(1f, 1f, 0.5f, true)]
    [InlineData(1.6f, 0f, 0.15f, false)]
    [InlineData(1.6f, 0f, 0.25f, true)]
    public void Overlap_with_a_turned_box_follows_the_box_not_its_bounds(float x, float z, float radius, bool expected)
    {
        var scene = new PhysicsScene();
        scene.Box("diamond", Vector3.Zero, new Vector3(2f), yawDegrees: 45f, record: false);
        Assert.Equal(expected ? 1 : 0, scene.Physics.OverlapSphere(new Vector3(x, 0f, z), radius, LayerMask.All, new Collider[2]));
    }

    [Fact]
    public void Queries_see_transforms_moved_since_the_last_step_unless_told_not_to()
    {
        var scene = new PhysicsScene();
        var mover = scene.Sphere("mover", Vector3.Zero, record: false);
        scene.RunSteps(1);
        var found = new Collider[2];

        mover.Transform.Position = new Vector3(200f, 0f, 0f);
        // No step has run since the move, so the query itself has to pick up the new position.
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(200f, 0f, 0f), 1f, LayerMask.All, found));

        scene.Physics.AutoSyncTransforms = false;
        mover.Transform.Position = new Vector3(-300f, 0f, 0f);
        // With automatic syncing off, queries answer from the last synced place: still found at
        // 200, not yet at -300.
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(200f, 0f, 0f), 1f, LayerMask.All, found));
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(-300f, 0f, 0f), 1f, LayerMask.All, found));

        scene.Physics.SyncTransforms();
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(-300f, 0f, 0f), 1f, LayerMask.All, found));
    }

    /// <summary>
    /// x and z are where the pod's sphere can be found only after the change. The pod sits at (10,
    /// 0, 0) under its parent, so a quarter turn brings it to (0, 0, -10), and the dock at 100 puts
    /// it at 110. For the last row, 4.5 to the side is out of reach for radius 1 but not for radius
    /// 5.
    /// </summary>
    [Theory]
    [InlineData("parent moved", 10f, -40f)]
    [InlineData("parent turned", 0f, -10f)]
    [InlineData("re-parented", 110f, 0f)]
    [InlineData("radius grown", 10f, 4.5f)]
    public void A_query_right_after_a_change_up_the_hierarchy_or_to_the_shape_sees_it(string change, float x, float z)
    {
        var scene = new PhysicsScene();
        var carrier = scene.Entity("carrier", Vector3.Zero, record: false);
        var dock = scene.Entity("dock", new Vector3(100f, 0f, 0f), record: false);
        var pod = scene.World.CreateEntity("pod", carrier.Transform);
        pod.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var sphere = pod.AddComponent<SphereCollider>();
        scene.RunSteps(1);
        var found = new Collider[2];
        // Finding nothing first proves that the later hit comes from the change. It also runs a
        // query beforehand, so a result kept from it would be caught.
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(x, 0f, z), 0.1f, LayerMask.All, found));

        switch (change)
        {
            case "parent moved":
                carrier.Transform.Position = new Vector3(0f, 0f, -40f);
                break;
            case "parent turned":
                carrier.Transform.Rotation = Ringfire.Engine.Mathematics.Rotations.Euler(0f, 90f, 0f);
                break;
            case "re-parented":
                // With worldPositionStays false the pod keeps its local offset and moves along to
                // the dock, instead of staying where it was.
                pod.Transform.SetParent(dock.Transform, worldPositionStays: false);
                break;
            default:
                sphere.Radius = 5f;
                break;
        }

        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(x, 0f, z), 0.1f, LayerMask.All, found));
        Assert.Same(sphere, found[0]);
    }

    /// <summary>
    /// Asks the same queries of the same colliders twice, and only CellSize differs between the two
    /// rounds. A collider missed or listed twice because of cell borders would make the answers
    /// differ.
    /// </summary>
    [Fact]
    public void The_grid_finds_exactly_what_a_single_huge_cell_finds()
    {
        var scene = new PhysicsScene();
        var random = new RandomSource(17);
        for (var i = 0; i < 300; i++)
        {
            var position = new Vector3(random.Range(-300f, 300f), random.Range(-5f, 5f), random.Range(-300f, 300f));
            // Every 50th is large enough to be kept out of the cells.
            var scale = i % 50 == 0 ? 300f : random.Range(0.2f, 12f);
            // The large ones fall on even numbers, so they are all spheres, of radius 150.
            if (i % 2 == 0)
            {
                scene.Sphere($"s{i}", position, radius: scale * 0.5f, layer: i % 4, record: false);
            }
            else
            {
                scene.Box($"b{i}", position, new Vector3(scale, random.Range(0.2f, 12f), random.Range(0.2f, 12f)), random.Range(0f, 360f), layer: i % 4, record: false);
            }
        }

        var queries = new List<(Vector3 Origin, Vector3 Direction, float Distance, float Radius, int Mask)>();
        for (var i = 0; i < 200; i++)
        {
            var origin = new Vector3(random.Range(-400f, 400f), random.Range(-3f, 3f), random.Range(-400f, 400f));
            var direction = new Vector3(random.Range(-1f, 1f), random.Range(-0.01f, 0.01f), random.Range(-1f, 1f));
            var distance = i % 5 == 0 ? float.PositiveInfinity : random.Range(10f, 800f);
            // A radius of 0 makes Answers use a plain ray, so every third query tests rays and the
            // others sphere casts.
            var radius = i % 3 == 0 ? 0f : random.Range(0.1f, 40f);
            // The mask 0b0101 picks layers 0 and 2. Layers follow i % 4 and spheres have even
            // numbers, so the masked queries see only spheres.
            queries.Add((origin, direction, distance, radius, i % 7 == 0 ? 0b0101 : -1));
        }

        var fine = Answers(scene.Physics, queries);
        scene.Physics.CellSize = 100000f;
        var coarse = Answers(scene.Physics, queries);

        Assert.Equal(coarse, fine);
        // Each hit is written with one '@', so counting them shows that the two rounds did not
        // agree merely on empty answers.
        var hitCount = fine.Sum(line => line.Count(c => c == '@'));
        Assert.True(hitCount > 1000, $"the queries should hit plenty, hit {hitCount}");
        Assert.Equal(0, scene.World.Log.ErrorCount);
    }

    /// <summary>
    /// Turns each query into three strings: all hits with their distances, the single nearest hit,
    /// and the names from an overlap. Text makes the two rounds easy to compare, and three decimals
    /// keep tiny rounding differences out of it. The buffers are reused, so only the first count
    /// entries belong to the current query.
    /// </summary>
    private static List<string> Answers(PhysicsSystem physics, List<(Vector3 Origin, Vector3 Direction, float Distance, float Radius, int Mask)> queries)
    {
        var answers = new List<string>();
        var hits = new RaycastHit[64];
        var overlaps = new Collider[64];
        foreach (var (origin, direction, distance, radius, mask) in queries)
        {
            var count = radius > 0f
                ? physics.SphereCastAll(origin, radius, direction, distance, mask, hits)
                : physics.RaycastAll(origin, direction, distance, mask, hits);
            answers.Add(string.Join(' ', hits.Take(count).Select(h => $"{h.Entity.Name}@{h.Distance:0.000}")));
            // The variable declared by the first branch is filled by the second one when the
            // radius is 0.
            var hitAny = radius > 0f
                ? physics.SphereCast(origin, radius, direction, out var first, distance, mask)
                : physics.Raycast(origin, direction, out first, distance, mask);
            answers.Add(hitAny ? $"first {first.Entity.Name}@{first.Distance:0.000}" : "none");
            // Ten times the cast radius, so the ray queries become overlaps with radius 0, which
            // must be accepted as valid.
            var overlapCount = physics.OverlapSphere(origin, radius * 10f, mask, overlaps);
            answers.Add(string.Join(' ', overlaps.Take(overlapCount).Select(c => c.Name)));
        }

        return answers;
    }

    [Fact]
    public void Bad_queries_return_nothing_and_are_reported_once()
    {
        var scene = Targets();
        var physics = scene.Physics;

        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, out _, 10f, LayerMask.All));
        Assert.False(physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitX, out _, 10f, LayerMask.All));
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, float.NaN, LayerMask.All));
        Assert.False(physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitX, out _, 10f, LayerMask.All));
        Assert.Equal(0, physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 10f, LayerMask.All, null!));
        // An infinite radius is refused here, although an infinite distance is allowed for rays.
        Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, float.PositiveInfinity, LayerMask.All, new Collider[4]));
        Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, 10f, LayerMask.All, null!));
        // Seven bad calls, with zero, NaN, negative, infinite and null arguments, leave a single
        // error in the log, so a mistake repeated every frame does not flood it.
        Assert.Equal(1, scene.World.Log.ErrorCount);

        // A valid query must still work after the refused ones.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 10f, LayerMask.All));
        Assert.Equal("ball", hit.Entity.Name);
        // An empty buffer has no room for the ball that was just hit, so the count is 0.
        Assert.Equal(0, physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 10f, LayerMask.All, []));
    }
}
