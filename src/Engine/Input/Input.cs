using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Keys and pointers (the mouse and touches) as of the current frame: held, pressed in this frame, released in this
/// frame. Updated once at the start of each frame from the host's input source. The single-pointer members follow the
/// primary pointer: the mouse (id 0) while it is active, else the earliest pressed touch.
/// </summary>
public static class Input
{
    private static readonly int keyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly bool[] held = new bool[keyCount];
    private static readonly bool[] down = new bool[keyCount];
    private static readonly bool[] up = new bool[keyCount];
    private static readonly List<InputEvent> events = [];

    /// <summary>Pointers held at once beyond this are ignored (a source that loses its releases cannot grow the table).</summary>
    public const int maxPointers = 16;

    // Active pointers in the order they were pressed: held, or released in this frame (dropped at the next poll).
    private static readonly PointerState[] pointers = new PointerState[maxPointers];
    private static int activePointers;
    private static Vector2 lastPointerPosition;

    /// <summary>The key is held down.</summary>
    public static bool GetKey(KeyCode key) => held[Index(key)];

    /// <summary>The key went down in this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => down[Index(key)];

    /// <summary>The key went up in this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => up[Index(key)];

    /// <summary>The device's back key (Escape) went down in this frame.</summary>
    public static bool backPressed => down[(int)KeyCode.Escape];

    /// <summary>The primary pointer is pressed.</summary>
    public static bool pointerPressed => Primary() is int i && pointers[i].pressed;

    /// <summary>The primary pointer was pressed in this frame.</summary>
    public static bool pointerWentDown => Primary() is int i && pointers[i].wentDown;

    /// <summary>The primary pointer was released in this frame.</summary>
    public static bool pointerWentUp => Primary() is int i && pointers[i].wentUp;

    /// <summary>The primary pointer's position; with none active, where the last pointer event was. Screen pixels, y down.</summary>
    public static Vector2 pointerPosition => Primary() is int i ? pointers[i].position : lastPointerPosition;

    /// <summary>The mouse wheel's turn in this frame, in notches (y positive away from the user).</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    /// <summary>Where the mouse was when the wheel last turned in this frame.</summary>
    public static Vector2 scrollPosition { get; private set; }

    /// <summary>Pointers active in this frame (held, or released in it), in the order they were pressed.</summary>
    public static int pointerCount => activePointers;

    /// <summary>The active pointer at <paramref name="index"/> (0 .. <see cref="pointerCount"/> - 1).</summary>
    public static PointerState GetPointer(int index)
    {
        if ((uint)index >= (uint)activePointers) throw new ArgumentOutOfRangeException(nameof(index));
        return pointers[index];
    }

    /// <summary>The pointer with this id, when it is active in this frame.</summary>
    public static bool TryGetPointer(int id, out PointerState pointer)
    {
        int i = IndexOfPointer(id);
        pointer = i >= 0 ? pointers[i] : default;
        return i >= 0;
    }

    private static int? Primary()
    {
        if (activePointers == 0) return null;
        int mouse = IndexOfPointer(0);
        return mouse >= 0 ? mouse : 0;
    }

    private static int IndexOfPointer(int id)
    {
        for (int i = 0; i < activePointers; i++)
            if (pointers[i].id == id) return i;
        return -1;
    }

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
        Array.Clear(pointers);
        activePointers = 0;
        lastPointerPosition = default;
        mouseScrollDelta = default;
        scrollPosition = default;
    }

    /// <summary>Start of a frame: forget this-frame flags and apply what the source reports, in order.</summary>
    internal static void Poll(IInputSource? source)
    {
        Array.Clear(down);
        Array.Clear(up);
        mouseScrollDelta = default;
        SettlePointers();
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
                {
                    lastPointerPosition = e.position;
                    int i = IndexOfPointer(e.pointerId);
                    if (i < 0)
                    {
                        if (activePointers == maxPointers) return;
                        i = activePointers++;
                        pointers[i] = new PointerState { id = e.pointerId };
                    }
                    ref var p = ref pointers[i];
                    p.position = e.position;
                    if (p.pressed) return;
                    p.pressed = true;
                    p.wentDown = true;
                    break;
                }
            case InputEvent.Kind.PointerUp:
                {
                    lastPointerPosition = e.position;
                    int i = IndexOfPointer(e.pointerId);
                    if (i < 0) return;
                    ref var p = ref pointers[i];
                    p.position = e.position;
                    if (!p.pressed) return;
                    p.pressed = false;
                    p.wentUp = true;
                    break;
                }
            case InputEvent.Kind.Scroll:
                {
                    if (!float.IsFinite(e.scrollDelta.X) || !float.IsFinite(e.scrollDelta.Y)) return;
                    mouseScrollDelta += e.scrollDelta;
                    scrollPosition = e.position;
                    break;
                }
            case InputEvent.Kind.PointerMove:
                {
                    lastPointerPosition = e.position;
                    int i = IndexOfPointer(e.pointerId);
                    if (i >= 0) pointers[i].position = e.position;
                    break;
                }
        }
    }

    /// <summary>A new frame: pointers released in the last one leave, the rest forget their this-frame flags; order is kept.</summary>
    private static void SettlePointers()
    {
        int kept = 0;
        for (int i = 0; i < activePointers; i++)
        {
            var p = pointers[i];
            if (!p.pressed) continue;
            p.wentDown = p.wentUp = false;
            pointers[kept++] = p;
        }
        for (int i = kept; i < activePointers; i++) pointers[i] = default;
        activePointers = kept;
    }
}
