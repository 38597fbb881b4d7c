using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Turns a one-finger swipe into one of the runner's four moves. One touch gives at most one move:
/// the finger has to be lifted and put down again for the next. Touches that begin in the top
/// eighth of the screen, where the heads-up display sits, are not swipes.
/// </summary>
public sealed class SwipeControls : Component
{
    public enum SwipeDirection { Null = 0, Duck = 1, Jump = 2, Right = 3, Left = 4 }

    /// <summary>A swipe must be longer than the screen width divided by this.</summary>
    public readonly float fSensitivity = 15f;

    public float fInitialX, fInitialY;
    public float fFinalX, fFinalY;
    public float inputX, inputY;
    public float slope;
    public float fDistance;
    public int iTouchStateFlag;
    public SwipeDirection sSwipeDirection;

    protected override void Update()
    {
        var runner = Playermuving.player;
        if (!Playermuving.isplay || runner == null || runner.transform.position.Z <= 1f || Playermuving.speedmuving <= 10f)
            return;

        Vector2 pointer = Input.mousePosition;
        int h = Screen.height;
        if (pointer.Y > 0f && pointer.Y < h - h / 8)
        {
            if (iTouchStateFlag == 0 && Input.GetMouseButtonDown(0))
            {
                fInitialX = pointer.X;
                fInitialY = pointer.Y;
                sSwipeDirection = SwipeDirection.Null;
                iTouchStateFlag = 1;
            }
            if (iTouchStateFlag == 1)
            {
                fFinalX = pointer.X;
                fFinalY = pointer.Y;
                sSwipeDirection = swipeDirection();
                if (sSwipeDirection != SwipeDirection.Null) iTouchStateFlag = 2;
            }
            if (iTouchStateFlag == 2 || Input.GetMouseButtonUp(0)) iTouchStateFlag = 0;
        }

        if (sSwipeDirection == SwipeDirection.Null) return;
        var move = sSwipeDirection;
        sSwipeDirection = SwipeDirection.Null;
        switch (move)
        {
            case SwipeDirection.Duck: runner.StartCoroutine(runner.Muvingdow()); break;
            case SwipeDirection.Jump: runner.Jump(); break;
            case SwipeDirection.Right: runner.StartCoroutine(runner.Muvingleft()); break; // towards +x
            case SwipeDirection.Left: runner.StartCoroutine(runner.Muvingright()); break; // towards −x
        }
    }

    /// <summary>Classifies the swipe from the initial to the final position of the touch.</summary>
    SwipeDirection swipeDirection()
    {
        inputX = fFinalX - fInitialX;
        inputY = fFinalY - fInitialY;
        slope = inputY / inputX;
        fDistance = MathF.Sqrt(inputX * inputX + inputY * inputY);
        return Classify(inputX, inputY, Screen.width, fSensitivity);
    }

    /// <summary>
    /// The move of a swipe (x, y) in pixels on a screen <paramref name="width"/> wide. Steeper than
    /// 45° is a jump or a roll, flatter a lane change; an exact diagonal and a short swipe are nothing.
    /// </summary>
    public static SwipeDirection Classify(float x, float y, float width, float sensitivity = 15f)
    {
        float s = y / x;
        float d = MathF.Sqrt(x * x + y * y);
        if (d <= width / sensitivity) return SwipeDirection.Null;
        if (x >= 0 && y > 0 && s > 1) return SwipeDirection.Jump;
        if (x <= 0 && y > 0 && s < -1) return SwipeDirection.Jump;
        if (x > 0 && ((y >= 0 && s >= 0 && s < 1) || (y <= 0 && s > -1 && s <= 0))) return SwipeDirection.Right;
        if (x < 0 && ((y >= 0 && s > -1 && s <= 0) || (y <= 0 && s >= 0 && s < 1))) return SwipeDirection.Left;
        if (x >= 0 && y < 0 && s < -1) return SwipeDirection.Duck;
        if (x <= 0 && y < 0 && s > 1) return SwipeDirection.Duck;
        return SwipeDirection.Null;
    }

    /// <summary>The move recognised and not yet dispatched, cleared by asking.</summary>
    public SwipeDirection getSwipeDirection()
    {
        var d = sSwipeDirection;
        sSwipeDirection = SwipeDirection.Null;
        return d;
    }
}
