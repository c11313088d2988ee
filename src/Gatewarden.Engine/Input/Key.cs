namespace Gatewarden.Engine.Input;

/// <summary>
/// The keys the host passes on to the game. The first eight keep their places (what a recording of keys may
/// rely on); the rest are the keys a player may bind an action to.
/// </summary>
public enum Key
{
    Escape, Space, Enter, Digit1, Digit2, Digit3, F, N,
    Digit0, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    A, B, C, D, E, G, H, I, J, K, L, M, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Tab, Backspace, Insert, Delete, Home, End, PageUp, PageDown, Up, Down, Left, Right,
}
