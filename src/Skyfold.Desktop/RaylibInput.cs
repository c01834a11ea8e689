using Raylib_cs;
using Skyfold.Desktop.Rendering;
using Skyfold.Engine;

namespace Skyfold.Desktop;

/// <summary>
/// Reports what the window saw since the last frame to the engine's input, before the world steps:
/// every button and key event in the order it came (see <see cref="WindowEvents"/>), the pointer in
/// engine screen pixels from the bottom-left, wheel and typed characters.
/// </summary>
public static class RaylibInput
{
    /// <summary>The engine's keys and raylib's, one to one.</summary>
    public static readonly (KeyCode engine, KeyboardKey raylib)[] Keys =
    {
        (KeyCode.Backspace, KeyboardKey.Backspace),
        (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Space, KeyboardKey.Space),
        (KeyCode.Delete, KeyboardKey.Delete),
        (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.UpArrow, KeyboardKey.Up),
        (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.Home, KeyboardKey.Home),
        (KeyCode.End, KeyboardKey.End),
        (KeyCode.PageUp, KeyboardKey.PageUp),
        (KeyCode.PageDown, KeyboardKey.PageDown),
        (KeyCode.LeftShift, KeyboardKey.LeftShift),
        (KeyCode.RightShift, KeyboardKey.RightShift),
        (KeyCode.LeftControl, KeyboardKey.LeftControl),
        (KeyCode.RightControl, KeyboardKey.RightControl),
        (KeyCode.A, KeyboardKey.A),
        (KeyCode.C, KeyboardKey.C),
        (KeyCode.V, KeyboardKey.V),
        (KeyCode.X, KeyboardKey.X),
        (KeyCode.Z, KeyboardKey.Z),
        (KeyCode.F1, KeyboardKey.F1),
        (KeyCode.F12, KeyboardKey.F12),
    };

    static readonly (int engine, MouseButton raylib)[] Buttons =
    {
        (0, MouseButton.Left),
        (1, MouseButton.Right),
        (2, MouseButton.Middle),
    };

    static bool touching;

    // The window library's key numbers (raylib's) to the engine's keys; None where the game reads none.
    static readonly KeyCode[] EngineKeys = BuildEngineKeys();

    static KeyCode[] BuildEngineKeys()
    {
        int top = 0;
        foreach (var (_, raylib) in Keys)
        {
            top = Math.Max(top, (int)raylib);
        }
        var map = new KeyCode[top + 1];
        foreach (var (engine, raylib) in Keys)
        {
            map[(int)raylib] = engine;
        }
        return map;
    }

    /// <summary>
    /// Hands the engine this frame's input. Without <paramref name="pointer"/> only the keyboard is
    /// read: the bot plays with the engine's pointer, and the real mouse would take it away from it.
    /// </summary>
    public static void Report(bool pointer = true)
    {
        if (WindowEvents.listening)
        {
            ReportEvents(WindowEvents.pending, pointer, Raylib.GetScreenHeight());
            WindowEvents.Clear();
        }
        if (pointer)
        {
            ReportPointer();
        }
        ReportKeyboard();
    }

    /// <summary>
    /// The window's button and key events in the order they came, each button event where the pointer
    /// was then, so that a click or tap between two frames is a press and a release all the same.
    /// </summary>
    public static void ReportEvents(ReadOnlySpan<WindowEvents.Event> events, bool pointer, int screenHeight)
    {
        foreach (ref readonly var e in events)
        {
            if (e.isKey)
            {
                var key = e.code >= 0 && e.code < EngineKeys.Length ? EngineKeys[e.code] : KeyCode.None;
                if (key == KeyCode.None)
                {
                    continue;
                }
                if (e.action == WindowEvents.Repeat)
                {
                    Input.ReportKeyTap(key);
                }
                else
                {
                    Input.ReportKey(key, e.action == WindowEvents.Press);
                }
            }
            else if (pointer && e.code >= 0 && e.code < Buttons.Length)
            {
                Input.ReportPointer(new Vec2(e.pointer.X, GlSpace.ToEngineY(e.pointer.Y, screenHeight)));
                Input.ReportButton(Buttons[e.code].engine, e.action == WindowEvents.Press);
            }
        }
    }

    static void ReportPointer()
    {
        int height = Raylib.GetScreenHeight();
        // The window's events carry a touch as the primary button too.
        if (!WindowEvents.listening && Raylib.GetTouchPointCount() > 0)
        {
            // A touch screen: the first finger is the pointer and its contact the primary button.
            var t = Raylib.GetTouchPosition(0);
            Input.ReportPointer(new Vec2(t.X, GlSpace.ToEngineY(t.Y, height)));
            if (!touching)
            {
                touching = true;
                Input.ReportButton(0, true);
            }
        }
        else
        {
            if (touching)
            {
                touching = false;
                Input.ReportButton(0, false);
            }
            var m = Raylib.GetMousePosition();
            Input.ReportPointer(new Vec2(m.X, GlSpace.ToEngineY(m.Y, height)));
            if (!WindowEvents.listening)
            {
                ReportButtonStates();
            }
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f)
        {
            Input.ReportWheel(new Vec2(wheel.X, wheel.Y));
        }
    }

    // Without the window's events: only the state once a frame, so a press and release between two frames are not seen.
    static void ReportButtonStates()
    {
        foreach (var (engine, raylib) in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(raylib))
            {
                Input.ReportButton(engine, true);
            }
            if (Raylib.IsMouseButtonReleased(raylib))
            {
                Input.ReportButton(engine, false);
            }
        }
    }

    static void ReportKeyboard()
    {
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            ReportCodepoint(cp);
        }
        if (WindowEvents.listening)
        {
            return;
        }
        foreach (var (engine, raylib) in Keys)
        {
            if (Raylib.IsKeyPressed(raylib))
            {
                Input.ReportKey(engine, true);
            }
            else if (Raylib.IsKeyPressedRepeat(raylib))
            {
                Input.ReportKeyTap(engine);
            }
            if (Raylib.IsKeyReleased(raylib))
            {
                Input.ReportKey(engine, false);
            }
        }
    }

    /// <summary>A typed character as the UTF-16 units the engine takes (two for characters beyond the BMP).</summary>
    public static void ReportCodepoint(int codepoint)
    {
        if (codepoint < 0 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF))
        {
            return;
        }
        if (codepoint < 0x10000)
        {
            Input.ReportCharacter((char)codepoint);
            return;
        }
        int v = codepoint - 0x10000;
        Input.ReportCharacter((char)(0xD800 + (v >> 10)));
        Input.ReportCharacter((char)(0xDC00 + (v & 0x3FF)));
    }
}
