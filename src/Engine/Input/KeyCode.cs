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
}
