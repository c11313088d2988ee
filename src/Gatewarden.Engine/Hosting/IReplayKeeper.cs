namespace Gatewarden.Engine.Hosting;

/// <summary>
/// The host's replays, as a service of the game's context: present only where the level being played is
/// recorded (play by hand in the window, and the replay of such a level).
/// </summary>
public interface IReplayKeeper
{
    /// <summary>Keeps the replay of the level being played beside the save for good; false when it cannot be kept.</summary>
    bool KeepReplay();
}
