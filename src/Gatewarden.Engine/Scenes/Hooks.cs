namespace Gatewarden.Engine.Scenes;

/// <summary>The frame-loop hooks a component type overrides; the loop calls a component only for these.</summary>
[Flags]
public enum Hooks
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    PhysicsStep = 4,
    Trigger = 8,
    Quit = 16,
    FocusChanged = 32,
    Key = 64,
}
