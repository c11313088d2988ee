using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>What an enemy calls on the place that has it in range: its arrival, and its death.</summary>
public interface ITargetTracker
{
    void RefreshTargets();
    void FindNextTarget(GameObject enemy);
}
