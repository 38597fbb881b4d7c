using System.Numerics;
using RailDash.Engine;

namespace RailDash.Autoplay;

/// <summary>
/// The bot's finger on the screen: a swipe is a press, a move and a release in three frames, a tap
/// a press and a release in two, written into the world's input the way the window writes the mouse.
/// Each call of <see cref="Advance"/> sets what the next frame reads.
/// </summary>
public sealed class PointerHand
{
    readonly InputState input;
    Vector2 from, to;
    int phase = -1;
    bool tap;

    public PointerHand(InputState input) { this.input = input; }

    public bool Busy => phase >= 0;

    /// <summary>Starts a swipe from <paramref name="start"/> by <paramref name="delta"/> pixels; the finger goes down at once.</summary>
    public void Swipe(Vector2 start, Vector2 delta)
    {
        from = start;
        to = start + delta;
        tap = false;
        phase = 0;
        Advance();
    }

    /// <summary>Starts a tap at <paramref name="at"/>; the finger goes down at once.</summary>
    public void Tap(Vector2 at)
    {
        from = to = at;
        tap = true;
        phase = 0;
        Advance();
    }

    /// <summary>The next part of the gesture under way, once a frame.</summary>
    public void Advance()
    {
        switch (phase)
        {
            case 0:
                input.SetPointer(from, true);
                phase = 1;
                break;
            case 1:
                input.SetPointer(to, !tap);
                phase = tap ? -1 : 2;
                break;
            case 2:
                input.SetPointer(to, false);
                phase = -1;
                break;
        }
    }

    /// <summary>Lifts the finger if a gesture was cut short.</summary>
    public void Release()
    {
        if (phase > 0) input.SetPointer(to, false);
        phase = -1;
    }

    /// <summary>The screen move of a swipe: long enough to count on any window, straight along its axis.</summary>
    public static Vector2 SwipeDelta(Move move, int screenWidth)
    {
        // The runner reads a swipe longer than a fifteenth of the width; twice that leaves no doubt.
        float length = MathF.Max(screenWidth / 15f * 2.2f, 40f);
        return move switch
        {
            Move.Jump => new Vector2(0f, length),
            Move.Roll => new Vector2(0f, -length),
            Move.Left => new Vector2(-length, 0f),
            Move.Right => new Vector2(length, 0f),
            _ => Vector2.Zero,
        };
    }
}
