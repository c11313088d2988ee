namespace Gatewarden.Game.Scripts.Logic;

/// <summary>The tutorial, which the first level start ends.</summary>
public interface ITutorial
{
    void EndRules();
}
