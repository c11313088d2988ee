namespace Gatewarden.Bench;

/// <summary>One pace check of a habit: a figure per seed and its verdict, "yes", "no" or why it cannot say.</summary>
public sealed record ProgressionCheck(string Name, IReadOnlyList<string> Figures, string Verdict);
