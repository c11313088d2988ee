namespace Gatewarden.Game.Scripts.Logic;

/// <summary>A unit upgrade panel as the level's start and end reload it.</summary>
public interface IStatsPanel
{
    /// <summary>Copies the unit's committed keys over its working keys.</summary>
    void LoadStatsVariables();
    /// <summary>Reloads the unit's data and displays (a little later, once new units exist).</summary>
    void SetStatsVariable();
}
