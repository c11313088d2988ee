using Gatewarden.Engine.UI;
using System.Numerics;
using Gatewarden.Engine.Hosting;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;
using Gatewarden.Game.Scripts.Units;

namespace Gatewarden.Game.Tests.Level;

/// <summary>Small scenes and probes for the level, wave, enemy and gates tests.</summary>
internal static class LevelKit
{
    public const double Frame = HeadlessHost.DefaultFrameTime;
    /// <summary>A wait ends on the first frame at or after its end, so one frame of slack per wait.</summary>
    public const double OneFrame = Frame + 1e-6;

    /// <summary>A store as a first start leaves it, with the test's changes on top.</summary>
    public static MemoryProgressStore SavedStore(Action<IProgressStore>? change = null)
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.IsFirstStart09, 1);
        foreach (var (key, value) in ProgressKeys.FirstRunDefaults()) store.SetInt(key, value);
        store.SetInt(ProgressKeys.IsADType, 1);
        change?.Invoke(store);
        return store;
    }

    /// <summary>An enemy as the game's templates make it: tag, body, animator, stats and walk.</summary>
    public static Template Enemy(string name = "Enemy", float health = 30f, float speed = 2f, int damage = 10,
        int levelScore = 5, int currentScore = 1) => new(name, o =>
    {
        o.Tag = "Enemy";
        var animator = o.AddComponent<Animator>();
        var hit = o.AddComponent<ParticleEffect>();
        var body = o.AddComponent<SphereCollider>();
        body.Radius = 0.45f;
        o.AddComponent(new EnemyController
        {
            EnemyHealth = health,
            EnemySpeed = speed,
            EnemyDamage = damage,
            EnemyLevelScores = levelScore,
            EnemyCurrentScores = currentScore,
            Animator = animator,
            HitEffect = hit,
        });
        o.AddComponent<EnemyMoveController>();
    });

    /// <summary>A template that only records when and where the wave schedule made it.</summary>
    public static Template Marker(string name, List<SpawnRecord> spawns) => new(name, o =>
    {
        o.Tag = "Enemy";
        o.AddComponent(new SpawnProbe(spawns, name));
    });

    /// <summary>The object tagged "ScoreController" that enemies pay their kill into.</summary>
    public static ScoreController AddScoreController(Scene scene)
    {
        var o = scene.CreateObject("ScoreController");
        o.Tag = "ScoreController";
        var score = o.AddComponent<ScoreController>();
        score.LevelScore.Target = scene.CreateObject("LevelScoreLabel");
        score.CurrentScore.Target = scene.CreateObject("CurrentScoreLabel");
        return score;
    }

    /// <summary>Gates with their bar, a game controller for the game over, and the gates area in front at <paramref name="areaX"/>.</summary>
    public static void AddGates(Scene scene, float areaX)
    {
        var game = scene.CreateObject("GameController");
        // The controller's own score display, untagged: enemies pay into the scene's tagged score controller, if any.
        var score = scene.CreateObject("GameScore").AddComponent<ScoreController>();
        score.LevelScore.Target = scene.CreateObject("GameLevelScoreLabel");
        score.CurrentScore.Target = scene.CreateObject("GameCurrentScoreLabel");
        var controller = game.AddComponent(new GameController { Score = score, Tutorial = new Link<Scripts.Logic.ITutorial>("the tutorial") });
        var gameOver = scene.CreateObject("GameOverPanel");
        gameOver.SetActive(false);

        var bar = scene.CreateObject("GatesHealthBar");
        var fill = scene.CreateObject("GatesHealthBarFill", bar.Transform);
        bar.AddComponent(new Scripts.UI.GatesHealthBarController { CurrentHealthBar = fill });

        var gatesObject = scene.CreateObject("Gates");
        gatesObject.Transform.Position = new Vector3(areaX + 1.5f, 0, 0);
        gatesObject.AddComponent(new GatesController { GatesHealthBar = bar, GameController = game });
        controller.Screens.Target = ScreensAround(scene, gameOver, gatesObject);

        var area = scene.CreateObject("GatesArea");
        area.Transform.Position = new Vector3(areaX, 1f, 0);
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.2f, 4f, 30f);
        area.AddComponent(new GatesAreaController { Gates = gatesObject });
    }

    /// <summary>The screens a game controller needs, as bare objects: only the game-over panel and the gates matter here.</summary>
    private static GameScreens ScreensAround(Scene scene, GameObject gameOver, GameObject gates)
    {
        // Closed, as a level's screens are while it plays.
        GameObject Bare(string name)
        {
            var o = scene.CreateObject(name);
            o.SetActive(false);
            return o;
        }
        return new GameScreens
        {
            GamePlayPanel = Bare("GamePlayPanel"),
            Waves = scene.CreateObject("WaveController").AddComponent(new WaveController
            {
                EnemyTemplatesLevel1 = Array.Empty<Template>(), EnemyTemplatesLevel2 = Array.Empty<Template>(), EnemyTemplatesLevel3 = Array.Empty<Template>(),
                EnemyTemplatesLevel4 = Array.Empty<Template>(), EnemyTemplatesLevel5 = Array.Empty<Template>(), EnemyTemplatesLevel6 = Array.Empty<Template>(),
            }),
            CurrentScoreIcon = new Sprite("icon-current-score"),
            LevelScoreIcon = new Sprite("icon-level-score"),
            CapabilityButtons = Array.Empty<GameObject>(),
            MenuPanel = Bare("MenuPanel"),
            GameOverPanel = gameOver,
            GameOverScoreText = Bare("GameOverScoreLabel"),
            LevelScoreValue = Bare("GameOverScoreLabel"),
            GameOverTitle = Bare("GameOverTitleLabel"),
            BaseButton = Bare("BaseButton"),
            Gates = gates,
        };
    }

    public static EnemyController SpawnEnemy(HeadlessHost host, Template template, Vector3 at) =>
        host.Scene.Instantiate(template, at, 90f).GetComponent<EnemyController>()!;

    /// <summary>A unit position of the given tag that records what enemies tell it.</summary>
    public static GameObject UnitPosition(Scene scene, string name, string tag, List<string> journal)
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.AddComponent(new RecordingTracker(journal));
        return o;
    }

    /// <summary>Runs frames and notes the game and real time of every change of the probed value.</summary>
    public static List<(double time, double real, T value)> Watch<T>(HeadlessHost host, double seconds, Func<T> probe)
    {
        var changes = new List<(double, double, T)>();
        var last = probe();
        var frames = (long)Math.Round(seconds / host.FrameTime);
        for (long i = 0; i < frames; i++)
        {
            host.Frame();
            var now = probe();
            if (!EqualityComparer<T>.Default.Equals(now, last)) changes.Add((host.Time, host.Context.Clock.RealTime, now));
            last = now;
        }
        return changes;
    }
}

public sealed record SpawnRecord(string Template, double GameTime, double RealTime, Vector3 Position, float Yaw, Vector3 Scale, long Frame);

/// <summary>Notes the moment an enemy is made. The wave schedule sets the scale after creation, so it is read at the first frame.</summary>
public sealed class SpawnProbe : Component
{
    private readonly List<SpawnRecord> _spawns;
    private readonly string _template;
    private int _index;

    public SpawnProbe(List<SpawnRecord> spawns, string template)
    {
        _spawns = spawns;
        _template = template;
    }

    protected override void OnCreate()
    {
        var clock = Context.Clock;
        _spawns.Add(new SpawnRecord(_template, clock.Time, clock.RealTime, Transform.Position, Transform.Yaw, Vector3.Zero, clock.FrameCount));
        _index = _spawns.Count - 1;
    }

    protected override void OnFirstFrame() => _spawns[_index] = _spawns[_index] with { Scale = Transform.LocalScale };
}

/// <summary>A unit position's side of the targeting calls: each call is noted with the level score at that moment.</summary>
public sealed class RecordingTracker : Component, ITargetTracker
{
    private readonly List<string> _journal;

    public RecordingTracker(List<string> journal) => _journal = journal;

    public void RefreshTargets() => _journal.Add($"{GameObject.Name} change");

    public void FindNextTarget(GameObject enemy) =>
        _journal.Add($"{GameObject.Name} next {enemy.Name} score {Context.Store.GetInt(ProgressKeys.LevelScores)}");
}
