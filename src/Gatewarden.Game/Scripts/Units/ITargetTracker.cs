namespace Gatewarden.Game.Scripts.Units;

/// <summary>What an enemy calls on the own-position controller of a unit position that has it in range.</summary>
public interface ITargetTracker
{
    void ChengeTargetList();
    void FindNextTurget(Engine.Scenes.GameObject enemy);
}
