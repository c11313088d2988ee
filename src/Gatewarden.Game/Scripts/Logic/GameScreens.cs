using Gatewarden.Engine.Scenes;
using Gatewarden.Engine.UI;

namespace Gatewarden.Game.Scripts.Logic;

/// <summary>What the game controller shows, hides and writes at a level's start, pause and end.</summary>
public sealed class GameScreens
{
    public required GameObject GamePlayPanel { get; init; }
    public required WaveController Waves { get; init; }
    public required Sprite CurrentScoreIcon { get; init; }
    public required Sprite LevelScoreIcon { get; init; }
    /// <summary>The machine gun's, the artillery's and the equipment's capability buttons, in that order.</summary>
    public required GameObject[] CapabilityButtons { get; init; }
    public required GameObject MenuPanel { get; init; }
    public required GameObject GameOverPanel { get; init; }
    public required GameObject GameOverScoreText { get; init; }
    public required GameObject BaseButton { get; init; }
    /// <summary>The game-over label that starts at 0 until a game over writes the level's earnings.</summary>
    public required GameObject LevelScoreValue { get; init; }
    /// <summary>The game-over screen's title, which tells a fall of the gates from giving up.</summary>
    public required GameObject GameOverTitle { get; init; }
    /// <summary>The gates, whose full health is read again at every level start.</summary>
    public required GameObject Gates { get; init; }
}
