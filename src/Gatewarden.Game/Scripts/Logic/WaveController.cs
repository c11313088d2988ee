using System.Numerics;
using Gatewarden.Engine.Routines;
using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.Util;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The waves of a level: how many enemies of each of the six enemy levels a wave brings, one spawn tick
/// at a time on the spawn line, then 30 s of calm and a 5 s banner before the next wave. Time alone
/// drives it; there is no last wave.
/// </summary>
public sealed class WaveController : GameBehaviour
{
    public Template[] EnemyTemplatesLevel1 { get; init; } = Array.Empty<Template>();
    public Template[] EnemyTemplatesLevel2 { get; init; } = Array.Empty<Template>();
    public Template[] EnemyTemplatesLevel3 { get; init; } = Array.Empty<Template>();
    public Template[] EnemyTemplatesLevel4 { get; init; } = Array.Empty<Template>();
    public Template[] EnemyTemplatesLevel5 { get; init; } = Array.Empty<Template>();
    public Template[] EnemyTemplatesLevel6 { get; init; } = Array.Empty<Template>();
    public Link<GameObject> WaveBanner { get; } = new("WaveController.WaveBanner");
    public int WaveIndex { get; set; } = 1;
    // A wave's count of each enemy level: the first count, and what each wave of its band adds.
    private static ReadOnlySpan<int> FirstCounts => [10, 0, 0, 0, 0, 0];
    private static ReadOnlySpan<int> CountsPerWave => [4, 3, 2, 1, 1, 1];
    public int[] EnemyCurrentCountInWaves { get; } = new int[6];

    public const float SpawnX = -23f;
    public const float EnemyScale = 14f;
    private const float CalmSeconds = 30f;
    private const float BannerSeconds = 5f;

    // The first wave index of each band that adds an enemy level (levels 2 to 6), and the index it counts from.
    private static readonly (int from, int offset)[] Bands = { (3, 2), (6, 5), (11, 10), (16, 15), (22, 21) };


    /// <summary>While the field is calm between two waves, the game time at which the next is announced; else null.</summary>
    public double? NextWaveAt { get; private set; }

    /// <summary>Raised with the new wave's index when its banner goes up (after a calm, or at an early call).</summary>
    public event Action<int>? WaveAnnounced;

    /// <summary>Whether a level's waves have begun in this scene.</summary>
    public bool Started { get; private set; }

    protected override void OnCreate() => WaveIndex = Progress.StartLevelIndex.Get();

    public void StartWaves()
    {
        // A save edited below the first wave plays from wave 0 (the read holds the key to its range).
        WaveIndex = Progress.StartLevelIndex.Get();
        Started = true;
        FirstCounts.CopyTo(EnemyCurrentCountInWaves);
        StartRoutine(ShowFirstWaveBanner());
        UpWavesCount();
        StartRoutine(GenerateEnemy());
    }

    /// <summary>
    /// Sets the counts of the current wave; each band adds one enemy level to the ones before it. A count too large
    /// for 32 bits (a start wave of two thousand million) stops at the largest instead of wrapping to none.
    /// </summary>
    public void UpWavesCount()
    {
        long w = WaveIndex;
        for (var level = 0; level < 6; level++)
            if (InBand(w, level)) EnemyCurrentCountInWaves[level] = Count(w, level);
    }

    /// <summary>Whether wave w's bands have reached the enemy level (0 for level 1, which every wave has).</summary>
    private static bool InBand(long w, int level) => level == 0 || w >= Bands[level - 1].from;

    /// <summary>The count of an enemy level that wave w sets, once its band is reached.</summary>
    private static int Count(long w, int level) =>
        Saturated(FirstCounts[level] + CountsPerWave[level] * (level == 0 ? w : w - Bands[level - 1].offset));

    /// <summary>
    /// How many enemies of each enemy level (level 1 at element 0) wave w brings: its counts as the spawn ticks
    /// take them, one of each level still counted per tick, for as many ticks as level 1 has enemies.
    /// </summary>
    public static int[] EnemiesOf(int w)
    {
        var ticks = Math.Max(1, Count(w, 0));
        var enemies = new int[6];
        for (var level = 0; level < 6; level++)
            enemies[level] = InBand(w, level) ? Math.Clamp(Count(w, level), 0, ticks) : 0;
        return enemies;
    }

    private static int Saturated(long count) => (int)Math.Min(count, int.MaxValue);

    /// <summary>Seconds between spawn ticks of wave w, never below 0.1.</summary>
    public static float SpawnInterval(int w) => MathF.Max(5f / (w * 0.1f + 1f), 0.1f);

    private IEnumerator<Wait> ShowFirstWaveBanner()
    {
        ShowBanner();
        yield return Wait.For(BannerSeconds);
        Visibility.Hide(WaveBanner.Target);
    }

    private IEnumerator<Wait> GenerateEnemy()
    {
        yield return Wait.For(SpawnInterval(WaveIndex));
        for (var i = 0; i < 6; i++)
        {
            if (EnemyCurrentCountInWaves[i] <= 0) continue;
            EnemyCurrentCountInWaves[i]--;
            Spawn(TemplatesOf(i));
        }
        StartRoutine(EnemyCurrentCountInWaves[0] > 0 ? GenerateEnemy() : StartNextWave());
    }

    private void Spawn(Template[] templates)
    {
        // The last template of an array is never drawn; a single template is always the one.
        var r = Context.Random.Range(0, templates.Length - 1);
        var z = Context.Random.Range(-4f, 3f);
        var enemy = Scene.Instantiate(templates[r], new Vector3(SpawnX, 0f, z), 90f);
        enemy.Transform.LocalScale = new Vector3(EnemyScale);
    }

    // Counts the calms begun: a calm cut short by an early call ends without announcing a second wave.
    private int _calms;

    private IEnumerator<Wait> StartNextWave()
    {
        var calm = ++_calms;
        NextWaveAt = Context.Clock.Time + CalmSeconds;
        yield return Wait.For(CalmSeconds);
        if (calm != _calms) yield break;
        NextWaveAt = null;
        var next = NextWave();
        while (next.MoveNext()) yield return next.Current;
    }

    /// <summary>The next wave: its banner for 5 s, then its enemies.</summary>
    private IEnumerator<Wait> NextWave()
    {
        // The last wave a 32-bit number can name comes again rather than wrapping below zero.
        if (WaveIndex < int.MaxValue) WaveIndex++;
        ShowBanner();
        WaveAnnounced?.Invoke(WaveIndex);
        yield return Wait.For(BannerSeconds);
        Visibility.Hide(WaveBanner.Target);
        UpWavesCount();
        StartRoutine(GenerateEnemy());
    }

    /// <summary>
    /// During the calm between two waves, announces the next wave now and returns the whole seconds of calm that
    /// were left; null at any other moment, when there is nothing to call.
    /// </summary>
    public int? CallNextWave()
    {
        if (NextWaveAt is not { } at) return null;
        var skipped = Math.Max(0, (int)Math.Floor(at - Context.Clock.Time + 1e-6));
        _calms++;
        NextWaveAt = null;
        StartRoutine(NextWave());
        return skipped;
    }

    private void ShowBanner()
    {
        Visibility.SetText(WaveBanner.Target, "WAVE " + Format.Int(WaveIndex));
        Visibility.Show(WaveBanner.Target);
    }

    public Template[] TemplatesOf(int slot) => slot switch
    {
        0 => EnemyTemplatesLevel1,
        1 => EnemyTemplatesLevel2,
        2 => EnemyTemplatesLevel3,
        3 => EnemyTemplatesLevel4,
        4 => EnemyTemplatesLevel5,
        _ => EnemyTemplatesLevel6,
    };
}
