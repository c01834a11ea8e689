using Skyfold.Engine.Loop;

namespace Skyfold.Engine;

/// <summary>
/// The pointer and keyboard as the game sees them in the current frame. The host reports what
/// happened (<see cref="ReportPointer"/>, <see cref="ReportButton"/>, …) before it steps the world;
/// the reports belong to the frame stepped next, so nothing has to be cleared by hand. Reports keep
/// their order: a frame shows a button or key going down and then up (a tap), but a report that
/// would show out of order in the same frame (up then down, a second press, the pointer moving
/// after a press or release) waits for the next frame, with everything reported after it. The pointer
/// position is in screen pixels from the bottom-left corner, y up. Button 0 is the primary (left)
/// button, 1 the secondary, 2 the middle one.
/// </summary>
public static class Input
{
    const int ButtonCount = 3;
    const int KeyCount = (int)KeyCode.F12 + 1;

    sealed class State
    {
        public Vec2 pointer;
        public bool pointerKnown;
        public readonly bool[] held = new bool[ButtonCount];
        public readonly int[] downFrame = new int[ButtonCount];
        public readonly int[] upFrame = new int[ButtonCount];
        public readonly bool[] keyHeld = new bool[KeyCount];
        public readonly int[] keyDownFrame = new int[KeyCount];
        public readonly int[] keyUpFrame = new int[KeyCount];
        public int wheelFrame = -1;
        public Vec2 wheel;
        public int charsFrame = -1;
        public readonly List<char> chars = new();
        public string charsText = "";
        public int charsTextFrame = -1;
        public readonly Queue<Report> waiting = new();

        public State()
        {
            Array.Fill(downFrame, -1);
            Array.Fill(upFrame, -1);
            Array.Fill(keyDownFrame, -1);
            Array.Fill(keyUpFrame, -1);
        }
    }

    enum ReportKind
    {
        Pointer,
        Button,
        Key,
        KeyTap,
    }

    readonly record struct Report(ReportKind kind, int code, bool down, Vec2 pointer);

    // Each world starts with untouched input.
    static readonly WorldSlot<State> state = new(static () => new State(), carriedIntoNewWorlds: false);

    static State Current => state.value;

    static int Frame => World.hasCurrent ? World.current.clock.frameCount : 0;

    // Reports made between two frames belong to the next one.
    static int NextFrame => Frame + 1;

    /// <summary>Where the pointer is, in screen pixels from the bottom-left.</summary>
    public static Vec2 mousePosition => Current.pointer;

    /// <summary>False until the host has reported a pointer position (the pointer is outside the window).</summary>
    public static bool mousePresent => Current.pointerKnown;

    /// <summary>Wheel movement in this frame; positive y scrolls up (away from the user).</summary>
    public static Vec2 mouseScrollDelta
    {
        get
        {
            var s = Current;
            return s.wheelFrame == Frame ? s.wheel : Vec2.Zero;
        }
    }

    /// <summary>The characters typed in this frame, in order (control characters are not included).</summary>
    public static string inputString
    {
        get
        {
            var s = Current;
            if (s.charsFrame != Frame || s.chars.Count == 0)
            {
                return "";
            }
            if (s.charsTextFrame != Frame)
            {
                s.charsText = new string(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s.chars));
                s.charsTextFrame = Frame;
            }
            return s.charsText;
        }
    }

    public static bool GetMouseButton(int button) => Valid(button) && (Current.held[button] || Current.downFrame[button] == Frame);

    public static bool GetMouseButtonDown(int button) => Valid(button) && Current.downFrame[button] == Frame;

    public static bool GetMouseButtonUp(int button) => Valid(button) && Current.upFrame[button] == Frame;

    public static bool GetKey(KeyCode key) => Valid(key) && (Current.keyHeld[(int)key] || Current.keyDownFrame[(int)key] == Frame);

    public static bool GetKeyDown(KeyCode key) => Valid(key) && Current.keyDownFrame[(int)key] == Frame;

    public static bool GetKeyUp(KeyCode key) => Valid(key) && Current.keyUpFrame[(int)key] == Frame;

    public static bool shiftHeld => GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);

    public static bool controlHeld => GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);

    // Host side.

    /// <summary>The pointer is at <paramref name="screenPixels"/> (bottom-left origin, y up).</summary>
    public static void ReportPointer(Vec2 screenPixels) => Take(new Report(ReportKind.Pointer, 0, false, screenPixels));

    /// <summary>A button went down (<paramref name="down"/>) or up. A press and a release in one frame both count.</summary>
    public static void ReportButton(int button, bool down)
    {
        if (Valid(button))
        {
            Take(new Report(ReportKind.Button, button, down, default));
        }
    }

    public static void ReportWheel(Vec2 delta)
    {
        var s = Current;
        if (s.wheelFrame != NextFrame)
        {
            s.wheelFrame = NextFrame;
            s.wheel = Vec2.Zero;
        }
        s.wheel += delta;
    }

    /// <summary>A character was typed (text entry, after the keyboard layout).</summary>
    public static void ReportCharacter(char c)
    {
        if (char.IsControl(c))
        {
            return;
        }
        var s = Current;
        if (s.charsFrame != NextFrame)
        {
            s.charsFrame = NextFrame;
            s.chars.Clear();
        }
        s.chars.Add(c);
    }

    public static void ReportKey(KeyCode key, bool down)
    {
        if (Valid(key))
        {
            Take(new Report(ReportKind.Key, (int)key, down, default));
        }
    }

    /// <summary>A key press and release within one frame (a key repeat or a scripted tap).</summary>
    public static void ReportKeyTap(KeyCode key)
    {
        if (Valid(key))
        {
            Take(new Report(ReportKind.KeyTap, (int)key, false, default));
        }
    }

    /// <summary>Before a frame runs: the reports that waited join it, as far as their order allows.</summary>
    internal static void TakeWaitingReports()
    {
        var s = Current;
        while (s.waiting.Count > 0 && Fits(s, s.waiting.Peek()))
        {
            Apply(s, s.waiting.Dequeue());
        }
    }

    static void Take(Report report)
    {
        var s = Current;
        if (s.waiting.Count == 0 && Fits(s, report))
        {
            Apply(s, report);
        }
        else
        {
            s.waiting.Enqueue(report);
        }
    }

    /// <summary>Whether <paramref name="r"/> can join what the next frame already shows without changing their order.</summary>
    static bool Fits(State s, Report r)
    {
        int next = NextFrame;
        switch (r.kind)
        {
            case ReportKind.Pointer:
                // A press or release is seen where it happened; a move after it shows a frame later.
                if (r.pointer == s.pointer || !s.pointerKnown)
                {
                    return true;
                }
                for (int b = 0; b < ButtonCount; b++)
                {
                    if (s.downFrame[b] == next || s.upFrame[b] == next)
                    {
                        return false;
                    }
                }
                return true;
            case ReportKind.Button:
                return r.down ? s.downFrame[r.code] != next && s.upFrame[r.code] != next : s.upFrame[r.code] != next;
            case ReportKind.Key:
                return r.down ? s.keyDownFrame[r.code] != next && s.keyUpFrame[r.code] != next : s.keyUpFrame[r.code] != next;
            default:
                return s.keyDownFrame[r.code] != next && s.keyUpFrame[r.code] != next;
        }
    }

    static void Apply(State s, Report r)
    {
        int next = NextFrame;
        switch (r.kind)
        {
            case ReportKind.Pointer:
                s.pointer = r.pointer;
                s.pointerKnown = true;
                break;
            case ReportKind.Button:
                if (r.down)
                {
                    s.held[r.code] = true;
                    s.downFrame[r.code] = next;
                }
                else if (s.held[r.code])
                {
                    s.held[r.code] = false;
                    s.upFrame[r.code] = next;
                }
                break;
            case ReportKind.Key:
                if (r.down)
                {
                    if (!s.keyHeld[r.code])
                    {
                        s.keyDownFrame[r.code] = next;
                    }
                    s.keyHeld[r.code] = true;
                }
                else if (s.keyHeld[r.code])
                {
                    s.keyHeld[r.code] = false;
                    s.keyUpFrame[r.code] = next;
                }
                break;
            default:
                s.keyDownFrame[r.code] = next;
                s.keyUpFrame[r.code] = next;
                break;
        }
    }

    static bool Valid(int button) => button >= 0 && button < ButtonCount;

    static bool Valid(KeyCode key) => key > KeyCode.None && (int)key < KeyCount;
}
