using Gatewarden.Game.Authoring.Builders;
using Gatewarden.Game.Authoring.Data;

namespace Gatewarden.Game;

/// <summary>The game's scenes by index, built from the validated template data.</summary>
public static class GameScenes
{
    /// <summary>Scenes from the data file shipped with the game; throws <see cref="GameDataException"/> on a bad entry.</summary>
    public static IReadOnlyDictionary<int, Action<Engine.Scenes.Scene>> Create() => Create(GameDataLoader.LoadDefault());

    public static IReadOnlyDictionary<int, Action<Engine.Scenes.Scene>> Create(GameData data) =>
        new Dictionary<int, Action<Engine.Scenes.Scene>>
        {
            [0] = scene => MainScene.Build(scene, data),
        };
}
