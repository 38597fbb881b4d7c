using System.Numerics;

namespace RailDash.Engine;

/// <summary>Keys the game reads; the desktop back end maps its keyboard and gamepad onto them.</summary>
public enum Key
{
    None, Left, Right, Up, Down, A, D, W, S, Space, Escape, P, H, Enter, Backspace, Tab, F11, Shift,
    GamepadA, GamepadB, GamepadX, GamepadY, GamepadStart, GamepadLeft, GamepadRight, GamepadUp, GamepadDown,
    F3, Backquote, PageUp, PageDown,
    Count,
}

/// <summary>
/// The input of one frame: the primary pointer (left mouse button or first touch; pixels, origin
/// bottom left, y up), the keys, the wheel and the screen size. A back end, or a test, writes the
/// raw state between ticks; the world turns it into this frame's presses and releases.
/// Presses and releases reach the frames in the order they happened, at most one of each kind per
/// frame: a click shorter than a frame is a press in one frame and a release in the next.
/// </summary>
public sealed class InputState
{
    // Raw state, written by the back end between ticks.
    Vector2 rawPointer;
    EdgeQueue pointer;
    // Where each queued pointer edge happened, oldest first.
    readonly Vector2[] edgePositions = new Vector2[EdgeQueue.MaxPending];
    readonly EdgeQueue[] keyEdges = new EdgeQueue[(int)Key.Count];
    float rawScroll;

    /// <summary>Hears every raw input given from now on (a replay's recorder), or null.</summary>
    public IInputRecorder? Recorder { get; set; }

    public int screenWidth { get; private set; } = 1280;
    public int screenHeight { get; private set; } = 720;

    /// <summary>This frame's pointer position; in a frame with a press or release, where that happened.</summary>
    public Vector2 pointerPosition { get; private set; }
    /// <summary>Movement of the pointer since the last frame.</summary>
    public Vector2 pointerDelta { get; private set; }
    /// <summary>Where the latest press happened.</summary>
    public Vector2 pointerPressPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }
    /// <summary>Wheel turned since the last frame, in notches; positive is away from the user.</summary>
    public float scrollDelta { get; private set; }

    /// <summary>Set when a UI element owns this frame's pointer gesture; game readers then see no button.</summary>
    public bool pointerConsumed { get; private set; }

    // ---- back end side

    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == screenWidth && height == screenHeight) return;
        screenWidth = width;
        screenHeight = height;
        Recorder?.ScreenSize(width, height);
    }

    public void SetPointer(Vector2 position, bool down)
    {
        var was = rawPointer;
        rawPointer = position;
        int slot = pointer.Set(down);
        if (slot >= 0)
        {
            edgePositions[slot] = position;
            Recorder?.PointerEdge(position, down);
        }
        else if (was != position) Recorder?.PointerMove(position);
    }

    public void MovePointer(Vector2 position)
    {
        if (rawPointer == position) return;
        rawPointer = position;
        Recorder?.PointerMove(position);
    }

    public void SetKey(Key key, bool down)
    {
        if (key <= Key.None || key >= Key.Count) return;
        if (keyEdges[(int)key].Set(down) >= 0) Recorder?.Key(key, down);
    }

    public void AddScroll(float amount)
    {
        if (!float.IsFinite(amount) || amount == 0f) return;
        rawScroll += amount;
        Recorder?.Scroll(amount);
    }

    // ---- world side

    internal void BeginFrame()
    {
        var previous = pointerPosition;
        if (pointer.BeginFrame())
        {
            pointerPosition = edgePositions[0];
            for (int i = 1; i < edgePositions.Length; i++) edgePositions[i - 1] = edgePositions[i];
            if (pointer.pressed) pointerPressPosition = pointerPosition;
        }
        else pointerPosition = rawPointer;
        pointerDelta = pointerPosition - previous;
        pointerPressed = pointer.pressed;
        pointerReleased = pointer.released;
        pointerHeld = pointer.isDown;
        pointerConsumed = false;
        scrollDelta = rawScroll;
        rawScroll = 0;
        for (int i = 0; i < keyEdges.Length; i++) keyEdges[i].BeginFrame();
    }

    public void ConsumePointer() => pointerConsumed = true;

    // ---- game side: what a player's gesture reads

    public bool GetMouseButtonDown() => pointerPressed && !pointerConsumed;
    public bool GetMouseButtonUp() => pointerReleased && !pointerConsumed;
    public bool GetMouseButton() => pointerHeld && !pointerConsumed;
    public bool GetKey(Key key) => InRange(key) && keyEdges[(int)key].isDown;
    public bool GetKeyDown(Key key) => InRange(key) && keyEdges[(int)key].pressed;
    public bool GetKeyUp(Key key) => InRange(key) && keyEdges[(int)key].released;

    static bool InRange(Key key) => key > Key.None && key < Key.Count;
}

/// <summary>Input of the running world, in the manner of a scene API.</summary>
public static class Input
{
    static InputState State => World.Current?.Input ?? Idle;
    static readonly InputState Idle = new();

    public static Vector2 mousePosition => State.pointerPosition;
    public static float mouseScrollDelta => State.scrollDelta;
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
