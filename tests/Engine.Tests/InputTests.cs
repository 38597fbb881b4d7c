/*
 * Checks how raw pointer, key and wheel events become per-frame input. Events are fed to the
 * world's InputState between ticks; each tick turns them into pressed, held and released states,
 * which Pointer and KeyFrame read as tuples straight after it. The recurring rule is that a press
 * and a release do not share a frame: when both arrive between two ticks, the later one waits for
 * the next. Some tests also read the static Input and Screen, which must agree with this world.
 */
using System.Numerics;

namespace RailDash.Engine.Tests;

public sealed class InputTests : IDisposable
{
    const double Frame = 1.0 / 60.0;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own world and no
    /// held button or key carries over.
    /// </summary>
    readonly World world = new();
    InputState input => world.Input;

    public void Dispose() => world.Dispose();

    /// <summary>Ticks once and reads the pointer as (pressed, held, released).</summary>
    (bool pressed, bool held, bool released) Pointer()
    {
        // The tick comes first because it brings the waiting events into the state read below;
        // without it the previous frame would be read.
        world.Tick(Frame);
        return (input.GetMouseButtonDown(), input.GetMouseButton(), input.GetMouseButtonUp());
    }

    (bool down, bool held, bool up) KeyFrame(Key key)
    {
        world.Tick(Frame);
        return (input.GetKeyDown(key), input.GetKey(key), input.GetKeyUp(key));
    }

    [Fact]
    public void PointerHeldOverSeveralFramesPressesOnceAndReleasesOnce()
    {
        input.SetPointer(new Vector2(10, 10), true);
        Assert.Equal((true, true, false), Pointer());
        Assert.Equal((false, true, false), Pointer());
        Assert.Equal((false, true, false), Pointer());
        input.SetPointer(new Vector2(10, 10), false);
        Assert.Equal((false, false, true), Pointer());
        Assert.Equal((false, false, false), Pointer());
    }

    [Fact]
    public void ClickShorterThanAFrameIsAPressThenAReleaseInTheNextFrame()
    {
        // Both events arrive before any tick, yet neither is lost: the first frame reports the
        // press as held, the second the release.
        input.SetPointer(new Vector2(5, 5), true);
        input.SetPointer(new Vector2(5, 5), false);
        Assert.Equal((true, true, false), Pointer());
        Assert.Equal((false, false, true), Pointer());
        Assert.Equal((false, false, false), Pointer());
    }

    [Fact]
    public void ReleaseAndNewPressWithinAFrameNeverReadAsATap()
    {
        input.SetPointer(Vector2.Zero, true);
        // Two ticks take the pointer past its press edge, so the release below ends an established
        // hold.
        Pointer();
        Pointer();
        input.SetPointer(Vector2.Zero, false);
        input.SetPointer(Vector2.Zero, true);
        Assert.Equal((false, false, true), Pointer()); // the old touch ends
        Assert.Equal((true, true, false), Pointer());  // the new one begins
        Assert.Equal((false, true, false), Pointer());
    }

    [Fact]
    public void ManyTapsWithinOneFrameStayInOrderAndEndReleased()
    {
        for (int i = 0; i < 10; i++)
        {
            input.SetPointer(Vector2.Zero, true);
            input.SetPointer(Vector2.Zero, false);
        }
        // Replays the reported edges: down follows them, a press is accepted only while up and a
        // release only while down, and the held state must agree in each of the 12 frames.
        int presses = 0, releases = 0;
        bool down = false;
        for (int f = 0; f < 12; f++)
        {
            var (pressed, held, released) = Pointer();
            Assert.False(pressed && released);
            if (pressed) { Assert.False(down); down = true; presses++; }
            if (released) { Assert.True(down); down = false; releases++; }
            Assert.Equal(down, held);
        }
        Assert.False(down);
        Assert.Equal(presses, releases);
        // Ten taps between two ticks need not give ten presses; one or two may come out, provided
        // each has its release.
        Assert.InRange(presses, 1, 2);
    }

    [Fact]
    public void EdgeFramesReportWhereThePressAndReleaseHappened()
    {
        // The press frame shows (100, 200) although the pointer has since moved on. The release
        // frame shows (300, 250) with delta (300 - 100, 250 - 200) = (200, 50), so the move to 150
        // in between is not seen alone. The last move appears in the third frame, while the press
        // position stays that of the press.
        input.SetPointer(new Vector2(100, 200), true);
        input.MovePointer(new Vector2(150, 200));
        input.SetPointer(new Vector2(300, 250), false);
        input.MovePointer(new Vector2(400, 400));

        world.Tick(Frame);
        Assert.Equal(new Vector2(100, 200), input.pointerPosition);
        Assert.Equal(new Vector2(100, 200), input.pointerPressPosition);
        world.Tick(Frame);
        Assert.Equal(new Vector2(300, 250), input.pointerPosition);
        Assert.Equal(new Vector2(200, 50), input.pointerDelta);
        world.Tick(Frame);
        Assert.Equal(new Vector2(400, 400), input.pointerPosition);
        Assert.Equal(new Vector2(100, 200), input.pointerPressPosition);
    }

    [Fact]
    public void MovingWhileHeldShowsInPositionAndDelta()
    {
        input.SetPointer(new Vector2(10, 10), true);
        world.Tick(Frame);
        input.MovePointer(new Vector2(30, 5));
        world.Tick(Frame);
        Assert.Equal(new Vector2(30, 5), input.pointerPosition);
        // Delta is the change since the previous frame, (30 - 10, 5 - 10); a frame without a move
        // gives zero.
        Assert.Equal(new Vector2(20, -5), input.pointerDelta);
        Assert.Equal(new Vector2(30, 5), Input.mousePosition);
        world.Tick(Frame);
        Assert.Equal(Vector2.Zero, input.pointerDelta);
    }

    [Fact]
    public void ConsumedPointerIsHiddenFromGameReadersForThatFrameOnly()
    {
        input.SetPointer(Vector2.Zero, true);
        world.Tick(Frame);
        // Consuming hides the button from the GetMouseButton readers, while pointerPressed still
        // tells the raw truth. The next tick clears the mark, and the button, still down, reads as
        // held again.
        input.ConsumePointer();
        Assert.True(input.pointerPressed);
        Assert.False(input.GetMouseButtonDown());
        Assert.False(input.GetMouseButton());
        Assert.False(Input.GetMouseButtonDown(0));

        world.Tick(Frame);
        Assert.False(input.pointerConsumed);
        Assert.True(input.GetMouseButton());
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButton(1));
    }

    [Fact]
    public void KeyTappedWithinAFrameIsDownAndHeldThenUp()
    {
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        Assert.Equal((true, true, false), KeyFrame(Key.Space));
        Assert.Equal((false, false, true), KeyFrame(Key.Space));
        Assert.Equal((false, false, false), KeyFrame(Key.Space));
        // A key that got no event stays up while another is tapped.
        Assert.Equal((false, false, false), KeyFrame(Key.Left));
    }

    [Fact]
    public void KeyReleasedAndPressedAgainWithinAFrameReportsBothEdges()
    {
        input.SetKey(Key.Left, true);
        Assert.Equal((true, true, false), KeyFrame(Key.Left));
        input.SetKey(Key.Left, false);
        // Both edges arrive in one frame, so the release is reported first with the key not held,
        // and the press follows a frame later.
        input.SetKey(Key.Left, true);
        Assert.Equal((false, false, true), KeyFrame(Key.Left));
        Assert.Equal((true, true, false), KeyFrame(Key.Left));
        Assert.True(Input.GetKey(Key.Left));
    }

    [Fact]
    public void RepeatedKeyDownFromTheBackEndIsOnePress()
    {
        input.SetKey(Key.A, true);
        input.SetKey(Key.A, true);
        Assert.Equal((true, true, false), KeyFrame(Key.A));
        // A repeat in a later frame, with the key already held, must not give a second down edge
        // either.
        input.SetKey(Key.A, true);
        Assert.Equal((false, true, false), KeyFrame(Key.A));
    }

    [Fact]
    public void OutOfRangeKeysReadAsUp()
    {
        // Key.Count and -3 lie outside the valid keys: setting them must neither throw nor make a
        // key read as down.
        input.SetKey(Key.Count, true);
        input.SetKey((Key)(-3), true);
        world.Tick(Frame);
        Assert.False(input.GetKey(Key.Count));
        Assert.False(input.GetKeyDown(Key.None));
    }

    [Fact]
    public void WheelAddsUpBetweenFramesAndResets()
    {
        input.AddScroll(1f);
        input.AddScroll(2f);
        // Not a number is ignored; added in, it would turn the whole sum into NaN instead of 1 + 2
        // = 3.
        input.AddScroll(float.NaN);
        world.Tick(Frame);
        Assert.Equal(3f, input.scrollDelta);
        Assert.Equal(3f, Input.mouseScrollDelta);
        world.Tick(Frame);
        Assert.Equal(0f, input.scrollDelta);
    }

    /// <summary>
    /// Width and height are each raised to 1 on their own, so 0 and -5 both become 1. The new size
    /// is readable without a tick.
    /// </summary>
    [Theory]
    [InlineData(800, 600, 800, 600)]
    [InlineData(0, -5, 1, 1)]
    public void ScreenSizeIsAtLeastOnePixel(int w, int h, int ew, int eh)
    {
        input.SetScreenSize(w, h);
        Assert.Equal(ew, Screen.width);
        Assert.Equal(eh, Screen.height);
    }
}
