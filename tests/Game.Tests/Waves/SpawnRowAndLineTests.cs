/*
 * Checks the two formation components that place enemies on a diagonal side of the mission's
 * centre: SpawnRow puts all of them down in one frame, SpawnLine releases them one by one from a
 * single point. The helpers build a template with the component set up, clone it into the world
 * and register the clone as a mission target, as a wave would. Stepping the world then lets the
 * component act, and the tests look at the enemies by name prefix and at the mission's record of
 * added and removed targets. A recurring point is when the formation gives up its own target,
 * since a wave can wait for that.
 */
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Diagnostics;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Tests.Waves;

public class SpawnRowAndLineTests
{
    /// <summary>
    /// The centre differs from both the world's origin and the point where the formation is cloned,
    /// so a placement measured from either of those would fail.
    /// </summary>
    private static readonly Vector3 s_centre = new(100f, 74f, 50f);

    /// <summary>
    /// The signs name the diagonal of each side: top lies towards +X and +Z, right towards +X and
    /// -Z, bottom and left opposite to them.
    /// </summary>
    [Theory]
    [InlineData(SpawnDir.top, 1, 1)]
    [InlineData(SpawnDir.right, 1, -1)]
    [InlineData(SpawnDir.bottom, -1, -1)]
    [InlineData(SpawnDir.left, -1, 1)]
    public void A_row_of_one_stands_on_its_diagonal_at_the_distance_facing_the_centre(SpawnDir side, int signX, int signZ)
    {
        var scene = Scene();
        var (formation, _) = Row(scene, side, count: 1);

        scene.World.Step(WaveDirectorWorld.Frame);

        var enemy = Assert.Single(Enemies(scene, "rowEnemy_"));
        // A distance of 50 along a diagonal is about 35.36 on each axis, so the top enemy stands
        // near (135.36, 74, 85.36).
        var offset = 50f / MathF.Sqrt(2f);
        AssertNear(new Vector3(s_centre.X + (signX * offset), 74f, s_centre.Z + (signZ * offset)), enemy.Transform.Position);
        AssertNear(Vector3.Normalize(new Vector3(-signX, 0f, -signZ)), enemy.Transform.Forward);
        // The formation was cloned at (7, 74, 7), so it must have moved itself to the centre.
        Assert.Equal(s_centre, formation.Transform.Position);
    }

    [Fact]
    public void A_row_is_placed_in_one_frame_centred_across_its_side_and_then_stands_for_the_formation()
    {
        var scene = Scene();
        var (formation, _) = Row(scene, SpawnDir.top);

        scene.World.Step(WaveDirectorWorld.Frame);

        var row = Enemies(scene, "rowEnemy_");
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "rowEnemy_" + i), row.Select(e => e.Name));
        // This is perpendicular to the top diagonal (1, 0, 1), so the dot product below measures
        // the place within the row and ignores the distance from the centre.
        var across = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        var along = row.Select(e => Vector3.Dot(e.Transform.Position - s_centre, across)).ToArray();
        // Ten enemies 5 apart span 45, so the row runs from -22.5 to 22.5 and has no enemy in the
        // exact middle.
        float[] expected = [-22.5f, -17.5f, -12.5f, -7.5f, -2.5f, 2.5f, 7.5f, 12.5f, 17.5f, 22.5f];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], along[i], 3);
        }

        // Equality with the whole target list shows both that the ten are registered in order and
        // that the formation is no longer among them.
        Assert.Equal(row, scene.Mission.targets);
        Assert.Contains(formation, scene.Mission.removed);
    }

    [Fact]
    public void A_row_on_an_unknown_side_places_nothing_and_lets_its_formation_go()
    {
        var scene = Scene();
        // The cast makes a value that no named side has. The formation must still be let go, or a
        // wave waiting for its targets would not end.
        var (formation, _) = Row(scene, (SpawnDir)7);

        scene.World.Step(WaveDirectorWorld.Frame);

        Assert.Empty(Enemies(scene, "rowEnemy_"));
        Assert.Empty(scene.Mission.targets);
        Assert.Contains(formation, scene.Mission.removed);
    }

    [Fact]
    public void A_line_of_ten_releases_from_one_point_every_five_seconds_and_leaves_the_targets_five_after_the_last()
    {
        var scene = Scene();
        var (formation, line) = Line(scene, SpawnDir.right);
        var released = new List<(float Time, Entity Enemy)>();
        // NaN stands for a formation that has not yet left the targets; the run ends once a time
        // is recorded.
        var left = float.NaN;

        scene.RunUntil(() =>
        {
            // An enemy not recorded before is noted with the time at which it is first seen, so
            // the list keeps the order of release.
            foreach (var enemy in Enemies(scene, "lineEnemy_").Where(e => released.All(r => r.Enemy != e)))
            {
                released.Add((scene.Now, enemy));
            }

            if (float.IsNaN(left) && scene.Mission.removed.Contains(formation))
            {
                left = scene.Now;
            }

            return !float.IsNaN(left);
        });

        Assert.Equal(Enumerable.Range(0, 10).Select(i => "lineEnemy_" + i), released.Select(r => r.Enemy.Name));
        var first = released[0].Time;
        for (var i = 0; i < released.Count; i++)
        {
            // A release can only happen on a frame, so it may come up to one frame late; the other
            // half frame and the 0.001 absorb rounding.
            Assert.InRange(released[i].Time - first, (5f * i) - 0.001f, (5f * i) + (1.5f * WaveDirectorWorld.Frame));
        }

        // The last of ten releases comes 45 seconds after the first, and one more delay of 5 makes
        // 50.
        Assert.InRange(left - first, 50f - 0.001f, 50f + (1.5f * WaveDirectorWorld.Frame));
        var offset = 50f / MathF.Sqrt(2f);
        Assert.All(released, r => AssertNear(new Vector3(s_centre.X + offset, 74f, s_centre.Z - offset), r.Enemy.Transform.Position));
        Assert.All(released, r => AssertNear(Vector3.Normalize(new Vector3(-1f, 0f, 1f)), r.Enemy.Transform.Forward));
        Assert.Equal(SpawnLine.OutOfPlay, formation.Transform.Position);
        scene.World.Step(WaveDirectorWorld.Frame);

        // The spent formation rests for the recycler instead of going away.
        Assert.False(formation.ActiveSelf);
        Assert.False(line.IsDestroyed);
    }

    [Fact]
    public void A_line_keeps_the_centre_it_started_from()
    {
        var scene = Scene();
        Line(scene, SpawnDir.bottom, line => (line.count, line.delay) = (3, 1f));

        scene.World.Step(WaveDirectorWorld.Frame);
        // The mission's centre moves while the line is still releasing; the later enemies must
        // keep 50 from the old centre, so it is read once at the start.
        scene.Mission.currentOrigo = new Vector3(-500f, 74f, -500f);
        scene.RunFor(3f);

        var enemies = Enemies(scene, "lineEnemy_");
        Assert.Equal(3, enemies.Count);
        Assert.All(enemies, e => Assert.Equal(50f, Vector3.Distance(e.Transform.Position, s_centre), 3));
    }

    /// <summary>
    /// Either a count of zero or a side without a name makes the setup unusable; both must end in a
    /// logged error and a released formation.
    /// </summary>
    [Theory]
    [InlineData(0, SpawnDir.top)]
    [InlineData(4, (SpawnDir)9)]
    public void A_line_that_could_never_release_lets_its_formation_go_at_once(int count, SpawnDir side)
    {
        var scene = Scene();
        var (formation, _) = Line(scene, side, line => line.count = count);

        scene.World.Step(WaveDirectorWorld.Frame);

        Assert.Contains(formation, scene.Mission.removed);
        Assert.Empty(Enemies(scene, "lineEnemy_"));
        Assert.True(scene.Log.Contains(LogLevel.Error, "broken setup on SpawnLine"));
    }

    [Fact]
    public void A_wave_of_a_line_formation_ends_only_after_the_line_has_let_go()
    {
        var scene = Scene();
        var template = scene.World.CreateTemplate("LineFormation");
        var line = template.AddComponent<SpawnLine>();
        line.enemyType = scene.World.CreateTemplate("Dart");
        line.count = 3;
        line.delay = 4f;
        scene.Stage([WaveDirectorWorld.Wave(template)], d => d.waitUntilWaveEnemiesKilled = true);

        // Every dart dies the frame it appears; the wave still waits for the line's last delay.
        scene.RunUntil(() =>
        {
            foreach (var dart in Enemies(scene, "lineEnemy_"))
            {
                // A dart that was killed can still be among the roots in a later frame, so the
                // target list decides whether it is killed now.
                if (scene.Mission.targets.Contains(dart))
                {
                    scene.Mission.Kill(dart);
                }
            }

            return scene.Mission.Calls("WaveDone").Count == 1;
        });
        var placedAt = scene.Mission.TimeOf("SetCurrentWave 1 final");

        // Three darts at a delay of 4 appear after 0, 4 and 8 seconds and the line lets go at 12;
        // the three frames allow for the steps between these events.
        Assert.InRange(scene.Mission.TimeOf("WaveDone") - placedAt, 12f, 12f + (3f * WaveDirectorWorld.Frame));
    }

    private static WaveDirectorWorld Scene()
    {
        var scene = new WaveDirectorWorld();
        scene.Mission.currentOrigo = s_centre;
        return scene;
    }

    private static (Entity Formation, SpawnRow Row) Row(WaveDirectorWorld scene, SpawnDir side, int count = 10)
        => Formation<SpawnRow>(scene, row => (row.enemyType, row.spawnDir, row.count) = (Enemy(scene), side, count));

    /// <summary>
    /// The setup runs last and can override the values above it; without one, the line keeps its
    /// own count and delay, which the test of ten releases expects to be 10 and 5 seconds.
    /// </summary>
    private static (Entity Formation, SpawnLine Line) Line(WaveDirectorWorld scene, SpawnDir side, Action<SpawnLine>? setup = null)
        => Formation<SpawnLine>(scene, line =>
        {
            (line.enemyType, line.spawnDir) = (Enemy(scene), side);
            setup?.Invoke(line);
        });

    private static Entity Enemy(WaveDirectorWorld scene) => scene.World.FindTemplate("Grunt") ?? scene.World.CreateTemplate("Grunt");

    // The formation as the director leaves it: cloned into play away from the centre and registered as one target.
    private static (Entity, T) Formation<T>(WaveDirectorWorld scene, Action<T> setup) where T : Component, new()
    {
        // The count of templates grows with each call, which keeps the names of several formations
        // in one world apart.
        var template = scene.World.CreateTemplate("Formation" + scene.World.Templates.Count);
        setup(template.AddComponent<T>());
        var formation = scene.World.Instantiate(template, new Vector3(7f, 74f, 7f), Quaternion.Identity);
        scene.Mission.AddEnemyTarget(formation);
        // The clone's component is returned, not the template's, because the clone is what acts in
        // the world.
        return (formation, formation.GetComponent<T>()!);
    }

    private static List<Entity> Enemies(WaveDirectorWorld scene, string prefix)
        => [.. scene.World.Roots.Where(r => r.Name.StartsWith(prefix, StringComparison.Ordinal))];

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
