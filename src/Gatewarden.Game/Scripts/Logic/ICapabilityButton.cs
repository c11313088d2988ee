namespace Gatewarden.Game.Scripts.Logic;

/// <summary>A capability button as the level start asks it to check itself.</summary>
public interface ICapabilityButton
{
    void CheckCapabilityButton();
}
