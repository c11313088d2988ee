using Gatewarden.Engine.Persistence;
using Gatewarden.Engine.Scenes;
using Gatewarden.Game.Scripts.Logic;

namespace Gatewarden.Game.Scripts;

/// <summary>A component of the game: shortcuts to the progress store, its keys typed, and the scene.</summary>
public abstract class GameBehaviour : Component
{
    protected IProgressStore Store => Context.Store;
    /// <summary>The store's keys, typed.</summary>
    protected Progress Progress => new(Context.Store, _ranges ??= OutOfRangeLog.Of(Context));
    private OutOfRangeLog? _ranges;
    protected Scene Scene => GameObject.Scene;

    /// <summary>The first active object with the tag, or null.</summary>
    protected GameObject? FindWithTag(string tag) => Scene.FindWithTag(tag);
}
