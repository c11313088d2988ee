using Gatewarden.Engine.Persistence;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// One number of the save, by its key. A missing key reads 0, as the store gives it; a stored value outside the range
/// that the table holds its key to reads as the nearest value within it (said once in the log), while the save keeps
/// what it holds.
/// </summary>
public readonly struct ProgressEntry
{
    private readonly IProgressStore _store;
    private readonly OutOfRangeLog _ranges;

    public ProgressEntry(IProgressStore store, OutOfRangeLog ranges, string key)
    {
        _store = store;
        _ranges = ranges;
        Key = key;
    }

    /// <summary>The key as the save spells it (log lines name it).</summary>
    public string Key { get; }

    /// <summary>The value as the game plays it: within the key's range where the table holds it there.</summary>
    public int Get()
    {
        var stored = _store.GetInt(Key);
        if (ProgressTable.Describe(Key) is not { Use: RangeUse.Held } row || row.Played(stored) == stored) return stored;
        // A missing key has no value to hold: it reads 0, as the store gives it.
        return _store.HasKey(Key) ? _ranges.Played(row, stored) : stored;
    }

    /// <summary>The value as the save holds it, outside its range or not.</summary>
    public int Stored => _store.GetInt(Key);
    public void Set(int value) => _store.SetInt(Key, value);
    public bool Exists => _store.HasKey(Key);
    public void Delete() => _store.DeleteKey(Key);
}

/// <summary>The keys of one unit place: working keys are what a level plays with, committed keys what the next level starts from.</summary>
public readonly struct UnitProgress
{
    private readonly IProgressStore _store;
    private readonly OutOfRangeLog _ranges;

    public UnitProgress(IProgressStore store, OutOfRangeLog ranges, UnitKeys keys)
    {
        _store = store;
        _ranges = ranges;
        Keys = keys;
    }

    public UnitKeys Keys { get; }

    /// <summary>A stat level: "Damage", "RateOfFire", "Cooldown" or "Health".</summary>
    public ProgressEntry StatLevel(string stat, bool working) => new(_store, _ranges, Keys.StatLevel(stat, working));
    public ProgressEntry UnitLevel(bool working) => new(_store, _ranges, Keys.UnitLevel(working));
    /// <summary>The template index of a slotted kind's unit, as stored: the roster says which one plays.</summary>
    public ProgressEntry TemplateIndex(bool working) => new(_store, _ranges, Keys.TemplateIndex(working));
}

/// <summary>
/// The player's progress, typed, over the game's store: one entry per key of <see cref="ProgressTable"/>. It holds
/// nothing of its own, so every component builds it over its game's store and two games never share one.
/// </summary>
public readonly struct Progress
{
    private readonly IProgressStore _store;
    private readonly OutOfRangeLog _ranges;

    public Progress(IProgressStore store, OutOfRangeLog ranges)
    {
        _store = store;
        _ranges = ranges;
    }

    /// <summary>Where values that play as others are told.</summary>
    public OutOfRangeLog Ranges => _ranges;

    /// <summary>A key named by the table's helpers (the first-run defaults, the revert pairs, a lamp row's key).</summary>
    public ProgressEntry Entry(string key) => new(_store, _ranges, key);

    public ProgressEntry IsFirstStart09 => Entry(ProgressKeys.IsFirstStart09);
    public ProgressEntry IsFirstStart => Entry(ProgressKeys.IsFirstStart);
    public ProgressEntry IsADType => Entry(ProgressKeys.IsADType);
    public ProgressEntry IsRules1 => Entry(ProgressKeys.IsRules1);
    public ProgressEntry IsRules2 => Entry(ProgressKeys.IsRules2);
    public ProgressEntry IsMusicOn => Entry(ProgressKeys.IsMusicOn);
    public ProgressEntry IsSoundsOn => Entry(ProgressKeys.IsSoundsOn);

    /// <summary>1 while a level is played; anything else is between levels.</summary>
    public ProgressEntry IsLevelPlay => Entry(ProgressKeys.IsLevelPlay);
    public ProgressEntry IsRestartGame => Entry(ProgressKeys.IsRestartGame);
    public ProgressEntry IsDoubleTime => Entry(ProgressKeys.IsDoubleTime);
    public ProgressEntry CurrentDoubleTime => Entry(ProgressKeys.CurrentDoubleTime);

    /// <summary>The level score, spent during a level.</summary>
    public ProgressEntry LevelScores => Entry(ProgressKeys.LevelScores);
    /// <summary>The current score, spent between levels.</summary>
    public ProgressEntry CurrentScores => Entry(ProgressKeys.CurrentScores);
    public ProgressEntry CurrentScoresInLevel => Entry(ProgressKeys.CurrentScoresInLevel);
    public ProgressEntry LevelLivesScore => Entry(ProgressKeys.LevelLivesScore);

    public ProgressEntry StartLevelIndex => Entry(ProgressKeys.StartLevelIndex);
    public ProgressEntry GatesHealth => Entry(ProgressKeys.GatesHealth);
    public ProgressEntry GatesHealthLevel => Entry(ProgressKeys.GatesHealthLevel);

    /// <summary>The flag that says a kind's capability runs: "MachineGun", "Artillery" or "Equipment".</summary>
    public ProgressEntry CapabilityRun(string kind) => Entry(ProgressKeys.CapabilityRun(kind));

    /// <summary>A unit place's keys, as <see cref="UnitKeys"/> spell them.</summary>
    public UnitProgress Unit(UnitKeys keys) => new(_store, _ranges, keys);

    /// <summary>A kind's place: soldier slot 1 to 4, or 0 for a kind with one place.</summary>
    public UnitProgress Unit(string kind, int slot) => Unit(new UnitKeys(kind, slot));
}
