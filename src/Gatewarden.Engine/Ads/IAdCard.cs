using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Ads;

/// <summary>A house ad's card on screen, as the network drives it.</summary>
public interface IAdCard
{
    /// <summary>The card's root object, holding a UI rectangle; every other object of the card lies under it.</summary>
    GameObject Root { get; }

    /// <summary>Shows the whole real seconds left before closing earns the reward; 0 once it is earned. Called when the card is built and on every frame while it is up.</summary>
    void ShowCountdown(int secondsLeft);
}
