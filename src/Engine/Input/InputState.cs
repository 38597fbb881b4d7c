using System.Numerics;

namespace RailDash.Engine;

/// <summary>Keys the game reads; the desktop back end maps its keyboard and gamepad onto them.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Space, Escape, P, H, Enter, Backspace, Tab, F11,
    GamepadA, GamepadB, GamepadX, GamepadY, GamepadStart, GamepadLeft, GamepadRight, GamepadUp, GamepadDown,
    Count,
}

/// <summary>
/// The input of one frame: the primary pointer (left mouse button or first touch; pixels, origin
/// bottom left, y up), the keys and the screen size. A back end, or a test, writes the raw state
/// before each tick; the world turns it into this frame's presses and releases.
/// </summary>
public sealed class InputState
{
    // Raw state, written by the back end between ticks.
    Vector2 rawPointer;
    bool rawPointerDown;
    bool rawPressedSinceLastTick, rawReleasedSinceLastTick;
    readonly bool[] rawKeys = new bool[(int)Key.Count];
    readonly bool[] rawKeyPressedSinceLastTick = new bool[(int)Key.Count];
    float rawScroll;

    // This frame's view.
    readonly bool[] keys = new bool[(int)Key.Count];
    readonly bool[] keysDown = new bool[(int)Key.Count];
    readonly bool[] keysUp = new bool[(int)Key.Count];

    public int screenWidth { get; private set; } = 1280;
    public int screenHeight { get; private set; } = 720;
    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }
    public float scrollDelta { get; private set; }

    /// <summary>Set when a UI element took this frame's press or release; game readers then see none.</summary>
    public bool pointerConsumed { get; private set; }

    // ---- back end side

    public void SetScreenSize(int width, int height)
    {
        screenWidth = Math.Max(1, width);
        screenHeight = Math.Max(1, height);
    }

    public void SetPointer(Vector2 position, bool down)
    {
        rawPointer = position;
        if (down && !rawPointerDown) rawPressedSinceLastTick = true;
        if (!down && rawPointerDown) rawReleasedSinceLastTick = true;
        rawPointerDown = down;
    }

    public void MovePointer(Vector2 position) => rawPointer = position;

    public void SetKey(Key key, bool down)
    {
        if (down && !rawKeys[(int)key]) rawKeyPressedSinceLastTick[(int)key] = true;
        rawKeys[(int)key] = down;
    }

    public void AddScroll(float amount) => rawScroll += amount;

    // ---- world side

    internal void BeginFrame()
    {
        pointerPosition = rawPointer;
        // A click shorter than one frame still counts as a press and a release.
        pointerPressed = rawPressedSinceLastTick;
        pointerReleased = rawReleasedSinceLastTick;
        pointerHeld = rawPointerDown || rawPressedSinceLastTick;
        rawPressedSinceLastTick = rawReleasedSinceLastTick = false;
        pointerConsumed = false;
        scrollDelta = rawScroll;
        rawScroll = 0;
        for (int i = 0; i < keys.Length; i++)
        {
            bool tapped = rawKeyPressedSinceLastTick[i];
            bool wasHeld = keys[i];
            // A tap shorter than one frame reads as held for this frame, then released.
            keysDown[i] = tapped;
            keysUp[i] = wasHeld && !rawKeys[i];
            keys[i] = rawKeys[i] || tapped;
            rawKeyPressedSinceLastTick[i] = false;
        }
    }

    public void ConsumePointer() => pointerConsumed = true;

    // ---- game side: what a player's gesture reads

    public bool GetMouseButtonDown() => pointerPressed && !pointerConsumed;
    public bool GetMouseButtonUp() => pointerReleased && !pointerConsumed;
    public bool GetMouseButton() => pointerHeld;
    public bool GetKey(Key key) => keys[(int)key];
    public bool GetKeyDown(Key key) => keysDown[(int)key];
    public bool GetKeyUp(Key key) => keysUp[(int)key];
}

/// <summary>Input of the running world, in the manner of a scene API.</summary>
public static class Input
{
    static InputState State => World.Current?.Input ?? Idle;
    static readonly InputState Idle = new();

    public static Vector2 mousePosition => State.pointerPosition;
    public static bool GetMouseButtonDown(int button) => button == 0 && State.GetMouseButtonDown();
    public static bool GetMouseButtonUp(int button) => button == 0 && State.GetMouseButtonUp();
    public static bool GetMouseButton(int button) => button == 0 && State.GetMouseButton();
    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
}

/// <summary>Screen size in pixels and the frame-rate request of the running world.</summary>
public static class Screen
{
    public static int width => World.Current?.Input.screenWidth ?? 1280;
    public static int height => World.Current?.Input.screenHeight ?? 720;

    /// <summary>Frame rate the scene asks of the window; the window uses 60 unless this is set.</summary>
    public static int targetFrameRate { get; set; } = -1;
    public static bool keepScreenAwake { get; set; }
}
