using System.Numerics;
using RailDash.Engine;
using Raylib_cs;

namespace RailDash.Desktop.Window;

/// <summary>
/// Feeds the world's input from the window: the left mouse button as the primary pointer (UI pixels
/// of <see cref="UiScale"/>, origin bottom left, y up), the wheel, the keys the game reads, the first gamepad, and window
/// focus as application pause and resume. Every press and release of the button and the keys is
/// handed on in order, also those that came and went between two frames: the button's from
/// <see cref="MouseButtonEvents"/>, the keys' from the library's queue of key presses this frame
/// (see <see cref="Replay"/>). The gamepad is read as it is once a frame: its buttons have no events.
/// </summary>
public sealed class RaylibInput
{
    const float StickThreshold = 0.5f;

    static readonly (Key key, KeyboardKey raylib)[] Keyboard =
    {
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A), (Key.D, KeyboardKey.D), (Key.W, KeyboardKey.W), (Key.S, KeyboardKey.S),
        (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.P, KeyboardKey.P), (Key.H, KeyboardKey.H),
        (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.F11, KeyboardKey.F11),
        (Key.F3, KeyboardKey.F3), (Key.Backquote, KeyboardKey.Grave), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
    };

    static readonly (Key key, GamepadButton button)[] Buttons =
    {
        (Key.GamepadA, GamepadButton.RightFaceDown), (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft), (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight),
    };

    bool? focused;
    // The keys' state as last handed on, and their presses queued in this frame.
    readonly bool[] keyDown = new bool[Keyboard.Length];
    readonly int[] keyPresses = new int[Keyboard.Length];

    /// <summary>The mouse drives the pointer; off while the autoplay bot has the pointer.</summary>
    public bool mouse = true;

    /// <summary>Writes this frame's raw input into the world, before its tick.</summary>
    public void Sample(World world)
    {
        var input = world.Input;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // The game works in UI pixels; the window may show them larger or smaller.
        float scale = UiScale.For(width, height);
        input.SetScreenSize(UiScale.Logical(width, scale), UiScale.Logical(height, scale));

        if (mouse)
        {
            for (int i = 0; i < MouseButtonEvents.Count; i++)
            {
                var (down, where) = MouseButtonEvents.Event(i);
                input.SetPointer(ToUi(where, height, scale), down);
            }
            // The state now: where the pointer is, and the button again should an event have been missed.
            input.SetPointer(ToUi(Raylib.GetMousePosition(), height, scale), Raylib.IsMouseButtonDown(MouseButton.Left));
        }
        MouseButtonEvents.Clear();
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddScroll(wheel);

        SampleKeys(input);
        // Either shift key: Shift+Tab walks the focus backwards.
        input.SetKey(Key.Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        SampleGamepad(input);

        // Only changes are reported: a window that starts without focus is not a pause.
        bool nowFocused = Raylib.IsWindowFocused();
        Application.isFocused = nowFocused;
        if (focused is bool was && was != nowFocused) world.ApplicationPause(!nowFocused);
        focused = nowFocused;
    }

    /// <summary>Whether the key went down since the last frame, however briefly.</summary>
    public bool Pressed(Key key)
    {
        for (int i = 0; i < Keyboard.Length; i++)
            if (Keyboard[i].key == key) return keyPresses[i] > 0;
        return false;
    }

    static Vector2 ToUi(Vector2 windowPixels, int height, float scale) =>
        new Vector2(windowPixels.X, height - windowPixels.Y) / scale;

    void SampleKeys(InputState input)
    {
        Array.Clear(keyPresses);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            for (int i = 0; i < Keyboard.Length; i++)
                if ((int)Keyboard[i].raylib == code) keyPresses[i]++;
        }
        for (int i = 0; i < Keyboard.Length; i++)
            Replay(input, Keyboard[i].key, ref keyDown[i], keyPresses[i], Raylib.IsKeyDown(Keyboard[i].raylib));
    }

    /// <summary>
    /// Hands on a key's presses and releases since the last frame from what the library tells: the
    /// state then (<paramref name="down"/>), the presses queued since, and the state now. Each press
    /// follows a release when the key was down; a tap within the frame is a press and a release, a
    /// double tap two of each, a release and a new press within it a release and a press.
    /// </summary>
    internal static void Replay(InputState input, Key key, ref bool down, int presses, bool nowDown)
    {
        for (int p = 0; p < presses; p++)
        {
            if (down) input.SetKey(key, false);
            input.SetKey(key, true);
            down = true;
        }
        if (down != nowDown) input.SetKey(key, nowDown);
        down = nowDown;
    }

    static void SampleGamepad(InputState input)
    {
        bool present = Raylib.IsGamepadAvailable(0);
        for (int i = 0; i < Buttons.Length; i++)
            input.SetKey(Buttons[i].key, present && Raylib.IsGamepadButtonDown(0, Buttons[i].button));
        float x = present ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        float y = present ? Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f;
        // Stick y grows downwards.
        input.SetKey(Key.GamepadLeft, present && (x < -StickThreshold || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)));
        input.SetKey(Key.GamepadRight, present && (x > StickThreshold || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)));
        input.SetKey(Key.GamepadUp, present && (y < -StickThreshold || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)));
        input.SetKey(Key.GamepadDown, present && (y > StickThreshold || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)));
    }
}
