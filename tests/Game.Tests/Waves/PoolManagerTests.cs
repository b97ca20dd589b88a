/*
 * Checks PoolManager, which clones each template into a fixed set of inactive members and reuses
 * them by key. Templates go into the manager's fields before Started builds the pools;
 * RespawnPrefab then places and activates a free member, while GetPrefab only returns one and
 * leaves activation to the caller. A member counts as free while it is inactive and not destroyed,
 * so tests release one with SetActive(false). The remaining tests cover adding and removing pools,
 * the game-phase gate, Reset, the target markers, the doppelganger clones and the single-instance
 * rule.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Mission;
using Ringfire.Game.Progression;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class PoolManagerTests
{
    /// <summary>
    /// Fills only the bullet slot, so the rest of the pool table is empty and reported at start.
    /// Tests that count errors must take a baseline or expect those reports.
    /// </summary>
    private static PoolWorld WithBullets()
    {
        var pools = new PoolWorld();
        pools.Manager.playerBullet = pools.Template("Bullet");
        return pools.Started();
    }

    [Fact]
    public void Every_pool_of_the_table_is_built_with_its_member_count()
    {
        var pools = new PoolWorld();
        var manager = pools.Manager;
        // Reflection picks up the public Entity fields, so a newly added slot gets a template
        // without a change here. The four names left out have no entry in the table below.
        var slots = typeof(PoolManager).GetFields()
            .Where(f => f.FieldType == typeof(Entity) && f.Name is not ("explosionFullscreen" or "laserTemp" or "doppelganger" or "autoMissileMarker"))
            .ToList();
        foreach (var slot in slots)
        {
            slot.SetValue(manager, pools.Template(slot.Name));
        }

        pools.Started();

        // Maps pool key to template field and member count. Keys and fields differ in places:
        // "standard" is built from weakPowerupBullet, "bigOne" from bigFlash.
        var expected = new Dictionary<string, (string Template, int Members)>
        {
            ["flash"] = ("flash", 50), ["debris"] = ("debris", 20), ["enemyTeleport"] = ("enemyTeleport", 10),
            ["explosion"] = ("explosion", 30), ["playerBullet"] = ("playerBullet", 100), ["enemyBullet"] = ("enemyBullet", 100),
            ["standard"] = ("weakPowerupBullet", 100), ["strong"] = ("strongPowerupBullet", 100),
            ["homing"] = ("homingPowerupBullet", 100), ["laser"] = ("laserPowerupBullet", 100),
            ["nuke"] = ("nukePowerupBullet", 100), ["fast"] = ("fastPowerupBullet", 100),
            ["hyper"] = ("hyperPowerupBullet", 100), ["wanderer"] = ("wandererPowerupBullet", 100),
            ["swirl"] = ("swirlPowerupBullet", 100), ["spin"] = ("spinPowerupBullet", 100),
            ["mine"] = ("minePowerupBullet", 20), ["blade"] = ("bladePowerupBullet", 20),
            ["electric"] = ("electricPowerupBullet", 20), ["charged"] = ("chargedPowerupBullet", 5),
            ["tiny"] = ("tinyPowerupBullet", 99), ["sintti"] = ("sinttiPowerupBullet", 40),
            ["bouncy"] = ("bouncyPowerupBullet", 30), ["bubble"] = ("bubblePowerupBullet", 30),
            ["weakPowerupBullet"] = ("weakPowerupBullet", 99), ["strongPowerupBullet"] = ("strongPowerupBullet", 99),
            ["laserPowerupBullet"] = ("laserPowerupBullet", 99), ["bigOne"] = ("bigFlash", 3),
            ["powerup"] = ("powerup", 2), ["powerupPicked"] = ("powerupPicked", 2),
            ["missile"] = ("homingMissile", ZarvSettings.maxTargets), ["birth"] = ("defaultBirthParticle", 5),
            ["shield"] = ("shield", 1),
        };

        // Members are named template plus index, so cutting one character from member 0 gives the
        // template name: "flash0" becomes "flash". It works only for single-digit indexes.
        var built = manager.poolerit.ToDictionary(p => p.Key, p => (Template: p.Value.pooledObj[0].Name[..^1], Members: p.Value.pooledObj.Count));
        Assert.Equal(expected.OrderBy(e => e.Key), built.OrderBy(e => e.Key));
        // The other pools add up to 1884, so this total also pins ZarvSettings.maxTargets at 5.
        Assert.Equal(1889, built.Values.Sum(p => p.Members));

        // The same template backs two separate pools.
        Assert.Empty(pools.Members("standard").Intersect(pools.Members("weakPowerupBullet")));
    }

    [Fact]
    public void Members_are_inactive_numbered_clones_that_survive_scene_loads()
    {
        var pools = WithBullets();
        var members = pools.Members("playerBullet");

        // Names run from Bullet0 to Bullet99 in list order, the order in which free members are
        // searched.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "Bullet" + i), members.Select(m => m.Name));
        Assert.All(members, m => Assert.False(m.ActiveSelf));

        pools.World.Scenes.Register("next", _ => { });
        // Loading another scene must leave both the members and the manager alive, or the pool
        // would hold dead entities.
        pools.World.Scenes.Load("next");
        Assert.All(members, m => Assert.False(m.IsDestroyed));
        Assert.False(pools.Manager.IsDestroyed);
    }

    [Fact]
    public void A_full_pool_drops_the_request_and_the_lowest_free_index_is_reused_first()
    {
        var pools = WithBullets();
        var manager = pools.Manager;
        var members = pools.Members("playerBullet");
        for (var i = 0; i < 100; i++)
        {
            // Request i lands on member i, since the members before it are already active. That is
            // why member 37 is found at x = 37 below.
            manager.RespawnPrefab("playerBullet", new Vector3(i, 0, 0));
        }

        Assert.All(members, m => Assert.True(m.ActiveSelf));
        Assert.Equal(new Vector3(37, 0, 0), members[37].Transform.Position);

        // No other request uses x = 500, so finding it on a member would mean that one in use had
        // been taken over.
        manager.RespawnPrefab("playerBullet", new Vector3(500, 0, 0));
        Assert.False(manager.isPrefabAvailable("playerBullet"));
        Assert.Null(manager.GetPrefab("playerBullet"));
        Assert.DoesNotContain(members, m => m.Transform.Position.X == 500);

        // 80 is released before 37, so reuse in order of release would pick 80; the lowest index
        // must win instead.
        members[80].SetActive(false);
        members[37].SetActive(false);
        Assert.True(manager.isPrefabAvailable("playerBullet"));
        var turned = Rotations.Euler(0, 90, 0);
        manager.RespawnPrefab("playerBullet", new Vector3(7, 0, 9), turned);

        Assert.True(members[37].ActiveSelf);
        Assert.Equal(new Vector3(7, 0, 9), members[37].Transform.Position);
        // Float rotations are compared by dot product, where a value near 1 means the same
        // orientation.
        Assert.True(Quaternion.Dot(turned, members[37].Transform.Rotation) > 0.9999f);
        Assert.False(members[80].ActiveSelf);
        // 37 is in use again, which leaves 80 as the only free member.
        Assert.Same(members[80], manager.GetPrefab("playerBullet"));
    }

    [Fact]
    public void GetPrefab_hands_out_the_same_unmoved_member_until_the_caller_activates_it()
    {
        var pools = WithBullets();
        var manager = pools.Manager;
        var members = pools.Members("playerBullet");
        members[0].SetActive(true);
        // A distinctive position shows that GetPrefab does not move what it returns; the caller
        // has to place it.
        members[1].Transform.Position = new Vector3(3, 4, 5);

        var first = manager.GetPrefab("playerBullet");
        var second = manager.GetPrefab("playerBullet");

        Assert.Same(members[1], first);
        // Nothing is reserved by the call. Two callers that both ask before activating get the
        // same member.
        Assert.Same(first, second);
        Assert.False(first!.ActiveSelf);
        Assert.Equal(new Vector3(3, 4, 5), first.Transform.Position);

        first.SetActive(true);
        Assert.Same(members[2], manager.GetPrefab("playerBullet"));
        Assert.Null(manager.GetPrefab("noSuchPool"));
    }

    [Fact]
    public void A_member_destroyed_from_outside_is_never_handed_out_and_the_pool_shrinks()
    {
        var pools = WithBullets();
        var manager = pools.Manager;
        var members = pools.Members("playerBullet");

        // Skipped from the moment its destruction is asked for, not only once the frame has carried it out.
        pools.World.Destroy(members[0]);
        Assert.Same(members[1], manager.GetPrefab("playerBullet"));
        pools.World.Step(1f / 60f);
        Assert.True(members[0].IsDestroyed);

        var handedOut = new List<Entity>();
        // Activating each member is what moves the search on; without it GetPrefab would keep
        // returning the same one and the loop would not end.
        while (manager.GetPrefab("playerBullet") is { } member)
        {
            member.SetActive(true);
            handedOut.Add(member);
        }

        Assert.Equal(99, handedOut.Count);
        Assert.DoesNotContain(members[0], handedOut);
        // The destroyed member keeps its place in the list, so indexes do not shift: 100 entries,
        // 99 usable.
        Assert.Equal(100, members.Count);

        // Sending everything back leaves the destroyed member alone.
        manager.Reset();
        Assert.All(handedOut, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void Added_pools_keep_the_first_template_and_removing_one_destroys_its_members()
    {
        var pools = WithBullets();
        var manager = pools.Manager;
        var wall = pools.Template("Wall");
        var other = pools.Template("Other");

        manager.AddPoolable("wall7", wall, 40);
        // Copied to a separate list, because the members are still needed for checks after the
        // pool has been removed.
        var firstMembers = pools.Members("wall7").ToList();
        manager.AddPoolable("wall7", other, 40);
        manager.AddPoolable("wall7", wall, 60);

        // A key that exists is left as it is: neither another template nor a larger count of 60
        // changes its 40 members.
        Assert.Equal(firstMembers, pools.Members("wall7"));
        Assert.All(firstMembers, m => Assert.StartsWith("Wall", m.Name));

        manager.RemovePoolable("wall7");
        // Destruction is carried out by the step, so IsDestroyed is checked only after it.
        pools.World.Step(1f / 60f);
        Assert.All(firstMembers, m => Assert.True(m.IsDestroyed));
        Assert.False(manager.poolerit.ContainsKey("wall7"));
        Assert.Null(manager.GetPrefab("wall7"));
        // Removing an unknown key is harmless.
        manager.RemovePoolable("wall7");

        // Once removed, the key is free and takes the template that was ignored before.
        manager.AddPoolable("wall7", other, 40);
        Assert.Equal(40, pools.Members("wall7").Count);
        Assert.All(pools.Members("wall7"), m => Assert.StartsWith("Other", m.Name));
    }

    /// <summary>
    /// A zero or negative count creates no entry and logs no error, and later requests for the key
    /// are dropped as for an unknown pool.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_pool_without_members_is_not_made(int count)
    {
        var pools = WithBullets();
        var errors = pools.World.Log.ErrorCount;
        pools.Manager.AddPoolable("empty", pools.Template("Wall"), count);

        Assert.False(pools.Manager.poolerit.ContainsKey("empty"));
        Assert.False(pools.Manager.isPrefabAvailable("empty"));
        pools.Manager.RespawnPrefab("empty", Vector3.One);
        Assert.Equal(errors, pools.World.Log.ErrorCount);
    }

    [Fact]
    public void An_empty_template_slot_is_reported_once_and_its_requests_are_dropped_silently()
    {
        var pools = WithBullets();

        // The table has 33 pools and one is filled, which leaves 32 reports. They are counted per
        // pool, so a template slot that feeds two pools is reported twice.
        Assert.Equal(32, pools.World.Log.ErrorCount);
        Assert.False(pools.Manager.poolerit.ContainsKey("flash"));

        pools.Manager.RespawnPrefab("flash", Vector3.Zero);
        pools.Manager.RespawnPrefab("flash", Vector3.Zero, Quaternion.Identity);
        Assert.False(pools.Manager.isPrefabAvailable("flash"));
        Assert.Null(pools.Manager.GetPrefab("flash"));
        // The same total as before: dropped requests add no errors, so a missing template cannot
        // flood the log during play.
        Assert.Equal(32, pools.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(MenuPhase.Title)]
    [InlineData(MenuPhase.Options)]
    [InlineData(MenuPhase.Vehicle)]
    [InlineData(MenuPhase.Stage)]
    [InlineData(MenuPhase.Paused)]
    public void Outside_the_game_phase_nothing_is_placed_but_GetPrefab_still_answers(MenuPhase phase)
    {
        var pools = WithBullets();
        var manager = pools.Manager;
        pools.Progress.menuPhase = phase;

        manager.RespawnPrefab("playerBullet", Vector3.One);
        manager.RespawnPrefab("playerBullet", Vector3.One, Quaternion.Identity);
        // False here although all members are free: the answer covers whether a placement would
        // work now, including the phase.
        Assert.False(manager.isPrefabAvailable("playerBullet"));
        Assert.All(pools.Members("playerBullet"), m => Assert.False(m.ActiveSelf));
        // GetPrefab ignores the phase, so a caller that must respect it has to check for itself.
        Assert.Same(pools.Members("playerBullet")[0], manager.GetPrefab("playerBullet"));

        pools.Progress.menuPhase = MenuPhase.Game;
        // The same request works as soon as the phase is Game, and it takes member 0 because the
        // earlier ones used nothing up.
        manager.RespawnPrefab("playerBullet", Vector3.One);
        Assert.True(pools.Members("playerBullet")[0].ActiveSelf);
    }

    [Fact]
    public void Without_the_progress_manager_the_pools_place_nothing()
    {
        var pools = WithBullets();
        pools.World.Destroy(pools.Progress.Entity);
        // The step carries out the destruction, after which the phase can no longer be read and
        // placement is refused.
        pools.World.Step(1f / 60f);

        pools.Manager.RespawnPrefab("playerBullet", Vector3.One);

        Assert.False(pools.Manager.isPrefabAvailable("playerBullet"));
        Assert.All(pools.Members("playerBullet"), m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void Reset_hides_the_markers_and_sends_every_member_back()
    {
        var pools = new PoolWorld();
        pools.Manager.playerBullet = pools.Template("Bullet");
        pools.Manager.flash = pools.Template("Flash");
        pools.Manager.autoMissileMarker = pools.Template("Marker");
        pools.Started();
        var manager = pools.Manager;
        // 60 requests fill the flash pool of 50 and drop 10, while bullets use 60 of 100, so Reset
        // meets both a full and a partly used pool.
        for (var i = 0; i < 60; i++)
        {
            manager.RespawnPrefab("playerBullet", Vector3.Zero);
            manager.RespawnPrefab("flash", Vector3.Zero);
        }

        var target = pools.World.CreateEntity("target").Transform;
        // Shows one marker first, so that the hidden check after Reset proves something.
        manager.UpdateMagnetPositions([target]);
        manager.Reset();

        Assert.All(pools.Members("playerBullet").Concat(pools.Members("flash")), m => Assert.False(m.ActiveSelf));
        Assert.All(manager.magneetit, m => Assert.False(m.Entity.ActiveSelf));
        Assert.All(pools.Members("flash"), m => Assert.False(m.IsDestroyed));
    }

    [Fact]
    public void Markers_follow_the_listed_targets_and_the_rest_are_hidden()
    {
        var pools = new PoolWorld();
        pools.Manager.autoMissileMarker = pools.Template("Marker");
        pools.Started();
        var manager = pools.Manager;
        var markers = manager.magneetit;
        // The marker set is fixed at six and built hidden at start; it persists across scene loads
        // like the pool members.
        Assert.Equal(6, markers.Count);
        Assert.All(markers, m => Assert.False(m.Entity.ActiveSelf));
        Assert.All(markers, m => Assert.True(m.Entity.IsPersistent));

        var targets = Enumerable.Range(0, 5).Select(i =>
        {
            var t = pools.World.CreateEntity("enemy" + i).Transform;
            t.Position = new Vector3(10 * i, 74, -5 * i);
            return t;
        }).ToList();

        manager.UpdateMagnetPositions(targets.GetRange(0, 5));
        // Going from five targets to three must hide markers 3 and 4, left showing by the previous
        // call.
        manager.UpdateMagnetPositions(targets.GetRange(0, 3));
        Assert.Equal([true, true, true, false, false, false], markers.Select(m => m.Entity.ActiveSelf));
        Assert.Equal(targets.GetRange(0, 3).Select(t => t.Position), markers.Take(3).Select(m => m.Position));

        // Followed targets move; the markers go with them on the next call.
        targets[1].Position = new Vector3(-40, 74, 99);
        manager.UpdateMagnetPositions(targets.GetRange(0, 3));
        Assert.Equal(new Vector3(-40, 74, 99), markers[1].Position);

        manager.UpdateMagnetPositions([]);
        Assert.All(markers, m => Assert.False(m.Entity.ActiveSelf));
        // Shows markers again between the empty and the null call, so each is seen to hide them on
        // its own.
        manager.UpdateMagnetPositions(targets);
        manager.UpdateMagnetPositions(null);
        Assert.All(markers, m => Assert.False(m.Entity.ActiveSelf));
    }

    [Fact]
    public void Markers_already_placed_by_the_designer_are_kept()
    {
        var pools = new PoolWorld();
        var own = pools.World.CreateEntity("ownMarker").Transform;
        pools.Manager.autoMissileMarker = pools.Template("Marker");
        // A list that already has an entry stops the manager from building its own six, even with
        // a marker template set.
        pools.Manager.magneetit.Add(own);
        pools.Started();

        Assert.Equal([own], pools.Manager.magneetit);
    }

    [Fact]
    public void Doppelgangers_go_round_the_four_sides_and_an_empty_slot_still_turns()
    {
        var pools = WithBullets();
        var manager = pools.Manager;
        var master = pools.World.CreateEntity("master").Transform;
        master.Position = new Vector3(100, 74, 50);
        // The master is turned so that the offsets below prove to lie along the world axes while
        // the clones still copy its rotation.
        master.Rotation = Rotations.Euler(0, 30, 0);

        manager.Doppelganger(master);
        // No clone is made with the slot empty, yet the turn advances, so the first clone below
        // appears on the second side.
        Assert.Equal(1, manager.valittuPaikka);

        manager.doppelganger = pools.Template("Double");
        for (var i = 0; i < 5; i++)
        {
            manager.Doppelganger(master);
        }

        var clones = pools.World.Roots.Where(r => r.Name == "Double").ToList();
        // Each clone stands 32 units from the master: +z, -x, -z, +x, then +z again. For example z
        // = 50 + 32 = 82 for the first.
        Assert.Equal(
            [new Vector3(100, 74, 82), new Vector3(68, 74, 50), new Vector3(100, 74, 18), new Vector3(132, 74, 50), new Vector3(100, 74, 82)],
            clones.Select(c => c.Transform.Position));
        Assert.All(clones, c => Assert.True(Quaternion.Dot(master.Rotation, c.Transform.Rotation) > 0.9999f));
        // Six turns on a cycle of four: the value is 1 after the first call, 1 again after the
        // fifth and 2 after the sixth.
        Assert.Equal(2, manager.valittuPaikka);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_builds_nothing()
    {
        var pools = WithBullets();
        var second = pools.World.CreateEntity("PoolManager2").AddComponent<PoolManager>();
        second.playerBullet = pools.Template("Shot");
        // Two frames give the duplicate time to be removed, and would also give it the chance to
        // build pools if it were going to.
        pools.World.RunFrames(2);

        Assert.Same(pools.Manager, PoolManager.Instance);
        Assert.True(second.Entity.IsDestroyed);
        Assert.Empty(second.poolerit);
        // Pool members carry the template name plus an index, so a Shot pool would show up under
        // this prefix.
        Assert.DoesNotContain(pools.World.Roots, r => r.Name.StartsWith("Shot", StringComparison.Ordinal));

        // Removing the duplicate left Instance alone; destroying the real manager clears it, so a
        // later one can take its place.
        pools.World.Destroy(pools.Manager.Entity);
        pools.World.Step(1f / 60f);
        Assert.Null(PoolManager.Instance);
    }
}
