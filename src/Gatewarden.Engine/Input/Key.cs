namespace Gatewarden.Engine.Input;

/// <summary>The keys the host passes on to the game.</summary>
public enum Key { Escape, Space, Enter, Digit1, Digit2, Digit3, F, N }
