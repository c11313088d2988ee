namespace Gatewarden.Game.Scripts.Logic;

/// <summary>The tutorial: the first soldier purchase outside a level moves it on, the first level start ends it.</summary>
public interface ITutorial
{
    void EndRules();

    /// <summary>The tutorial's next part (after its purchase step); a tutorial without parts ignores it.</summary>
    void StartRulesNextPart() { }
}
