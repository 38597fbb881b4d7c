using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace RailDash.Desktop;

/// <summary>
/// The launch as the player waits through it: each step's time since the process began (the
/// runtime's own start included), said in one log line once the first frame is on the screen.
/// Wall-clock readings for the log and the bench only; nothing of the game reads them.
/// </summary>
public sealed class StartTimeline
{
    /// <summary>The program's first steps: its Main begins, then the stored settings are read.</summary>
    public const string RuntimeUp = "runtime up", SettingsRead = "settings read";

    readonly DateTime processStart;
    readonly List<(string step, double ms)> steps = new();

    public StartTimeline()
    {
        using var me = Process.GetCurrentProcess();
        processStart = me.StartTime;
    }

    /// <summary>Called as each step ends, with the step's name and its time since the process began.</summary>
    public Action<string, double>? Marked;

    public IReadOnlyList<(string step, double ms)> Steps => steps;

    /// <summary>Whether the step was marked (the last one looked at first: asked once a frame).</summary>
    public bool Reached(string step)
    {
        for (int i = steps.Count - 1; i >= 0; i--)
            if (steps[i].step == step) return true;
        return false;
    }

    public void Mark(string step)
    {
        double ms = (DateTime.Now - processStart).TotalMilliseconds;
        steps.Add((step, ms));
        Marked?.Invoke(step, ms);
    }

    /// <summary>"runtime up 37 ms, window open 150 ms, …": the steps so far.</summary>
    public string Summary()
    {
        var text = new StringBuilder();
        foreach (var (step, ms) in steps)
        {
            if (text.Length > 0) text.Append(", ");
            text.Append(step).Append(' ').Append(ms.ToString("0", CultureInfo.InvariantCulture)).Append(" ms");
        }
        return text.ToString();
    }
}
