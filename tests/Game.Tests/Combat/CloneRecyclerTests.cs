/*
 * Checks that spent enemy shots are reused without carrying anything over from their last flight.
 * ShotTemplate builds the pattern and CloneRecycler.Of gives the recycler for a world; the tests
 * fire clones of the pattern, let game time run until they switch themselves off, and fire again.
 * CountOf then tells whether a clone was reused or a new one made. AssertSameDesign and Place
 * compare a recycled shot with a clone straight from World.Instantiate, field by field through
 * reflection. The allocation test steps an EnemyWorld with a firing gun, the others a CombatScene.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Physics;
using Ringfire.Game.Combat;

namespace Ringfire.Game.Tests.Combat;

public class CloneRecyclerTests
{
    private const float ShotSpeed = 60f;

    // The enemies' gun shot as the content makes it: straight, hurting the craft on touch, ending after a while.
    private static Entity ShotTemplate(World world)
    {
        var shot = world.CreateTemplate("EnemyShot");
        shot.Layer = CombatScene.EnemyBulletLayer;
        shot.Transform.LocalScale = new Vector3(2.5f, 2.5f, 2.5f);
        var body = shot.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var sphere = shot.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.6f;
        var movement = shot.AddComponent<BulletMovement>();
        movement.rb = body;
        movement.myTransform = shot.Transform;
        movement.minSpeed = (int)ShotSpeed;
        movement.maxSpeed = (int)ShotSpeed;
        var hits = shot.AddComponent<BulletDestroyScript>();
        hits.mask = LayerMask.Of(CombatScene.PlayerLayer);
        hits.damage = 1;
        // With no critical hits a touch costs exactly the damage set above, so the tests can
        // assert exact hit points.
        hits.criticalChange = 0f;
        hits.lifespan = 2.5f;
        return shot;
    }

    [Fact]
    public void A_spent_shot_comes_back_as_a_fresh_clone_that_flies_like_one_and_hurts_once()
    {
        var scene = new CombatScene();
        var target = scene.Enemy("craft", new Vector3(0f, 0f, 30f), hp: 10, layer: CombatScene.PlayerLayer);
        var template = ShotTemplate(scene.World);
        var recycler = CloneRecycler.Of(scene.World);
        scene.RunSteps(1);

        var first = recycler.Fire(template, Vector3.Zero, Quaternion.Identity);
        // The target stands 30 ahead and the shot flies 60 a second, so they meet after about half
        // a second. One second is well short of the 2.5 s life span, so it is the hit that
        // switches the shot off, not its age.
        scene.RunFor(1f);
        Assert.Equal(9, target.hp);
        Assert.False(first.ActiveSelf);

        // Whatever the last flight left behind must not reach the next one.
        var worn = first.GetComponent<BulletMovement>()!;
        worn.minSpeed = 5;
        worn.maxSpeed = 5;
        worn.homing = true;
        worn.myTarget = target.Transform;
        // If this damage survived the reuse, the second hit would leave the target at 5 instead of
        // 8.
        first.GetComponent<BulletDestroyScript>()!.damage = 4;
        first.Layer = 0;

        var again = recycler.Fire(template, Vector3.Zero, Quaternion.Identity);
        // Made by the world and not by the recycler, so the recycler's count stays at 1. It starts
        // 60 to the side, where it meets neither the target nor the recycled shot.
        var fresh = scene.World.Instantiate(template, new Vector3(60f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal(1, recycler.CountOf(template));
        AssertSameDesign(fresh, again);

        // Ten steps are 0.2 s, so at 60 a second the shots cover about 12. A leftover speed of 5
        // would carry the recycled one only 1 and fail the check for more than 5.
        scene.RunSteps(10);
        var flown = again.Transform.Position;
        Assert.Equal(fresh.Transform.Position.Z, flown.Z, 3);
        Assert.True(flown.Z > 5f, $"the shot only got to {flown}");
        Assert.Equal(0f, flown.X, 3);
        Assert.Equal(fresh.GetComponent<Rigidbody>()!.Velocity, again.GetComponent<Rigidbody>()!.Velocity);

        scene.RunFor(1f);
        Assert.Equal(8, target.hp);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void Shots_in_flight_are_not_capped_and_spent_ones_are_reused_before_new_ones_are_made()
    {
        var scene = new CombatScene();
        var template = ShotTemplate(scene.World);
        var recycler = CloneRecycler.Of(scene.World);
        scene.RunSteps(1);

        // Being a set, it reaches 40 only if each call hands out a different entity, so no shot
        // was taken back while still flying.
        var volley = new HashSet<Entity>();
        for (var i = 0; i < 40; i++)
        {
            volley.Add(recycler.Fire(template, new Vector3(i * 3f, 0f, 0f), Quaternion.Identity));
        }

        Assert.Equal(40, volley.Count);
        Assert.All(volley, shot => Assert.True(shot.ActiveInHierarchy));

        // Longer than the 2.5 s life span, and with no target in the scene the whole volley has
        // ended by age before the second one is fired.
        scene.RunFor(3f);
        var second = new HashSet<Entity>();
        for (var i = 0; i < 40; i++)
        {
            second.Add(recycler.Fire(template, new Vector3(i * 3f, 0f, 0f), Quaternion.Identity));
        }

        // Sets compare by content and not by order, so the shots may come back in another order
        // than they left.
        Assert.Equal(volley, second);
        Assert.Equal(40, recycler.CountOf(template));
    }

    [Fact]
    public void An_enemy_gun_firing_steadily_allocates_nothing()
    {
        var run = new EnemyWorld().WithMission(new Vector3(0f, 0f, -400f));
        var template = ShotTemplate(run.World);
        template.GetComponent<BulletDestroyScript>()!.lifespan = 0.5f;
        run.Spawn(NPCMovement.lookAt, Vector3.Zero, 0f, npc =>
        {
            npc.closeDistance = -1;
            npc.fireRate = 0.05f;
            npc.myBullet = template;
        });
        // Four life spans of warm-up, so that the clones the gun needs exist before counting
        // starts. Otherwise making them would show up as allocations.
        run.Run(2f);

        // The counter covers the calling thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Run(3f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shots 0.05 s apart that live 0.5 s make about 10 in flight at once; the range leaves
        // room for rounding to whole steps. A far higher count would mean spent shots are not
        // reused.
        Assert.InRange(CloneRecycler.Of(run.World).CountOf(template), 9, 13);
    }

    // Every designer field of every component, with references inside each tree compared by their place in it.
    private static void AssertSameDesign(Entity expected, Entity actual)
    {
        Assert.Equal((expected.Name, expected.Layer, expected.Tag), (actual.Name, actual.Layer, actual.Tag));
        // Position is not compared, because the caller puts the two shots in different places.
        Assert.Equal(expected.Transform.LocalScale, actual.Transform.LocalScale);
        Assert.Equal(expected.Components.Count, actual.Components.Count);
        for (var i = 0; i < expected.Components.Count; i++)
        {
            var want = expected.Components[i];
            var got = actual.Components[i];
            Assert.Equal(want.GetType(), got.GetType());
            // Reflection on a derived type does not return the private fields of its base classes,
            // so each level is visited in turn. DeclaredOnly keeps an inherited field from being
            // checked twice.
            for (var type = want.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            {
                foreach (var field in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                             | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    // A field counts as design when it is writable, not marked NonSerialized, and
                    // either public or marked SerializeField. Other private state is passed over,
                    // so a difference there does not fail the test.
                    if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), false)
                        || !(field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), false)))
                    {
                        continue;
                    }

                    var wantValue = Place(field.GetValue(want), expected);
                    var gotValue = Place(field.GetValue(got), actual);
                    Assert.True(Equals(wantValue, gotValue), $"{type.Name}.{field.Name}: a fresh clone has {wantValue}, the recycled shot {gotValue}");
                }
            }
        }
    }

    /// <summary>
    /// Replaces a reference to the shot's own entity, transform or component with a label, since
    /// two separate shots hold different objects there and would never be equal. For example, rb
    /// becomes "the shot's Rigidbody" on both sides. Anything else, including null and objects on
    /// child entities, passes through and is compared with Equals.
    /// </summary>
    private static object? Place(object? value, Entity root) => value switch
    {
        Entity entity when entity == root => "the shot",
        Transform transform when transform.Entity == root => "the shot's transform",
        Component component when component.Entity == root => "the shot's " + component.GetType().Name,
        _ => value,
    };

    [Fact]
    public void Prewarmed_clones_rest_switched_off_are_handed_out_first_and_are_made_again_once_a_scene_took_them()
    {
        var scene = new CombatScene();
        var template = ShotTemplate(scene.World);
        var recycler = CloneRecycler.Of(scene.World);
        recycler.Prewarm(template, 3);
        // ToList takes a snapshot that still holds the clones after they are destroyed below.
        // Everything found is off while the template is on, so the template itself is not among
        // the roots.
        var resting = scene.World.Roots.Where(r => r.Name == template.Name).ToList();
        Assert.Equal(3, resting.Count);
        Assert.All(resting, r => Assert.False(r.ActiveSelf));
        Assert.True(template.ActiveSelf);

        scene.RunSteps(1);
        var shot = recycler.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Contains(shot, resting);
        Assert.True(shot.ActiveSelf);

        foreach (var clone in resting)
        {
            scene.World.Destroy(clone);
        }

        scene.RunSteps(1);
        // The destroyed clones must no longer count as stock: the count has to be 3 again, not 6,
        // with three living roots behind it.
        recycler.Prewarm(template, 3);
        Assert.Equal(3, recycler.CountOf(template));
        Assert.Equal(3, scene.World.Roots.Count(r => r.Name == template.Name && !r.IsDestroyed));
    }
}
