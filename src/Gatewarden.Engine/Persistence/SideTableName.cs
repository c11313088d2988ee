using System.Text.RegularExpressions;

namespace Gatewarden.Engine.Persistence;

/// <summary>
/// The names a side table may have: lower-case letters and underscores, never the progress table's own
/// name nor one that SQLite keeps for itself. The name is used as the table's name in the save file.
/// </summary>
public static partial class SideTableName
{
    public const string ProgressTable = "progress";

    public static bool IsValid(string? name) =>
        name is not null && Pattern().IsMatch(name) && name != ProgressTable && !name.StartsWith("sqlite_", StringComparison.Ordinal);

    /// <exception cref="ArgumentException">The name is not one a side table may have.</exception>
    public static void Check(string table, string key)
    {
        if (!IsValid(table))
            throw new ArgumentException($"'{table}' cannot name a side table: use lower-case letters and underscores only, and not '{ProgressTable}'", nameof(table));
        ArgumentNullException.ThrowIfNull(key);
    }

    [GeneratedRegex("^[a-z_]+$")]
    private static partial Regex Pattern();
}
