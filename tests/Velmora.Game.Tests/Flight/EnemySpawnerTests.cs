/*
 * Checks how an EnemySpawner fills a scene: how many enemies it allows, how fast they arrive and
 * where and how the copies are placed. A test first sets up the mission through MissionLevel if it
 * needs a quota, then builds the spawner and runs simulated time. The outcome is mostly read by
 * counting objects tagged Enemy, so the scene itself is the shared state between spawner and test.
 * Run times are chosen against an interval of just over 3 s per spawn.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Game.Flight;
using Velmora.Game.FrontEnd;
using Velmora.Game.Mission;
using Velmora.Testing;

namespace Velmora.Game.Tests.Flight;

public class EnemySpawnerTests
{
    /// <summary>A spawner at (50, 200, -30) with two templates kept under an inactive holder.</summary>
    private static EnemySpawner Spawner(int radius = 10)
    {
        var holder = new SceneObject("Templates");
        // The inactive parent keeps both templates out of the running scene, so they can serve
        // purely as sources for copies.
        holder.SetActive(false);
        var a = new SceneObject("EnemyA", holder);
        var b = new SceneObject("EnemyB", holder);
        var o = new SceneObject("Spawner");
        // The object stays inactive until its templates, radius and position are set, so the
        // spawner does not start with half its fields filled in.
        o.SetActive(false);
        o.Transform.Position = new Vector3(50, 200, -30);
        var spawner = o.AddComponent<EnemySpawner>();
        spawner.Objectman = [a, b];
        spawner.radius = radius;
        o.SetActive(true);
        return spawner;
    }

    /// <summary>
    /// Counts by tag over the whole scene, so enemies that no spawner made are included.
    /// </summary>
    private static int Live() => SceneObject.FindAllWithTag("Enemy").Count;

    private static void MissionLevel(int? quota)
    {
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        // A null quota leaves the manager without a level, which is a different case from a level
        // whose quota is 0.
        if (quota is int q)
        {
            var level = new SceneObject("Level").AddComponent<Level>();
            level.totalRacers = q;
            manager.currentLevel = level;
        }
    }

    /// <summary>
    /// A missing manager, a missing level and a quota of 0 all end at the base cap of 3; a quota of
    /// 10 gives 13.
    /// </summary>
    [Theory]
    [InlineData(false, null, 3)]
    [InlineData(true, null, 3)]
    [InlineData(true, 0, 3)]
    [InlineData(true, 10, 13)]
    public void The_cap_is_the_level_quota_plus_three(bool withManager, int? quota, int cap)
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.1f);
        if (withManager) MissionLevel(quota);
        var spawner = Spawner();
        run.Frame();
        Assert.Equal(cap, spawner.enemyCount);

        // Leaves time for about three spawns more than the cap allows, so a spawner that ignored
        // the cap would overshoot and fail the count.
        run.Seconds(3.05f * (cap + 3));
        Assert.Equal(cap, Live());
    }

    [Fact]
    public void One_enemy_arrives_per_interval_the_first_after_three_seconds()
    {
        // Quarter-second frames keep the clock exact: a spawn needs now > last + 3, so the gaps are 3.25 s.
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.25f);
        // A quota of 10 puts the cap at 13, above the nine spawns expected, so the cap cannot
        // stretch a gap.
        MissionLevel(10);
        Spawner();
        run.Frame();
        // The list opens with the start time, so the wait before the first enemy is checked like
        // the later gaps.
        var spawnTimes = new List<float> { GameTime.Now };
        int live = 0;
        while (GameTime.Now < 30)
        {
            run.Frame();
            int now = Live();
            Assert.InRange(now - live, 0, 1);
            if (now > live) spawnTimes.Add(GameTime.Now);
            live = now;
        }

        // Nine gaps of 3.25 s take 29.25 s; a tenth would end at 32.5 s, after the loop has
        // stopped.
        Assert.Equal(10, spawnTimes.Count);   // the start, then 9 spawns in 30 s
        for (int i = 1; i < spawnTimes.Count; i++)
            Assert.Equal(3.25f, spawnTimes[i] - spawnTimes[i - 1], 1e-4f);
    }

    [Fact]
    public void Copies_are_tagged_upright_and_scattered_on_whole_units_around_the_spawner()
    {
        using var run = HeadlessRunner.Start(seed: 5, frameTime: 0.1f);
        MissionLevel(20);
        Spawner();
        // Time for 20 spawns, which stays under the cap of 23, so the count is set by the clock.
        run.Seconds(3.1f * 20);

        var copies = SceneObject.FindAllWithTag("Enemy").ToList();
        Assert.Equal(20, copies.Count);
        // Just the start of the name is compared, which leaves room for a suffix on the copy.
        Assert.Contains(copies, c => c.Name.StartsWith("EnemyA"));
        Assert.Contains(copies, c => c.Name.StartsWith("EnemyB"));
        foreach (var c in copies)
        {
            var offset = c.Transform.Position - new Vector3(50, 200, -30);
            Assert.Equal(0, offset.Y);
            // The offset is a whole number drawn with the upper end left out, so a radius of 10
            // gives -10 to 9 and not 10.
            Assert.InRange(offset.X, -10, 9);
            Assert.InRange(offset.Z, -10, 9);
            Assert.Equal(MathF.Round(offset.X), offset.X);
            Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
        }
    }

    [Fact]
    public void With_radius_zero_every_enemy_appears_at_the_spawner()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.1f);
        Spawner(radius: 0);
        run.Seconds(10);
        var copies = SceneObject.FindAllWithTag("Enemy");
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.Equal(new Vector3(50, 200, -30), c.Transform.Position));
    }

    [Fact]
    public void Tagged_objects_from_elsewhere_count_toward_the_cap()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.1f);
        // These two use up two of the three places, so the spawner may add one enemy, although 20
        // s would be enough for all three.
        new SceneObject("Stray1") { Tag = "Enemy" };
        new SceneObject("Stray2") { Tag = "Enemy" };
        Spawner();
        run.Seconds(20);
        Assert.Equal(3, Live());
    }

    [Fact]
    public void A_killed_enemy_is_replaced_on_the_next_frame_once_the_interval_has_passed()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.1f);
        Spawner();
        run.Seconds(20);
        Assert.Equal(3, Live());

        SceneObject.Destroy(SceneObject.FindAllWithTag("Enemy")[0]);
        // This frame just shows the loss. The last spawn was long ago, so the replacement needs no
        // further wait and comes one frame later.
        run.Frame();
        Assert.Equal(2, Live());
        run.Frame();
        Assert.Equal(3, Live());

        // Two kills right after that replacement: each new one waits a full interval.
        var enemies = SceneObject.FindAllWithTag("Enemy");
        SceneObject.Destroy(enemies[0]);
        SceneObject.Destroy(enemies[1]);
        run.Frames(2);
        Assert.Equal(1, Live());
        // About 2.9 s have now passed since the replacement, just short of the interval; the next
        // 0.4 s carry it across, and the second loss waits for another interval.
        run.Seconds(2.7f);
        Assert.Equal(1, Live());
        run.Seconds(0.4f);
        Assert.Equal(2, Live());
        run.Seconds(3.2f);
        Assert.Equal(3, Live());
    }

    [Fact]
    public void Disabled_it_spawns_nothing_and_empty_templates_spawn_nothing()
    {
        using var run = HeadlessRunner.Start(seed: 1, frameTime: 0.1f);
        var off = Spawner();
        off.Enabled = false;
        var empty = new SceneObject("EmptySpawner").AddComponent<EnemySpawner>();
        // Separate tags let the checks below tell the three spawners apart. This one is given no
        // templates, the next a list holding nothing but nulls.
        empty.Tag = "Other";
        var holes = new SceneObject("HoleSpawner").AddComponent<EnemySpawner>();
        holes.Tag = "Holes";
        holes.Objectman = [null, null];
        run.Seconds(20);

        Assert.Equal(0, Live());
        Assert.Empty(SceneObject.FindAllWithTag("Other"));
        Assert.Empty(SceneObject.FindAllWithTag("Holes"));
    }
}
