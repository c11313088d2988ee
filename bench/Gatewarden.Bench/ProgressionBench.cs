/*
 * Measures how far a save gets, by playing every habit with every game seed and printing the
 * outcome as tables. Run builds the run objects, hands their Play methods to ParallelRuns, and
 * prints only afterwards, because Play stores its rows, wall time and fault on the object itself.
 * The level tables come first, then one summary per habit with verdicts from ProgressionChecks,
 * then the ceiling line. The print methods read the finished runs and change nothing in them.
 */
using System.Globalization;
using System.Text;

namespace Gatewarden.Bench;

/// <summary>
/// How a save progresses level after level under each buying habit: per habit and game seed a fresh save
/// played for a number of levels, a table of every level, then the pace checks per habit, and the ceiling of
/// the fully bought defence. The runs are independent and play side by side on threads.
/// </summary>
public static class ProgressionBench
{
    /// <summary>The window's frame, 1/60 s: a coarser frame plays almost alike and is not worth the doubt.</summary>
    public const float FrameTime = Engine.Hosting.HeadlessHost.DefaultFrameTime;

    /// <summary>
    /// The order here is the order of the tables and summaries. Run filters by these same objects
    /// again to gather each habit's runs.
    /// </summary>
    private static readonly Habit[] Habits = { Habit.Cheapest, Habit.SoldiersOnly, Habit.Balanced };

    public static void Run(int levels, int seeds)
    {
        Console.WriteLine();
        Console.WriteLine($"Progression: habits {string.Join(", ", Habits.Select(h => h.Name))}; game seeds 1 to {seeds}; {levels} levels from a fresh save, " +
                          $"each to the gates' fall or {ProgressionRun.LevelLimitSeconds / 3600:0} game hours; frame 1/{1 / FrameTime:0} s");
        // ToList matters here: a lazy query would make new, unplayed runs each time it is
        // enumerated, and the printing below would find no rows.
        var runs = Habits.SelectMany(h => Enumerable.Range(1, seeds).Select(seed => new ProgressionRun { Habit = h, Seed = seed, Levels = levels })).ToList();
        var ceilings = Enumerable.Range(1, seeds).Select(seed => new CeilingRun { Seed = seed }).ToList();
        // Each job pairs a label with the Play of one object, so the results are read from that
        // object later and not from the job.
        var all = ceilings.Select(c => ($"ceiling, seed {c.Seed}", (Action)c.Play))
            .Concat(runs.Select(r => ($"{r.Habit.Name}, seed {r.Seed}", (Action)r.Play)))
            .ToList();
        ParallelRuns.Run(all);

        foreach (var run in runs) PrintRun(run);
        foreach (var habit in Habits) PrintChecks(habit, runs.Where(r => r.Habit == habit).ToList(), levels);
        PrintCeiling(ceilings);
    }

    private static void PrintRun(ProgressionRun run)
    {
        // A run that stopped on a fault still prints the rows it finished; the fault itself
        // follows the starting score below.
        Console.WriteLine(Inv($"### {run.Habit.Name}, seed {run.Seed} ({run.Wall.TotalSeconds:F0} wall s)"));
        Console.WriteLine();
        Console.WriteLine($"The starting score spent before level 1: {run.StartingSpent}.{(run.Fault is { } f ? " The run stopped: " + f : "")}");
        Console.WriteLine();
        Console.WriteLine("| level | start wave | wave reached | best wave | game min | gates fell | current score earned | current score spent after | level score earned | level score spent | waves called | unit levels after |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---|---:|---:|---:|---:|---:|---|");
        foreach (var r in run.Rows)
        {
            var p = r.Play;
            // Earnings and waves belong to the level itself, while "spent after" and the unit
            // levels are taken once the spending that follows it is done. Seconds become minutes:
            // 90 s prints as 1.5.
            Console.WriteLine(Inv(
                $"| {r.Level} | {r.StartWave} | {p.Wave} | {r.BestWave} | {p.GameSeconds / 60:F1} | {(p.GatesFell ? "yes" : "no: held")} | {p.CurrentScoreEarned} | {r.CurrentSpentAfter} | {p.LevelScoreEarned} | {p.LevelScoreSpent} | {p.WavesCalled} | {Levels(r.UnitLevels)} |"));
        }
        Console.WriteLine();
        Console.WriteLine("Unit levels: soldier slots 1-4 / machine gun, artillery, equipment, after the spending that follows the level.");
        foreach (var r in run.Rows.Where(r => r.Stuck != null))
            Console.WriteLine($"After level {r.Level} the spending stopped on a press of {r.Stuck} that bought nothing.");
        Console.WriteLine();
    }

    private static void PrintChecks(Habit habit, List<ProgressionRun> runs, int levels)
    {
        Console.WriteLine($"### Summary: {habit.Name}");
        Console.WriteLine();
        // One column per seed stands between the check's name and its verdict, so each check must
        // give its figures in the order of the runs.
        var header = new StringBuilder("| check |");
        var rule = new StringBuilder("|---|");
        foreach (var run in runs)
        {
            header.Append(Inv($" seed {run.Seed} |"));
            rule.Append("---|");
        }
        Console.WriteLine(header.Append(" met |"));
        Console.WriteLine(rule.Append("---|"));
        foreach (var check in ProgressionChecks.For(runs, levels))
            Console.WriteLine($"| {check.Name} | {string.Join(" | ", check.Figures)} | {check.Verdict} |");
        // The times are formatted one by one because Inv sets the culture only for the values it
        // formats itself, and the join is already text. The last cell stays empty, as wall time
        // has no verdict.
        Console.WriteLine(Inv($"| wall s | {string.Join(" | ", runs.Select(r => r.Wall.TotalSeconds.ToString("F0", CultureInfo.InvariantCulture)))} | |"));
        Console.WriteLine();
    }

    private static void PrintCeiling(List<CeilingRun> ceilings)
    {
        // The fault is tested first, so a stopped run is never reported as standing or fallen.
        var figures = ceilings.Select(c => c.Fault != null ? $"seed {c.Seed}: stopped ({c.Fault})"
            : c.GatesFell ? Inv($"seed {c.Seed}: wave {c.Wave} ({c.GameHours:F1} game h, {c.Wall.TotalSeconds:F0} wall s)")
            : Inv($"seed {c.Seed}: standing at wave {c.Wave} ({c.GameHours:F1} game h, {c.Wall.TotalSeconds:F0} wall s)"));
        // One seed that faults, keeps its gates or falls at LastWave or later turns the answer to
        // "no".
        var met = ceilings.All(c => c.Fault == null && c.GatesFell && c.Wave < CeilingRun.LastWave);
        Console.WriteLine($"Ceiling: level-5 units on all places, every stat at 10, gates health {CeilingRun.GatesHealth}, capabilities pressed when ready, from wave 0; " +
                          $"the gates fall at {string.Join("; ", figures)}. Before wave {CeilingRun.LastWave}: {(met ? "yes" : "no")}");
        Console.WriteLine();
    }

    /// <summary>
    /// The first four entries are the soldier slots, the rest the other units: 1 2 0 0 3 1 2
    /// becomes "1 2 0 0 / 3 1 2".
    /// </summary>
    private static string Levels(IReadOnlyList<int> levels) => string.Join(" ", levels.Take(4)) + " / " + string.Join(" ", levels.Skip(4));

    /// <summary>
    /// Takes a FormattableString so that the numbers are not yet formatted on arrival; this keeps a
    /// decimal point whatever the machine's culture.
    /// </summary>
    private static string Inv(FormattableString text) => FormattableString.Invariant(text);
}
