/*
 * Measures the worth of each purchase kind by playing pairs of habits that differ in one rule and
 * comparing their best waves. Run builds the pairs, drops those not asked for, gathers the
 * distinct habits and makes one ProgressionRun per habit and seed. ParallelRuns plays them all
 * before anything is read back, and the table is then filled from the finished runs through the
 * small formatting helpers. Runs are shared, so a habit that appears in several pairs is played
 * once per seed.
 */
using System.Globalization;
using Gatewarden.Players;

namespace Gatewarden.Bench;

/// <summary>
/// What each kind of purchase is worth to the balanced habit: the habit as it is against the same habit that
/// never buys that kind, with the same game seeds and everything else equal, by the best wave reached by the
/// last level. The soldier's first level-up is compared branch against branch.
/// </summary>
public static class PairedBench
{
    /// <summary>
    /// Words in only select pairs by a case-insensitive match anywhere in the name, so "health"
    /// keeps both "soldier health upgrades" and "gates health"; null keeps the full list.
    /// </summary>
    public static void Run(int levels, int seeds, IReadOnlyList<string>? only = null)
    {
        // Variants are copied from this rule while the baseline is Habit.Balanced, so a difference
        // means one purchase kind only as long as that habit plays by this same rule.
        var balanced = PlayerRule.Balanced;
        var baseline = Habit.Balanced;
        Habit Without(string what, PlayerRule rule) => new("balanced without " + what, rule);
        IReadOnlyList<PanelKind> PlacesBut(params PanelKind[] left) => balanced.Places.Where(p => !left.Contains(p)).ToList();
        // Each comparison: its name, the two habits, and whether the level lengths matter for it.
        var pairs = new List<(string Name, Habit First, Habit Second, bool Lengths)>();
        foreach (var (stat, name) in new[] { ("Damage", "damage"), ("RateOfFire", "rate of fire"), ("Cooldown", "cooldown"), ("Health", "soldier health") })
            pairs.Add((name + " upgrades", baseline, Without(name + " upgrades", balanced with { SkippedStats = new[] { stat } }), false));
        pairs.Add(("machine gun", baseline, Without("the machine gun", balanced with { Places = PlacesBut(PanelKind.MachineGun) }), false));
        pairs.Add(("artillery", baseline, Without("the artillery", balanced with { Places = PlacesBut(PanelKind.Artillery) }), false));
        pairs.Add(("equipment", baseline, Without("the equipment", balanced with { Places = PlacesBut(PanelKind.Equipment) }), false));
        // Skipping the first soldier slot leaves the habit one soldier to fight with; only the
        // later slots are withheld.
        pairs.Add(("soldiers beyond the first slot", baseline,
            Without("soldiers 2 to 4", balanced with { Places = PlacesBut(PanelKind.SoldierSlots.Skip(1).ToArray()) }), false));
        pairs.Add(("level-ups", baseline, Without("level-ups", balanced with { LevelUps = false }), false));
        pairs.Add(("gates health", baseline, Without("gates health", balanced with { GatesHealth = false }), false));
        // The one pair that fills the level length column.
        pairs.Add(("start wave", baseline, Without("start-wave upgrades", balanced with { StartWave = false }), true));
        // The soldier's first level-up offers two branches; later level-ups only one, which either choice takes.
        pairs.Add(("soldier's first level-up: branch A against branch B",
            new Habit("balanced, level-up branch A", balanced with { LevelUpChoice = 0 }),
            new Habit("balanced, level-up branch B", balanced with { LevelUpChoice = 1 }), false));

        // Filtering comes before the habits are gathered, so a dropped pair costs no games.
        if (only != null)
            pairs = pairs.Where(p => only.Any(word => p.Name.Contains(word, StringComparison.OrdinalIgnoreCase))).ToList();
        // The baseline stands in eleven pairs; without Distinct it would be played again for each.
        // The full list gives 14 habits: the baseline, eleven variants and two branches, so 3
        // seeds make 42 runs.
        var habits = pairs.SelectMany(p => new[] { p.First, p.Second }).Distinct().ToList();
        Console.WriteLine();
        Console.WriteLine($"Paired: the balanced habit against itself without one kind of purchase; game seeds 1 to {seeds}, {levels} levels from a fresh save, " +
                          $"each to the gates' fall or {ProgressionRun.LevelLimitSeconds / 3600:0} game hours; frame 1/{1 / ProgressionBench.FrameTime:0} s");
        // The list must be built here: a lazy query would make new, unplayed runs each time the
        // report reads it.
        var runs = habits.SelectMany(h => Enumerable.Range(1, seeds).Select(seed => new ProgressionRun { Habit = h, Seed = seed, Levels = levels })).ToList();
        ParallelRuns.Run(runs.Select(r => ($"{r.Habit.Name}, seed {r.Seed}", (Action)r.Play)).ToList());

        // Seed order lines up the bracketed waves of both habits, so the same position means the
        // same game seed.
        List<ProgressionRun> Of(Habit h) => runs.Where(r => r.Habit == h).OrderBy(r => r.Seed).ToList();
        Console.WriteLine($"Best wave by level {levels}, the median over the seeds (each seed's in brackets); difference: the first less the second.");
        Console.WriteLine();
        Console.WriteLine("| purchase kind | first | best wave | second | best wave | difference | median level length from level 5 on, game min (first; second) | wall s (first; second) |");
        Console.WriteLine("|---|---|---:|---|---:|---:|---|---|");
        foreach (var pair in pairs)
        {
            var first = Of(pair.First);
            var second = Of(pair.Second);
            // A run with no best wave counts as 0 instead of being left out. The difference is
            // between the two medians, not the median of per-seed differences: 10, 20, 30 against
            // 12, 15, 40 gives 20 - 15 = +5.
            var a = BenchMath.Median(first.Select(r => (double)(r.BestBy(levels) ?? 0)));
            var b = BenchMath.Median(second.Select(r => (double)(r.BestBy(levels) ?? 0)));
            var lengths = pair.Lengths ? $"{Minutes(Length(first))}; {Minutes(Length(second))}" : "";
            Console.WriteLine(FormattableString.Invariant(
                $"| {pair.Name} | {pair.First.Name} | {a:0.#} ({Waves(first, levels)}) | {pair.Second.Name} | {b:0.#} ({Waves(second, levels)}) | {a - b:+0.#;-0.#;0} | {lengths} | {Walls(first)}; {Walls(second)} |"));
        }
        Console.WriteLine();
        // Stopped runs still count in the medians above, so these lines tell which rows to read
        // with care.
        foreach (var fault in runs.Where(r => r.Fault != null))
            Console.WriteLine($"{fault.Habit.Name}, seed {fault.Seed} stopped at {fault.Fault}");
    }

    private static string Waves(List<ProgressionRun> runs, int levels) =>
        string.Join(", ", runs.Select(r => (r.BestBy(levels) ?? 0).ToString(CultureInfo.InvariantCulture) + (r.Fault != null ? " (stopped)" : "")));

    /// <summary>The median over the seeds of each seed's median level length from level 5 on.</summary>
    private static double Length(List<ProgressionRun> runs) =>
        BenchMath.Median(runs.Select(r => BenchMath.Median(r.Rows.Where(x => x.Level >= 5).Select(x => x.Play.GameSeconds / 60))));

    /// <summary>
    /// Formats with the invariant culture itself, because the row's invariant formatting does not
    /// reach into text that is already made.
    /// </summary>
    private static string Minutes(double minutes) => double.IsNaN(minutes) ? "-" : minutes.ToString("F1", CultureInfo.InvariantCulture);

    private static string Walls(List<ProgressionRun> runs) =>
        string.Join(" ", runs.Select(r => r.Wall.TotalSeconds.ToString("F0", CultureInfo.InvariantCulture)));
}
