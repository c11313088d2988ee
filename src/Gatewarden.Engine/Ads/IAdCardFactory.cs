using Gatewarden.Engine.Scenes;

namespace Gatewarden.Engine.Ads;

/// <summary>
/// Builds the card that a house ad is shown on: the look is the game's, what the card does is the network's. The
/// network makes the card's root modal and has it take every click, and removes the card when it closes.
/// </summary>
public interface IAdCardFactory
{
    /// <summary>Builds the card's objects in <paramref name="scene"/>, under one root UI rectangle; its close control calls <see cref="AdCardContent.Close"/>.</summary>
    IAdCard Build(Scene scene, AdCardContent content);
}
