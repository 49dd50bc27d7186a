namespace Tallymere.Engine;

/// <summary>The keys the engine's keyboard input knows, whatever the window backend calls them.</summary>
public enum Key
{
    None,
    Up,
    Down,
    Left,
    Right,
    Tab,
    Enter,
    Space,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}
