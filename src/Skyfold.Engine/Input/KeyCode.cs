namespace Skyfold.Engine;

/// <summary>The keys the game and its UI read. The host maps its own key codes onto these.</summary>
public enum KeyCode
{
    None = 0,
    Backspace,
    Tab,
    Return,
    Escape,
    Space,
    Delete,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Home,
    End,
    PageUp,
    PageDown,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    A,
    C,
    V,
    X,
    Z,
    F1,
    F12,
}
