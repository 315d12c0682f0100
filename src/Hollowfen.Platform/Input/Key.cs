namespace Hollowfen.Platform.Input;

/// <summary>The keys the game and the host know about.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace,
    F1, F2, F3, F4,

    /// <summary>A gamepad's D-pad, its A (bottom face) and B (right face) buttons and its Start button.</summary>
    PadUp, PadDown, PadLeft, PadRight, PadA, PadB, PadStart,
}
