namespace RailDash.Engine;

/// <summary>
/// Where a voice is in its clip, kept as a position at an anchor time so that reading it needs no
/// per-frame bookkeeping: the position moves at the pitch's rate from the anchor, and a paused voice
/// stays at its anchor. Every audio back end keeps its voices' time this way.
/// </summary>
public class VoicePlayhead
{
    public AudioClip? clip;
    public bool playing, paused, loop;
    public float volume = 1f, pitch = 1f;
    public double anchorPosition, anchorTime;

    /// <summary>Seconds into the clip at <paramref name="now"/>; 0 while stopped, wrapped while looping.</summary>
    public double Position(double now)
    {
        if (!playing) return 0;
        double pos = paused ? anchorPosition : anchorPosition + (now - anchorTime) * pitch;
        double length = clip!.length;
        if (loop && length > 0 && pos >= length) pos %= length;
        return pos;
    }

    /// <summary>Moves the anchor to now, keeping the position (before a pitch or pause change).</summary>
    public void Rebase(double now)
    {
        anchorPosition = Position(now);
        anchorTime = now;
    }

    /// <summary>A clip that does not loop stops once its time has run out; true when it just did.</summary>
    public bool RunOut(double now)
    {
        if (!playing || paused || loop || Position(now) < clip!.length) return false;
        playing = false;
        anchorPosition = 0;
        return true;
    }
}
