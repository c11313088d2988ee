namespace Gatewarden.Game.Scripts.Units;

/// <summary>The two flags of an aim controller that tracking writes.</summary>
public interface IAimController
{
    bool IsTakeAim { get; set; }
    bool IsStartShoting { get; set; }
}
