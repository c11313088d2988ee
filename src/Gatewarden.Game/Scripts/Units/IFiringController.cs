using Gatewarden.Engine.Scenes;

namespace Gatewarden.Game.Scripts.Units;

/// <summary>What a unit position's tracking needs of the firing controller of the unit standing on it.</summary>
public interface IFiringController
{
    List<GameObject> TargetList { get; set; }
    /// <summary>Stops every routine of the controller, then starts a new shot routine.</summary>
    void ReadyToShoting();
    /// <summary>True while a shot-or-cooldown chain is going.</summary>
    bool IsShooting { get; }
    /// <summary>Told true when a chain starts and false when it ends.</summary>
    Action<IFiringController, bool>? ShootingChanged { get; set; }
}
