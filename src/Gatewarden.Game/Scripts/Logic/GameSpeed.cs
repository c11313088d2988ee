namespace Gatewarden.Game.Scripts.Logic;

/// <summary>
/// The one rule for the speed of the game clock: stopped while the in-level menu, the game-over screen or
/// an ad is up; otherwise double while double time is on, else normal. Every step that changes one of
/// these states sets the time scale through <see cref="GameController.ApplyTimeScale"/>, which asks this.
/// </summary>
public static class GameSpeed
{
    public const float Paused = 0f;
    public const float Normal = 1f;
    public const float Double = 2f;

    /// <param name="paused">The in-level menu, the game-over screen or an ad is up.</param>
    /// <param name="isDoubleTime">The value of "IsDoubleTime".</param>
    public static float TimeScale(bool paused, int isDoubleTime) => paused ? Paused : isDoubleTime == 1 ? Double : Normal;
}
