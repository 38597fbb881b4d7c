namespace RailDash.Engine;

/// <summary>One line of the log: a message, or one of the lines after the first of a message that has several (a stack trace).</summary>
public readonly struct LogLine
{
    public LogLine(LogLevel level, string text, double time, bool continued)
    {
        this.level = level;
        this.text = text;
        this.time = time;
        this.continued = continued;
    }

    public readonly LogLevel level;
    public readonly string text;
    /// <summary>Seconds of the session's unscaled time when it was written.</summary>
    public readonly double time;
    /// <summary>Not the first line of its message.</summary>
    public readonly bool continued;
}

/// <summary>
/// The last lines of the log, oldest first, in a fixed number of slots: a new line takes the
/// oldest one's slot once all are full, so keeping the log allocates nothing. A message of several
/// lines takes a slot for each, so a stack trace can be scrolled through like any other lines.
/// </summary>
public sealed class LogRing
{
    readonly LogLine[] slots;
    readonly object gate = new();
    int oldest, count;

    public LogRing(int capacity) => slots = new LogLine[Math.Max(1, capacity)];

    public int Capacity => slots.Length;

    public int Count { get { lock (gate) return count; } }

    /// <summary>Lines added since the ring was made or cleared, those that have dropped out included.</summary>
    public long Written { get { lock (gate) return written; } }
    long written;

    /// <summary>The line at <paramref name="index"/>, 0 being the oldest kept.</summary>
    public LogLine this[int index]
    {
        get
        {
            lock (gate)
            {
                if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
                return slots[(oldest + index) % slots.Length];
            }
        }
    }

    public void Add(LogLevel level, string message, double time)
    {
        lock (gate)
        {
            var rest = message.AsSpan();
            bool continued = false;
            while (true)
            {
                int end = rest.IndexOfAny('\r', '\n');
                if (end < 0)
                {
                    // The common case, one line, keeps the caller's string.
                    Put(new LogLine(level, continued ? rest.ToString() : message, time, continued));
                    return;
                }
                Put(new LogLine(level, rest[..end].ToString(), time, continued));
                int skip = rest[end] == '\r' && end + 1 < rest.Length && rest[end + 1] == '\n' ? 2 : 1;
                rest = rest[(end + skip)..];
                continued = true;
                if (rest.IsEmpty) return;
            }
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            Array.Clear(slots);
            oldest = count = 0;
            written = 0;
        }
    }

    void Put(LogLine line)
    {
        written++;
        if (count < slots.Length)
        {
            slots[(oldest + count++) % slots.Length] = line;
            return;
        }
        slots[oldest] = line;
        oldest = (oldest + 1) % slots.Length;
    }
}
