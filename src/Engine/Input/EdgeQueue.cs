namespace RailDash.Engine;

/// <summary>
/// The presses and releases of one button (the pointer or a key) between ticks, handed to the
/// frames in the order they happened and at most one per frame. So a press and release within
/// one frame read as a press in this frame and a release in the next, and a release followed by a
/// new press within one frame never reads as a tap.
/// </summary>
internal struct EdgeQueue
{
    // Edges not yet reported beyond this are dropped in whole press-release pairs.
    public const int MaxPending = 4;

    bool rawDown;
    bool reportedDown;
    int pending;

    public bool isDown => reportedDown;
    public bool pressed { get; private set; }
    public bool released { get; private set; }
    public int pendingCount => pending;

    /// <summary>Back end side: the button is now down or up. Returns the slot of the queued edge, or −1 when nothing changed.</summary>
    public int Set(bool down)
    {
        if (down == rawDown) return -1;
        rawDown = down;
        if (pending == MaxPending)
        {
            // Far more taps than frames: forget the newest complete tap before this edge, keep the order.
            pending -= 2;
        }
        return pending++;
    }

    /// <summary>World side: takes the next edge, if any, for this frame.</summary>
    public bool BeginFrame()
    {
        pressed = released = false;
        if (pending == 0) return false;
        pending--;
        reportedDown = !reportedDown;
        if (reportedDown) pressed = true; else released = true;
        return true;
    }
}
