namespace Gatewarden.Engine.Persistence;

/// <summary>A backup that passed its check: where it is, when it was made, and the progress values it holds.</summary>
internal sealed record SavedBackup(string Path, DateTime Time, IReadOnlyDictionary<string, int> Values)
{
    /// <summary>The time as the player's notice gives it.</summary>
    public string TimeText => Time.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
}
