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
    public Template[] _enemiesPrefabsLevel1 = Array.Empty<Template>();
    public Template[] _enemiesPrefabsLevel2 = Array.Empty<Template>();
    public Template[] _enemiesPrefabsLevel3 = Array.Empty<Template>();
    public Template[] _enemiesPrefabsLevel4 = Array.Empty<Template>();
    public Template[] _enemiesPrefabsLevel5 = Array.Empty<Template>();
    public Template[] _enemiesPrefabsLevel6 = Array.Empty<Template>();
    public GameObject? _waveBanner;
    public int _waveIndex = 1;
    public readonly int[] _enemyCountInWaves = { 10, 0, 0, 0, 0, 0 };
    public readonly int[] _enemyCurrnetCountInWaves = new int[6];
    public readonly int[] _enemySummCount = { 4, 3, 2, 1, 1, 1 };

    public const float SpawnX = -23f;
    public const float EnemyScale = 14f;
    private const float CalmSeconds = 30f;
    private const float BannerSeconds = 5f;

    // The first wave index of each band that adds an enemy level (levels 2 to 6), and the index it counts from.
    private static readonly (int from, int offset)[] Bands = { (3, 2), (6, 5), (11, 10), (16, 15), (22, 21) };

    public int WaveIndex
    {
        get => _waveIndex;
        set => _waveIndex = value;
    }

    /// <summary>While the field is calm between two waves, the game time at which the next is announced; else null.</summary>
    public double? NextWaveAt { get; private set; }

    /// <summary>Whether a level's waves have begun in this scene.</summary>
    public bool Started { get; private set; }

    protected override void OnCreate() => _waveIndex = Store.GetInt(ProgressKeys.StartLevelIndex);

    public void StartWaves()
    {
        _waveIndex = Store.GetInt(ProgressKeys.StartLevelIndex);
        if (_waveIndex < 0)
        {
            // A save edited or damaged below the first wave: play from wave 0, leave the key as it is.
            Context.Log.Error($"StartLevelIndex {_waveIndex} is below 0; the level starts at wave 0");
            _waveIndex = 0;
        }
        Started = true;
        Array.Copy(_enemyCountInWaves, _enemyCurrnetCountInWaves, 6);
        StartRoutine(ShowFirstWaveBanner());
        UpWavesCount();
        StartRoutine(GenerateEnemy());
    }

    /// <summary>Sets the counts of the current wave; each band adds one enemy level to the ones before it.</summary>
    public void UpWavesCount()
    {
        var w = _waveIndex;
        _enemyCurrnetCountInWaves[0] = _enemyCountInWaves[0] + _enemySummCount[0] * w;
        for (var level = 1; level < 6; level++)
        {
            var (from, offset) = Bands[level - 1];
            if (w >= from)
                _enemyCurrnetCountInWaves[level] = _enemyCountInWaves[level] + _enemySummCount[level] * (w - offset);
        }
    }

    /// <summary>Seconds between spawn ticks of wave w, never below 0.1.</summary>
    public static float SpawnInterval(int w) => MathF.Max(5f / (w * 0.1f + 1f), 0.1f);

    private IEnumerator<Wait> ShowFirstWaveBanner()
    {
        ShowBanner();
        yield return Wait.For(BannerSeconds);
        Visibility.Hide(_waveBanner);
    }

    private IEnumerator<Wait> GenerateEnemy()
    {
        yield return Wait.For(SpawnInterval(_waveIndex));
        for (var i = 0; i < 6; i++)
        {
            if (_enemyCurrnetCountInWaves[i] <= 0) continue;
            _enemyCurrnetCountInWaves[i]--;
            Spawn(TemplatesOf(i));
        }
        StartRoutine(_enemyCurrnetCountInWaves[0] > 0 ? GenerateEnemy() : StartNextWave());
    }

    private void Spawn(Template[] templates)
    {
        // The last template of an array is never drawn; a single template is always the one.
        var r = Context.Random.Range(0, templates.Length - 1);
        var z = Context.Random.Range(-4f, 3f);
        var enemy = Scene.Instantiate(templates[r], new Vector3(SpawnX, 0f, z), 90f);
        enemy.Transform.LocalScale = new Vector3(EnemyScale);
    }

    private IEnumerator<Wait> StartNextWave()
    {
        NextWaveAt = Context.Clock.Time + CalmSeconds;
        yield return Wait.For(CalmSeconds);
        NextWaveAt = null;
        _waveIndex++;
        ShowBanner();
        yield return Wait.For(BannerSeconds);
        Visibility.Hide(_waveBanner);
        UpWavesCount();
        StartRoutine(GenerateEnemy());
    }

    private void ShowBanner()
    {
        Visibility.SetText(_waveBanner, "WAVE " + Format.Int(_waveIndex));
        Visibility.Show(_waveBanner);
    }

    public Template[] TemplatesOf(int slot) => slot switch
    {
        0 => _enemiesPrefabsLevel1,
        1 => _enemiesPrefabsLevel2,
        2 => _enemiesPrefabsLevel3,
        3 => _enemiesPrefabsLevel4,
        4 => _enemiesPrefabsLevel5,
        _ => _enemiesPrefabsLevel6,
    };
}
