namespace Gatewarden.Engine.Persistence;

/// <summary>
/// Something that happened to the save that the player should hear of (it was restored from a backup, or
/// written again from memory), in the player's words. The game shows it for a while and counts the time here,
/// so a scene reload does not show it again from the start.
/// </summary>
public sealed class SaveNotice(string text)
{
    public string Text { get; } = text;

    /// <summary>How long the game has shown the notice so far, in seconds.</summary>
    public double SecondsShown { get; set; }
}
