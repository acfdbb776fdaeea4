using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Keys and the pointer (standing in for touch) as of the current frame: held, pressed in this frame, released in
/// this frame. Updated once at the start of each frame from the host's input source.
/// </summary>
public static class Input
{
    private static readonly int keyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly bool[] held = new bool[keyCount];
    private static readonly bool[] down = new bool[keyCount];
    private static readonly bool[] up = new bool[keyCount];
    private static readonly List<InputEvent> events = [];
    private static bool pointerHeld, pointerDown, pointerUp;

    /// <summary>The key is held down.</summary>
    public static bool GetKey(KeyCode key) => held[Index(key)];

    /// <summary>The key went down in this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => down[Index(key)];

    /// <summary>The key went up in this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => up[Index(key)];

    /// <summary>The device's back key (Escape) went down in this frame.</summary>
    public static bool backPressed => down[(int)KeyCode.Escape];

    /// <summary>The pointer (a touch) is pressed.</summary>
    public static bool pointerPressed => pointerHeld;

    /// <summary>The pointer was pressed in this frame.</summary>
    public static bool pointerWentDown => pointerDown;

    /// <summary>The pointer was released in this frame.</summary>
    public static bool pointerWentUp => pointerUp;

    /// <summary>Last known pointer position, screen pixels, y down.</summary>
    public static Vector2 pointerPosition { get; private set; }

    private static int Index(KeyCode key)
    {
        int i = (int)key;
        return (uint)i < (uint)keyCount ? i : 0;
    }

    internal static void Reset()
    {
        Array.Clear(held);
        Array.Clear(down);
        Array.Clear(up);
        events.Clear();
        pointerHeld = pointerDown = pointerUp = false;
        pointerPosition = default;
    }

    /// <summary>Start of a frame: forget this-frame flags and apply what the source reports, in order.</summary>
    internal static void Poll(IInputSource? source)
    {
        Array.Clear(down);
        Array.Clear(up);
        pointerDown = pointerUp = false;
        if (source == null) return;
        events.Clear();
        source.Poll(events);
        for (int i = 0; i < events.Count; i++) Apply(events[i]);
        events.Clear();
    }

    private static void Apply(in InputEvent e)
    {
        switch (e.kind)
        {
            case InputEvent.Kind.KeyDown:
                {
                    int k = Index(e.key);
                    if (k == 0 || held[k]) return;
                    held[k] = true;
                    down[k] = true;
                    break;
                }
            case InputEvent.Kind.KeyUp:
                {
                    int k = Index(e.key);
                    if (k == 0 || !held[k]) return;
                    held[k] = false;
                    up[k] = true;
                    break;
                }
            case InputEvent.Kind.PointerDown:
                pointerPosition = e.position;
                if (pointerHeld) return;
                pointerHeld = true;
                pointerDown = true;
                break;
            case InputEvent.Kind.PointerUp:
                pointerPosition = e.position;
                if (!pointerHeld) return;
                pointerHeld = false;
                pointerUp = true;
                break;
            case InputEvent.Kind.PointerMove:
                pointerPosition = e.position;
                break;
        }
    }
}
