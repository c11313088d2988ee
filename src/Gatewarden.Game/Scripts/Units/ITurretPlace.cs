using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>The place of the machine gun, the artillery or the equipment as the shop puts units on it.</summary>
public interface ITurretPlace
{
    /// <summary>The unit standing here, or null.</summary>
    GameObject? PlacedUnit { get; }
    void SetUnitOnPosition(GameObject unit);
    void SetUnitOnPositionAfterUp(GameObject unit);
}
