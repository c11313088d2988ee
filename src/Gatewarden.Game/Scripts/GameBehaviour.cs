using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts;

/// <summary>A component of the game: shortcuts to the progress store and the scene.</summary>
public abstract class GameBehaviour : Component
{
    protected IProgressStore Store => Context.Store;
    protected Scene Scene => GameObject.Scene;

    /// <summary>The first active object with the tag, or null.</summary>
    protected GameObject? FindWithTag(string tag) => Scene.FindWithTag(tag);
}
