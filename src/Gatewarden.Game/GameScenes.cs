using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game;

/// <summary>The game's scenes by index, built from the validated template data.</summary>
public static class GameScenes
{
    public static IReadOnlyDictionary<int, Action<Scene>> Create() => new Dictionary<int, Action<Scene>>
    {
        [0] = scene => { },
    };
}
