/*
 * Checks when waves come and what they bring, mostly on a rig that holds a wave controller, a
 * banner and marker templates that record their spawns. Building the rig loads the scene with a
 * saved start wave; the timetable begins to run with StartWaves. Tests then advance the host and
 * read the recorded spawns, where enemies made in the same frame belong to one spawn tick. The
 * opening of a level is checked in the full game scene.
 */
using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Tests.Fixtures;

namespace Gatewarden.Game.Tests.Level;

/// <summary>The wave timetable: counts per enemy level, spawn intervals, banners, the calm between waves.</summary>
public class WaveScheduleTests
{
    /// <summary>A wave controller alone, with marker templates named "L{level}-{n}" and a banner.</summary>
    private sealed class WaveRig : IDisposable
    {
        public readonly List<SpawnRecord> Spawns = new();
        public readonly HeadlessHost Host;

        /// <summary>
        /// The start wave is put into the store before the host starts, since the controller takes
        /// its first wave from there. A smaller frame time gives finer spawn times at the price of
        /// more frames.
        /// </summary>
        public WaveRig(int startLevelIndex, int templatesPerLevel = 1, float frameTime = HeadlessHost.DefaultFrameTime)
        {
            var store = LevelKit.SavedStore(s => s.SetInt(ProgressKeys.StartLevelIndex, startLevelIndex));
            Host = new HeadlessHost(new Dictionary<int, Action<Scene>> { [0] = Build(templatesPerLevel) }, store, frameTime: frameTime);
            Host.Start();
        }

        private Action<Scene> Build(int templatesPerLevel) => scene =>
        {
            // The marker name carries level and position, such as L2-0 for the first template of
            // level 2; the tests tell enemies apart by that prefix.
            Template[] Level(int level) => Enumerable.Range(0, templatesPerLevel).Select(n => LevelKit.Marker($"L{level}-{n}", Spawns)).ToArray();
            var waves = scene.CreateObject("WaveController").AddComponent(new WaveController
            {
                EnemyTemplatesLevel1 = Level(1),
                EnemyTemplatesLevel2 = Level(2),
                EnemyTemplatesLevel3 = Level(3),
                EnemyTemplatesLevel4 = Level(4),
                EnemyTemplatesLevel5 = Level(5),
                EnemyTemplatesLevel6 = Level(6),
            });
            var banner = scene.CreateObject("WaveBanner");
            banner.AddComponent<Label>();
            waves.WaveBanner.Target = banner;
        };

        public WaveController Waves => Host.Component<WaveController>("WaveController");
        public GameObject Banner => Host.Object("WaveBanner");
        /// <summary>
        /// The banner is hidden by a zero scale and its text may remain, so the scale decides
        /// before the text is read.
        /// </summary>
        public string BannerState => Banner.Transform.LocalScale.X > 0 ? Banner.GetComponent<Label>()!.Text : "hidden";

        public void Dispose() => Host.Dispose();
    }

    // Base count, growth per wave, and the first wave of each enemy level's band with the index it counts from.
    private static readonly int[] Base = { 10, 0, 0, 0, 0, 0 };
    /// <summary>
    /// Enemies added per wave, by enemy level; index 0 is level 1 in these four arrays.
    /// </summary>
    private static readonly int[] Growth = { 4, 3, 2, 1, 1, 1 };
    private static readonly int[] BandFrom = { 0, 3, 6, 11, 16, 22 };
    /// <summary>
    /// From level 2 on, the offset is one below the first wave of the band, so the band opens with
    /// one step of growth: level 2 in wave 3 gives 3 × (3 − 2) = 3.
    /// </summary>
    private static readonly int[] BandOffset = { 0, 2, 5, 10, 15, 21 };

    /// <summary>
    /// For wave 6: level 1 gives 10 + 4 × 6 = 34, level 2 gives 3 × (6 − 2) = 12, level 3 gives 2 ×
    /// (6 − 5) = 2, and the later levels, whose bands have not begun, give 0.
    /// </summary>
    private static int[] CountsOf(int w) =>
        Enumerable.Range(0, 6).Select(i => w >= BandFrom[i] ? Base[i] + Growth[i] * (w - BandOffset[i]) : 0).ToArray();

    /// <summary>
    /// Takes both sides of each band edge (2 and 3, 5 and 6, 10 and 11, 15 and 16, 21 and 22) and
    /// some far waves.
    /// </summary>
    public static TheoryData<int> WaveIndices => new() { 0, 1, 2, 3, 5, 6, 10, 11, 15, 16, 21, 22, 23, 40, 490 };

    [Theory]
    [MemberData(nameof(WaveIndices))]
    public void Counts_of_a_wave_follow_its_band(int w)
    {
        using var rig = new WaveRig(0);
        // The index is set by hand and the waves are not started, so this tests the calculation
        // alone, without any spawning.
        rig.Waves.WaveIndex = w;

        rig.Waves.UpWavesCount();

        Assert.Equal(CountsOf(w), rig.Waves.EnemyCurrentCountInWaves);
    }

    /// <summary>Whole first waves, counted as they come out, against the worked rows of the wave table.</summary>
    [Theory]
    [InlineData(0, new[] { 10, 0, 0, 0, 0, 0 })]
    [InlineData(3, new[] { 22, 3, 0, 0, 0, 0 })]
    [InlineData(6, new[] { 34, 12, 2, 0, 0, 0 })]
    [InlineData(10, new[] { 50, 24, 10, 0, 0, 0 })]
    [InlineData(11, new[] { 54, 27, 12, 1, 0, 0 })]
    [InlineData(16, new[] { 74, 42, 22, 6, 1, 0 })]
    [InlineData(21, new[] { 94, 57, 32, 11, 6, 0 })]
    [InlineData(22, new[] { 98, 60, 34, 12, 7, 1 })]
    public void A_first_wave_brings_the_enemies_of_its_row(int w, int[] perLevel)
    {
        using var rig = new WaveRig(w);
        rig.Waves.StartWaves();

        // One tick per level-1 enemy; the calm after the last lasts 30 s, so 10 s more catch any stragglers.
        var ticks = perLevel[0];
        rig.Host.Advance(ticks * WaveController.SpawnInterval(w) + 10);
        var spawned = Enumerable.Range(1, 6).Select(level => rig.Spawns.Count(s => s.Template.StartsWith($"L{level}-"))).ToArray();

        Assert.Equal(perLevel, spawned);
        // Level 1 has the largest count in these rows and comes one per tick, so higher levels
        // must share its frames: wave 3 brings 25 enemies in 22 frames.
        Assert.Equal(ticks, rig.Spawns.Select(s => s.Frame).Distinct().Count());
        // The banner of the next wave would mean that the calm had already ended and that the
        // counts might include its enemies.
        Assert.NotEqual($"WAVE {w + 1}", rig.BannerState);
    }

    /// <summary>
    /// The expected values follow 50 / (w + 10), rounded: wave 3 gives 50 / 13 = 3.846. The
    /// interval reaches 0.1 s at wave 490 and stays there, as wave 1000 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 5.0)]
    [InlineData(1, 4.545)]
    [InlineData(3, 3.846)]
    [InlineData(6, 3.125)]
    [InlineData(10, 2.5)]
    [InlineData(11, 2.381)]
    [InlineData(16, 1.923)]
    [InlineData(21, 1.613)]
    [InlineData(22, 1.5625)]
    [InlineData(489, 0.1002)]
    [InlineData(490, 0.1)]
    [InlineData(1000, 0.1)]
    public void Spawn_ticks_come_one_interval_apart(int w, double seconds)
    {
        // Frames of one millisecond, because the shortest interval is 0.1 s and a tick can fall
        // only on a frame.
        const float frame = 0.001f;
        using var rig = new WaveRig(w, frameTime: frame);
        var start = rig.Host.Time;
        rig.Waves.StartWaves();

        rig.Host.Advance(2 * seconds + 0.01);

        // Later waves make several enemies in one tick; one per frame is kept so that the
        // differences are between ticks.
        var ticks = rig.Spawns.GroupBy(s => s.Frame).Select(g => g.First().GameTime).ToList();
        Assert.True(ticks.Count >= 2, $"only {ticks.Count} spawn ticks");
        // 0.0006 covers the rounding of the expected values (4.545 for 4.5454…), and one frame is
        // added above because a tick lands on the first frame at or after its time.
        Assert.InRange(ticks[0] - start, seconds - 0.0006, seconds + 0.0006 + frame);
        Assert.InRange(ticks[1] - ticks[0], seconds - 0.0006, seconds + 0.0006 + frame);
    }

    [Fact]
    public void A_level_opens_with_the_wave_0_banner_and_its_first_enemy_5_s_later()
    {
        using var host = GameFixture.Start();
        host.Press("PlayButton");
        var start = host.Time;
        var banner = host.Object("WaveBanner");
        Assert.Equal("WAVE 0", host.Label("WaveBanner"));
        Assert.Equal(Vector3.One, banner.Transform.LocalScale);

        Assert.True(host.AdvanceUntil(() => host.Scene.FindWithTag("Enemy") != null, 10));

        Assert.InRange(host.Time - start, 5.0 - 1e-6, 5.0 + LevelKit.OneFrame);
        Assert.Equal(Vector3.Zero, banner.Transform.LocalScale);
        var enemy = host.Scene.FindWithTag("Enemy")!;
        // A tolerance is needed since a real enemy may already have taken a step in the frame it
        // appeared; the markers elsewhere stand still and are compared exactly.
        Assert.Equal(WaveController.SpawnX, enemy.Transform.Position.X, 0.1f);
        Assert.Single(host.Scene.FindAllWithTag("Enemy"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_next_wave_follows_35_s_after_the_last_spawn_tick(float timeScale)
    {
        using var rig = new WaveRig(0);
        rig.Host.Context.TimeScale = timeScale;
        rig.Waves.StartWaves();
        // Two frames, measured in game time: at double speed one frame covers twice as much of it.
        var slack = 2 * LevelKit.OneFrame * timeScale;

        // Watched for 100 s of game time at either speed. The last tick falls at 50 s, the banner
        // shows at 80 s and goes at 85 s, and wave 1 makes its first enemy near 89.5 s.
        var banner = LevelKit.Watch(rig.Host, 100 / timeScale, () => rig.BannerState);

        // Wave 0: ten ticks 5 s apart; its enemies never leave the field here, and the next wave comes all the same.
        var wave0 = rig.Spawns.Where(s => s.GameTime < 60).ToList();
        Assert.Equal(10, wave0.Count);
        var last = wave0[^1].GameTime;

        var shown = banner.Single(b => b.value == "WAVE 1");
        Assert.InRange(shown.time - last, 30 - 1e-6, 30 + slack);
        // The banner is also hidden earlier, during wave 0, hence the search for the first change
        // after it was shown.
        var hidden = banner.First(b => b.value == "hidden" && b.time > shown.time);
        Assert.InRange(hidden.time - shown.time, 5 - 1e-6, 5 + slack);
        var firstOfWave1 = rig.Spawns.First(s => s.GameTime > last + 1);
        Assert.InRange(firstOfWave1.GameTime - hidden.time, WaveController.SpawnInterval(1) - 1e-6, WaveController.SpawnInterval(1) + slack);

        // Every wait, the calm and the banner included, runs on game time: double time halves the real time.
        foreach (var (time, real, _) in banner) Assert.Equal(time / timeScale, real, 6);
        foreach (var s in rig.Spawns) Assert.Equal(s.GameTime / timeScale, s.RealTime, 6);
        Assert.InRange(wave0[0].RealTime, 5 / timeScale - 1e-6, 5 / timeScale + LevelKit.OneFrame);
    }

    [Fact]
    public void Wave_3_makes_two_enemies_on_each_of_its_first_three_ticks()
    {
        using var rig = new WaveRig(3);
        rig.Waves.StartWaves();

        // Half a second past the fifth tick, well short of the sixth, as the interval of wave 3 is
        // 3.846 s.
        rig.Host.Advance(5 * WaveController.SpawnInterval(3) + 0.5);

        var ticks = rig.Spawns.GroupBy(s => s.Frame).Select(g => g.Select(s => s.Template[..2]).ToArray()).ToList();
        Assert.True(ticks.Count >= 5);
        // Wave 3 has 22 enemies of level 1 and 3 of level 2; the second kind goes out with the
        // first ticks, after level 1 within the tick, until it is used up.
        for (var t = 0; t < 3; t++) Assert.Equal(new[] { "L1", "L2" }, ticks[t]);
        Assert.Equal(new[] { "L1" }, ticks[3]);
        Assert.Equal(new[] { "L1" }, ticks[4]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_last_template_of_a_longer_array_is_never_drawn(int templates)
    {
        using var rig = new WaveRig(0, templatesPerLevel: templates);
        rig.Waves.StartWaves();

        // The ten ticks of wave 0 end at 50 s and the calm runs on to 80 s, so 52 s hold that wave
        // alone.
        rig.Host.Advance(52);

        Assert.Equal(10, rig.Spawns.Count);
        // One template allows L1-0, two still allow just L1-0, and three allow L1-0 and L1-1.
        var allowed = Enumerable.Range(0, Math.Max(1, templates - 1)).Select(n => $"L1-{n}").ToHashSet();
        Assert.All(rig.Spawns, s => Assert.Contains(s.Template, allowed));
        // On the spawn line, turned towards the gates, scaled up for the field.
        Assert.All(rig.Spawns, s =>
        {
            Assert.Equal(WaveController.SpawnX, s.Position.X);
            Assert.Equal(0f, s.Position.Y);
            Assert.InRange(s.Position.Z, -4f, 3f);
            Assert.Equal(90f, s.Yaw);
            Assert.Equal(new Vector3(14f), s.Scale);
        });
    }
}
