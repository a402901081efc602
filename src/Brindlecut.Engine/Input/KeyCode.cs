namespace Brindlecut.Engine;

/// <summary>The keys the game reads; the host maps its own key codes onto these.</summary>
public enum KeyCode
{
    None,
    Escape, F1, F11, Space, Return, Backspace, Tab,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
}
