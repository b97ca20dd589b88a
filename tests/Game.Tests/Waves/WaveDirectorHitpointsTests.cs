/*
 * Checks how the director adds up hit points, both for the whole stage and for what is left from
 * the start wave on. Tough makes templates with a known value, so each expected sum can be done by
 * hand. getChildrenHP covers the parts of one formation, and TotalHitpoints adds what its row and
 * line spawners will release. The first frame writes the sums to the manager, where the first test
 * reads them.
 */
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.Combat;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

/// <summary>The hit points the director counts for the level meter.</summary>
public class WaveDirectorHitpointsTests
{
    /// <summary>
    /// The five waves are worth 10, 20, 30, 40 and 50, which makes 150. Starting at wave 3 leaves
    /// 30 + 40 + 50 = 120, and a start of 0 counts like a start at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 150)]
    [InlineData(3, 120)]
    [InlineData(5, 50)]
    [InlineData(0, 150)]
    public void The_level_meter_starts_at_the_waves_still_to_come_and_its_total_counts_them_all(int startWave, int remaining)
    {
        var scene = new WaveDirectorWorld();
        scene.Manager.startWave = startWave;
        scene.Stage([.. Enumerable.Range(1, 5).Select(i => WaveDirectorWorld.Wave(Tough(scene, "W" + i, 10 * i)))]);

        scene.World.Step(WaveDirectorWorld.Frame);

        Assert.Equal((remaining, 150), (scene.Manager.currentLevelHP, scene.Manager.totalLevelHP));
    }

    [Fact]
    public void A_formation_counts_its_active_parts_and_everything_its_rows_and_lines_release()
    {
        var scene = new WaveDirectorWorld();
        var grunt = Tough(scene, "Grunt", 3);
        var formation = Tough(scene, "Squad", 5);
        var wing = scene.World.CreateEntity("Wing", formation.Transform);
        wing.AddComponent<Hitpoints>().hp = 4;
        var folded = scene.World.CreateEntity("Folded", wing.Transform);
        folded.AddComponent<Hitpoints>().hp = 100;
        // An inactive part is left out, so its 100 must not show in either sum.
        folded.SetActive(false);
        var rows = scene.World.CreateEntity("Rows", formation.Transform);
        var row = rows.AddComponent<SpawnRow>();
        (row.enemyType, row.count) = (grunt, 6);
        // A row without a template has to add nothing and must not stop the count.
        rows.AddComponent<SpawnRow>().enemyType = null;
        var line = scene.World.CreateEntity("Line", formation.Transform).AddComponent<SpawnLine>();
        (line.enemyType, line.count) = (grunt, 2);
        var director = scene.Stage([WaveDirectorWorld.Wave(formation)]);

        // 5 for the squad and 4 for its wing; what the spawners would release is not part of this
        // figure.
        Assert.Equal(9, director.getChildrenHP(formation));
        Assert.Equal(0, director.getChildrenHP(null));
        // The row's six grunts at 3 each count three times over... 18 in all, and the line's two
        // add 6, so the total is 33.
        Assert.Equal(5 + 4 + (3 * 6) + (3 * 2), director.TotalHitpoints(0));
    }

    [Fact]
    public void A_missing_template_adds_nothing_and_is_reported_with_its_wave()
    {
        var scene = new WaveDirectorWorld();
        var director = scene.Stage([WaveDirectorWorld.Wave(Tough(scene, "A", 7)), WaveDirectorWorld.Wave(null, Tough(scene, "B", 2))]);

        Assert.Equal(9, director.TotalHitpoints(0));
        // The stage has two waves, so index 2 lies just past the end and gives 0 instead of
        // failing.
        Assert.Equal(0, director.TotalHitpoints(2));
        Assert.True(scene.Log.Contains(LogLevel.Dev, "WARNING: *NO ENEMY SPECIFIED* -1"));
    }

    /// <summary>
    /// Makes a template and not a placed enemy, so the director has to read the value before
    /// anything spawns.
    /// </summary>
    private static Entity Tough(WaveDirectorWorld scene, string name, int hp)
    {
        var template = scene.World.CreateTemplate(name);
        template.AddComponent<Hitpoints>().hp = hp;
        return template;
    }
}
