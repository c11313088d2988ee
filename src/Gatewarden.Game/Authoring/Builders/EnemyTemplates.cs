using Gatewarden.Game.Scripts;
using System.Numerics;
using Gatewarden.Engine.Media;
using Gatewarden.Engine.Physics;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Authoring.Data;
using Gatewarden.Game.Authoring.Looks;
using Gatewarden.Game.Scripts.Enemy;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Authoring.Builders;

/// <summary>Enemy templates from the data: a figure with its stats, walk, health bar and body for the triggers.</summary>
public static class EnemyTemplates
{
    /// <summary>The templates of each enemy level, level 1 at element 0.</summary>
    public static Template[][] ByLevel(GameData data) =>
        Enumerable.Range(1, 6)
            .Select(level => data.Enemies.Where(e => e.Level == level).Select(Build).ToArray())
            .ToArray();

    /// <summary>Each enemy's kind as the screens tell it, in the data's order.</summary>
    public static IReadOnlyList<EnemyKind> Kinds(GameData data) => data.Enemies.Select(KindOf).ToArray();

    public static EnemyKind KindOf(EnemyData d) => new()
    {
        Name = d.Name, Level = d.Level, Picture = "enemy-" + d.Look, FullHealth = d.Health, Speed = d.Speed, Damage = d.Damage,
        LevelScore = d.LevelScore, CurrentScore = d.CurrentScore,
    };

    public static Template Build(EnemyData d) => new(d.Name, o =>
    {
        // Authored at one fourteenth: the wave schedule scales every enemy up 14 times.
        const float k = 1f / WaveController.EnemyScale;
        o.Tag = Tags.Enemy;
        EnemyLooks.Build(o.AddComponent<Model>(), d.Look, WaveController.EnemyScale);
        var animator = o.AddComponent<Animator>();
        var hit = o.AddComponent<ParticleEffect>();
        hit.Style = ParticleStyle.Sparks;
        hit.Color = Color.Hex(0xFF5A3C);
        hit.Size = 0.7f;
        hit.Duration = 0.2f;
        hit.Offset = new Vector3(0, 1.2f * k, 0);
        var body = o.AddComponent<SphereCollider>();
        body.Radius = 0.45f * k;
        body.Center = new Vector3(0, 0.9f * k, 0);
        var bar = o.AddComponent<StatusBar>();
        bar.Offset = new Vector3(0, EnemyLooks.Height(d.Look) + 0.3f, 0);
        bar.Width = 0.9f + 0.15f * d.Level;
        bar.Fill = Color.Hex(0xE0483A);
        o.AddComponent(new EnemyController
        {
            Kind = KindOf(d),
            EnemyHealth = d.Health,
            EnemySpeed = d.Speed,
            EnemyDamage = d.Damage,
            EnemyCurrentScores = d.CurrentScore,
            EnemyLevelScores = d.LevelScore,
            Animator = animator,
            HitEffect = hit,
        });
        var killScore = o.AddComponent<FloatingText>();
        killScore.Offset = new Vector3(0, (EnemyLooks.Height(d.Look) + 0.8f) * k, 0);
        o.AddComponent<EnemyMoveController>();
        o.AddComponent<EnemyLookController>();
        // What the pointer finds it by: its figure's height, a little wider than its body.
        var pick = o.AddComponent<Engine.Input.ClickBox>();
        var tall = EnemyLooks.Height(d.Look);
        var wide = 1.1f * EnemyLooks.Size;
        pick.Center = new Vector3(0, tall / 2 * k, 0);
        pick.Size = new Vector3(wide * k, tall * k, wide * k);
        o.AddComponent<EnemyPick>();
    });
}
