/*
 * Checks the scene-level ObjectPooler: it shows and hides the pooled shield, clones one-off
 * effects at a craft, and puts timed notices on the canvas. MissionScene starts a PoolWorld first
 * and then wakes the pooler, because the shield comes from a pool that must already exist. Tests
 * that need a canvas or no shield pool build their own scene. ObjectPooler.current is static, so
 * it is shared beyond a single test's world.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.UI;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class ObjectPoolerTests
{
    /// <summary>
    /// Order matters here: the shield template is set before the pools start, and the scene root
    /// stays inactive while configure fills the pooler's fields, so the pooler wakes with them in
    /// place. One step then runs before the test sees it.
    /// </summary>
    private static (PoolWorld Pools, ObjectPooler Pooler) MissionScene(Action<ObjectPooler>? configure = null)
    {
        var pools = new PoolWorld();
        pools.Manager.shield = pools.Template("Shield");
        pools.Started();
        var sceneRoot = pools.World.CreateEntity("scene");
        sceneRoot.SetActive(false);
        var pooler = sceneRoot.AddComponent<ObjectPooler>();
        configure?.Invoke(pooler);
        sceneRoot.SetActive(true);
        pools.World.Step(1f / 60f);
        return (pools, pooler);
    }

    private static Entity NoticeTemplate(World world)
    {
        var notice = world.CreateTemplate("Notice");
        notice.AddComponent<UiRect>();
        var filler = notice.AddComponent<Notifier>();
        filler.myText = world.CreateEntity("Label", notice.Transform).AddComponent<Text>();
        // Non-empty start values make it visible that the pooler blanks the master notice.
        filler.myText.Content = "placeholder";
        filler.myImage = world.CreateEntity("Icon", notice.Transform).AddComponent<Image>();
        filler.myImage.Sprite = "placeholder";
        return notice;
    }

    [Fact]
    public void The_shield_is_taken_from_its_pool_and_drawn_where_and_when_asked()
    {
        var (pools, pooler) = MissionScene();
        var shield = pools.Members("shield")[0];

        Assert.Same(pooler, ObjectPooler.current);
        Assert.Same(shield, pooler.pooledShield);
        Assert.False(shield.ActiveSelf);

        pooler.DrawShield(new Vector3(10, 74, -3), true);
        Assert.True(shield.ActiveSelf);
        Assert.Equal(new Vector3(10, 74, -3), shield.Transform.Position);

        // Hiding still moves the shield: the position is applied whichever flag is passed.
        pooler.DrawShield(Vector3.Zero, false);
        Assert.False(shield.ActiveSelf);
        Assert.Equal(Vector3.Zero, shield.Transform.Position);
    }

    [Fact]
    public void Without_a_shield_pool_drawing_the_shield_does_nothing()
    {
        var pools = new PoolWorld().Started();
        var pooler = pools.World.CreateEntity("scene").AddComponent<ObjectPooler>();
        pools.World.Step(1f / 60f);

        pooler.DrawShield(Vector3.One, true);

        // With no shield pool the field stays null, and the DrawShield call above has to cope with
        // that without throwing.
        Assert.Null(pooler.pooledShield);
    }

    [Fact]
    public void The_start_and_dash_effects_appear_upright_at_the_craft()
    {
        var (pools, pooler) = MissionScene(p =>
        {
            p.charger = p.World.CreateTemplate("Charger");
            p.debugTrail = p.World.CreateTemplate("Trail");
        });
        var craft = pools.World.CreateEntity("PELAAJA").Transform;
        // The craft is turned by 70 degrees so that the identity rotation checked below proves the
        // clones take its position but not its heading.
        craft.SetPositionAndRotation(new Vector3(5, 74, 8), Rotations.Euler(0, 70, 0));

        pooler.Charger(craft);
        pooler.DebugTrail(craft);
        pooler.DebugTrail(craft);

        // Single also shows that the template, which has the same name, is not listed among the
        // roots.
        var charger = Assert.Single(pools.World.Roots, r => r.Name == "Charger");
        var trails = pools.World.Roots.Where(r => r.Name == "Trail").ToList();
        Assert.Equal(2, trails.Count);
        Assert.All(trails.Append(charger), e =>
        {
            Assert.Equal(new Vector3(5, 74, 8), e.Transform.Position);
            Assert.Equal(Quaternion.Identity, e.Transform.Rotation);
        });
    }

    [Fact]
    public void A_missing_effect_template_is_reported_and_nothing_is_cloned()
    {
        var (pools, pooler) = MissionScene();
        var roots = pools.World.Roots.Count;
        var errors = pools.World.Log.ErrorCount;

        pooler.Charger(pooler.Transform);
        pooler.DebugTrail(pooler.Transform);

        // One error for each of the two calls.
        Assert.Equal(errors + 2, pools.World.Log.ErrorCount);
        Assert.Equal(roots, pools.World.Roots.Count);
    }

    [Fact]
    public void Notices_are_shown_on_the_canvas_side_by_side_and_each_goes_after_its_time()
    {
        var pools = new PoolWorld().Started();
        // The canvas exists before the scene is activated, because the pooler parents its master
        // notice to it on waking.
        var canvas = pools.World.CreateEntity(ObjectPooler.CanvasName);
        canvas.AddComponent<Canvas>();
        var scene = pools.World.CreateEntity("scene");
        scene.SetActive(false);
        var pooler = scene.AddComponent<ObjectPooler>();
        pooler.notifierPrefab = NoticeTemplate(pools.World);
        scene.SetActive(true);

        // No step has run since activation, so the master notice must be ready as soon as the
        // scene is active.
        var master = pooler.notifier!;
        Assert.False(master.ActiveSelf);
        Assert.Same(canvas.Transform, master.Transform.Parent);
        Assert.Equal(new Vector2(ObjectPooler.NoticePosition.X, ObjectPooler.NoticePosition.Y), pooler.rNotifier!.AnchoredPosition);
        Assert.Equal("", master.GetComponentInChildren<Text>(includeInactive: true)!.Content);
        Assert.False(master.GetComponentInChildren<Image>(includeInactive: true)!.Enabled);

        pooler.Write("NEW ZARV UNLOCKED", "zarv_icon", 2f);
        pools.World.RunFor(1f);
        pooler.Write("NEW POWER-UP", null, 2f);

        var shown = canvas.Transform.ChildCount;
        // The hidden master is child 0; the two notices follow as children 1 and 2 in the order
        // they were written.
        Assert.Equal(3, shown);
        var first = canvas.Transform.GetChild(1).Entity;
        var second = canvas.Transform.GetChild(2).Entity;
        Assert.True(first.ActiveSelf && second.ActiveSelf);
        Assert.Equal("NEW ZARV UNLOCKED", first.GetComponentInChildren<Text>()!.Content);
        Assert.Equal("zarv_icon", first.GetComponentInChildren<Image>()!.Sprite);
        Assert.True(first.GetComponentInChildren<Image>()!.Enabled);
        Assert.Equal("NEW POWER-UP", second.GetComponentInChildren<Text>()!.Content);
        // A null icon leaves the image disabled, so the lookup has to include inactive ones.
        Assert.False(second.GetComponentInChildren<Image>(includeInactive: true)!.Enabled);
        Assert.Equal(new Vector2(ObjectPooler.NoticePosition.X, ObjectPooler.NoticePosition.Y), first.GetComponent<UiRect>()!.AnchoredPosition);

        // The first notice was written at 0 s for 2 s and is gone at 2.1 s. The second was written
        // at 1 s, so it survives this point and goes by 3.1 s.
        pools.World.RunFor(1.1f);
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        pools.World.RunFor(1f);
        Assert.True(second.IsDestroyed);
        // The master must outlive its copies, or later notices would have nothing to be copied
        // from.
        Assert.False(master.IsDestroyed);
    }

    [Fact]
    public void Writing_without_a_notice_template_is_reported_and_shows_nothing()
    {
        var (pools, pooler) = MissionScene();
        var roots = pools.World.Roots.Count;
        var errors = pools.World.Log.ErrorCount;
        Assert.Null(pooler.notifier);

        pooler.Write("HELLO", null, 1f);

        Assert.Equal(errors + 1, pools.World.Log.ErrorCount);
        // An unchanged root count shows that the failed call left no stray entity behind.
        Assert.Equal(roots, pools.World.Roots.Count);
    }

    [Fact]
    public void A_new_mission_scene_replaces_the_current_pooler()
    {
        var (pools, first) = MissionScene();
        // The entity is active when the component is added, so the new pooler becomes current at
        // once, without a step.
        var second = pools.World.CreateEntity("next").AddComponent<ObjectPooler>();
        Assert.Same(second, ObjectPooler.current);

        // Destroying the replaced pooler must not clear current, which now belongs to the second;
        // only the current one clears it when it goes.
        pools.World.Destroy(first.Entity);
        pools.World.Step(1f / 60f);
        Assert.Same(second, ObjectPooler.current);

        pools.World.Destroy(second.Entity);
        pools.World.Step(1f / 60f);
        Assert.Null(ObjectPooler.current);
    }
}
