namespace Gatewarden.Game.Scripts.Units;

/// <summary>Marks a soldier slot object; it has no values and no behaviour.</summary>
public sealed class SoldiersPositionSettings : GameBehaviour
{
}
