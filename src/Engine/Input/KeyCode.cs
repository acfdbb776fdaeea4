namespace Zenduro.Engine;

/// <summary>The keys the engine tracks. Escape doubles as the device's back key.</summary>
public enum KeyCode
{
    None,
    W,
    A,
    S,
    D,
    UpArrow,
    DownArrow,
    LeftArrow,
    RightArrow,
    R,
    Space,
    Escape,
    Return,
    // The digit row (keypad digits report the same codes), in order, so Alpha0 + n is digit n.
    Alpha0,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    Alpha5,
    Alpha6,
    Alpha7,
    Alpha8,
    Alpha9,
    B,
    LeftBracket,
    RightBracket,
    F12,
}
