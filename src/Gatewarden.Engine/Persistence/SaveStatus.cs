namespace Gatewarden.Engine.Persistence;

/// <summary>
/// Whether the player's progress reaches the disk right now, and if not, why, in the player's words
/// ("the disk is full"). The game shows it; the store's log line has the details.
/// </summary>
public sealed record SaveStatus(bool IsSaving, string? Problem)
{
    public static readonly SaveStatus Saving = new(true, null);

    public static SaveStatus NotSaving(string problem) => new(false, problem);
}
