using RailDash.Engine;

/// <summary>
/// Which lines of the log the console shows: the newest ones, until the player scrolls back; then
/// the same lines stay in view while new ones arrive, until scrolled down to the newest again.
/// </summary>
public sealed class LogScroll
{
    public LogScroll(int rows) => this.rows = Math.Max(1, rows);

    /// <summary>Lines shown at once.</summary>
    public readonly int rows;

    /// <summary>How many lines lie below the bottom row, 0 while the view follows the newest.</summary>
    public int back { get; private set; }

    long seen = -1;

    public bool following => back == 0;

    /// <summary>Keeps a scrolled-back view on its lines as the log grows and lets go of lines that dropped out.</summary>
    public void Follow(LogRing log)
    {
        long written = log.Written;
        // The ring was cleared: nothing to stay on.
        if (seen < 0 || written < seen) back = 0;
        else if (back > 0) back = (int)Math.Min(int.MaxValue, back + (written - seen));
        seen = written;
        back = Math.Clamp(back, 0, Furthest(log));
    }

    /// <summary>Scrolls towards older lines (positive) or newer ones (negative).</summary>
    public void By(LogRing log, int lines)
    {
        Follow(log);
        back = (int)Math.Clamp((long)back + lines, 0, Furthest(log));
    }

    /// <summary>A page less one line, so the line at the edge stays in view to read on from.</summary>
    public void PageUp(LogRing log) => By(log, rows - 1);
    public void PageDown(LogRing log) => By(log, -(rows - 1));

    /// <summary>The index in the log of the top row.</summary>
    public int First(LogRing log) => Math.Max(0, log.Count - back - rows);

    /// <summary>How many rows have a line.</summary>
    public int Shown(LogRing log) => Math.Min(rows, log.Count - back);

    int Furthest(LogRing log) => Math.Max(0, log.Count - rows);
}
