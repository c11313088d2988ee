/*
 * Turns the finished runs of one habit into named checks, each with a figure per seed and one
 * verdict over all seeds. For yields them lazily, in the order the summary table prints them, and
 * each helper reads only the rows the runs have stored, so the runs must have been played before.
 * The figures keep the order of the runs, which is what lines them up with the table's seed
 * columns. A verdict is "yes" only when every seed meets the check.
 */
using System.Globalization;

namespace Gatewarden.Bench;

/// <summary>
/// The pace a save should keep, checked on one habit's runs: the best wave by levels 6, 15 and 30, no long
/// stall on the way, gates that always fall within the level's limit, and levels of a sensible length.
/// </summary>
public static class ProgressionChecks
{
    private const int StallLevels = 4;
    /// <summary>
    /// Exclusive: levels 1 to 29 are looked at.
    /// </summary>
    private const int StallsBefore = 30;
    /// <summary>
    /// Inclusive: levels 1 to 4 stay out of the median length.
    /// </summary>
    private const int LengthFromLevel = 5;
    private const double ShortestMinutes = 8;
    private const double LongestMinutes = 30;

    public static IEnumerable<ProgressionCheck> For(IReadOnlyList<ProgressionRun> runs, int levels)
    {
        yield return BestWaveBy(runs, levels, 6, 20);
        yield return BestWaveBy(runs, levels, 15, 30);
        yield return BestWaveBy(runs, levels, 30, 40);
        yield return Stalls(runs);
        yield return GatesFall(runs);
        yield return Lengths(runs);
        // For information only, hence the empty verdict. A stopped run shows the best wave of its
        // last finished level, or 0 when it finished none.
        yield return new ProgressionCheck($"best wave by the last level ({levels})", runs.Select(r => Text(r.BestBy(levels) ?? 0)).ToList(), "");
    }

    private static ProgressionCheck BestWaveBy(IReadOnlyList<ProgressionRun> runs, int levels, int level, int wave)
    {
        var name = $"best wave >= {wave} by level {level}";
        // Too few levels were asked for, so the check gives no yes or no.
        if (levels < level) return new ProgressionCheck(name, runs.Select(_ => "-").ToList(), $"not played (only {levels} levels)");
        // BestBy falls back on the last level played, which would pass off an early stop as a
        // result for this level; the row count rules that out and leaves null.
        var reached = runs.Select(r => r.Rows.Count >= level ? r.BestBy(level) : null).ToList();
        var figures = reached.Select(b => b is { } w ? Text(w) : "stopped").ToList();
        // Comparing null with a number gives false, so a stopped seed makes the verdict "no".
        return new ProgressionCheck(name, figures, YesNo(reached.All(b => b >= wave)));
    }

    /// <summary>
    /// A level "stalls" when it raises the best wave by one or none. Four in a row before level 30 are a
    /// wall the player cannot buy through: the longest streak of each seed, with its levels.
    /// </summary>
    private static ProgressionCheck Stalls(IReadOnlyList<ProgressionRun> runs)
    {
        var longest = runs.Select(LongestStall).ToList();
        var figures = longest.Select(s => s.length == 0 ? "none" : Text(s.length) + $" (levels {s.first}-{s.first + s.length - 1})").ToList();
        return new ProgressionCheck($"longest streak of levels that raise the best wave by 1 or 0, before level {StallsBefore} (must stay below {StallLevels})",
            figures, YesNo(longest.All(s => s.length < StallLevels)));
    }

    /// <summary>
    /// Best waves 5, 6, 7, 12 give streaks 0, 1, 2, 0: the longest is 2 and starts at level 3 - 2 +
    /// 1 = 2, shown as "2 (levels 2-3)".
    /// </summary>
    private static (int length, int first) LongestStall(ProgressionRun run)
    {
        var best = (length: 0, first: 0);
        var streak = 0;
        // Level 1 is measured against wave 0, so it stalls only if its best wave is 1 or 0.
        var previous = 0;
        foreach (var row in run.Rows.Where(r => r.Level < StallsBefore))
        {
            streak = row.BestWave - previous <= 1 ? streak + 1 : 0;
            previous = row.BestWave;
            // Strictly greater, so the earliest of equally long streaks is kept.
            if (streak > best.length) best = (streak, row.Level - streak + 1);
        }
        return best;
    }

    private static ProgressionCheck GatesFall(IReadOnlyList<ProgressionRun> runs)
    {
        // Lists, per seed, the levels whose gates still stood at the end. Only finished levels
        // have rows, and the count after "all" tells how many there were.
        var held = runs.Select(r => r.Rows.Where(x => !x.Play.GatesFell).Select(x => x.Level).ToList()).ToList();
        var figures = held.Select((h, i) => h.Count == 0 ? $"all {runs[i].Rows.Count}" : "held in " + string.Join(", ", h)).ToList();
        return new ProgressionCheck($"the gates fall in every level within {ProgressionRun.LevelLimitSeconds / 3600:0} game hours", figures, YesNo(held.All(h => h.Count == 0)));
    }

    private static ProgressionCheck Lengths(IReadOnlyList<ProgressionRun> runs)
    {
        var medians = runs.Select(r => BenchMath.Median(r.Rows.Where(x => x.Level >= LengthFromLevel).Select(x => x.Play.GameSeconds / 60))).ToList();
        var figures = medians.Select(m => double.IsNaN(m) ? "-" : m.ToString("F1", CultureInfo.InvariantCulture)).ToList();
        // NaN is handled first, since it would fail the range test and read as "no". Both bounds
        // are inclusive and the unrounded median is compared: 30.04 prints as 30.0 yet does not
        // pass.
        var verdict = medians.Any(double.IsNaN) ? $"not played (fewer than {LengthFromLevel} levels)" : YesNo(medians.All(m => m is >= ShortestMinutes and <= LongestMinutes));
        return new ProgressionCheck($"median level length from level {LengthFromLevel} on, game minutes ({ShortestMinutes:0} to {LongestMinutes:0})", figures, verdict);
    }

    private static string YesNo(bool met) => met ? "yes" : "no";

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
