using System.Globalization;
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Autoplay;

/// <summary>
/// One crash of an autoplayed run: where, in which obstacle group, whether the bot saw a way
/// through, and whether a hoverboard took it (then the run goes on).
/// </summary>
public sealed record Crash(double time, Vector3 position, int group, float intoGroup, bool sawWayThrough, bool rescued, string plannerNote)
{
    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        string where = group > 0 ? string.Create(c, $"group {group}, {intoGroup:0.0} units into it") : "no obstacle group here";
        string why = sawWayThrough ? "the bot had a clear plan (the runner did not do what the model said)" : "the bot saw no way through";
        string note = plannerNote.Length > 0 ? "; " + plannerNote : "";
        string board = rescued ? " (the hoverboard took it)" : "";
        return string.Create(c, $"crash{board} at t {time:0.00} s, z {position.Z:0.0}, x {position.X:0.00}, y {position.Y:0.00}: {where}; {why}{note}");
    }
}

/// <summary>
/// Notes every crash of an autoplayed run with the obstacle group it happened in, so a group the
/// bot cannot get through at run speed shows up with its number and the place inside it.
/// </summary>
public sealed class CrashWitness
{
    readonly List<Crash> crashes = new();

    public IReadOnlyList<Crash> Crashes => crashes;

    public void Saw(Playermuving runner, bool hadClearPlan, string plannerNote)
    {
        var p = runner.transform.position;
        int group = GroupAt(p.Z, out float into);
        var crash = new Crash(Time.unscaledTime, p, group, into, hadClearPlan, Manageritem.van, plannerNote);
        crashes.Add(crash);
        Log.Info("autoplay: " + crash);
    }

    /// <summary>The obstacle group whose rows span <paramref name="z"/>, and how far into the group it is.</summary>
    static int GroupAt(float z, out float into)
    {
        into = 0f;
        var track = Makesupway.makemap;
        if (track == null || track.isDestroyed) return 0;
        for (int n = 1; n <= 20; n++)
        {
            var list = track.GroupList(n);
            if (list.Count == 0) continue;
            // The group moves as one; its first obstacle stands in its first row, 8 units in.
            float first = list[0].transform.position.Z, last = first;
            for (int i = 1; i < list.Count; i++) last = MathF.Max(last, list[i].transform.position.Z);
            if (z < first - 10f || z > last + 6f) continue;
            // Rows stand 8 apart from z = 8 of the group.
            into = z - first + 8f;
            return n;
        }
        return 0;
    }
}
