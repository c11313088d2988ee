namespace Gatewarden.Game.Scripts.UI;

/// <summary>A soldier slot number carried by a control.</summary>
public sealed class StatsButtonSettings : GameBehaviour
{
    public int _soldierIndex;

    public int SoldierIndex => _soldierIndex;
}
