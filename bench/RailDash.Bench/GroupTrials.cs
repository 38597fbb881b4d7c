using System.Numerics;
using RailDash.Desktop;
using RailDash.Autoplay;
using RailDash.Engine;

namespace RailDash.Bench;

/// <summary>
/// Whether the track's obstacle groups can be run: each group alone on the track, 60 units ahead of
/// an autoplayed runner entering from each lane at full run speed, once as the runner is at the
/// first run of a launch and once as it is after a game over (its head collider on), each both at
/// the game speed the run has when it starts and at the top speed the difficulty ramp reaches. A
/// group the bot does not get through is listed with where it crashed and whether it saw any way
/// through; a side stumble on the way is listed too.
/// </summary>
public static class GroupTrials
{
    static readonly int[] Groups = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 17 };
    static readonly float[] Lanes = { -2.5f, 0f, 2.5f };
    const float Ahead = 60f;
    /// <summary>The game speed the difficulty ramp ends at: it stops raising it once past 1.1.</summary>
    const float TopTimeScale = 1.15f;
    /// <summary>Higher than a jump from the ground takes the runner: it was up on the roofs.</summary>
    const float RoofHeight = 3.9f;

    public static void Print(TextWriter output)
    {
        output.WriteLine("| Group | First run: left / middle / right | After a game over: left / middle / right |");
        output.WriteLine("|---|---|---|");
        var notes = new List<string>();
        foreach (int group in Groups)
        {
            var first = new string[Lanes.Length];
            var later = new string[Lanes.Length];
            for (int i = 0; i < Lanes.Length; i++)
            {
                first[i] = Cell(group, Lanes[i], headOn: false, notes);
                later[i] = Cell(group, Lanes[i], headOn: true, notes);
            }
            output.WriteLine($"| {group} | {string.Join(" / ", first)} | {string.Join(" / ", later)} |");
        }
        output.WriteLine();
        foreach (var note in notes) output.WriteLine("- " + note);
    }

    /// <summary>"pass", "pass (roofs)" when the way led over train roofs, or the first failure of the two speeds.</summary>
    static string Cell(int group, float lane, bool headOn, List<string> notes)
    {
        var start = Trial(group, lane, headOn, timeScale: null, notes);
        if (!start.StartsWith("pass", StringComparison.Ordinal)) return start;
        var top = Trial(group, lane, headOn, TopTimeScale, notes);
        if (!top.StartsWith("pass", StringComparison.Ordinal)) return top + " at top speed";
        return start.Length >= top.Length ? start : top;
    }

    /// <summary>"pass", "pass (roofs)", "stumble" or "crash"; anything but a clean pass adds its evidence to <paramref name="notes"/>.</summary>
    static string Trial(int group, float lane, bool headOn, float? timeScale, List<string> notes)
    {
        using var dir = new ScratchDir(consentGiven: true);
        using var session = new GameSession(Options.Parse(new[] { "--headless", "--autoplay", "--seed", "3", "--data-dir", dir.Path }));
        var bot = session.Bot!;
        for (int f = 0; f < 60 * 60 && !Running(); f++) session.Tick(1.0 / 60.0);
        var track = Makesupway.makemap;
        var runner = Playermuving.player;
        if (!Running() || track == null || runner == null) return "no run";

        // Nothing else on the track: no more groups, the placed ones hidden.
        track.call = false;
        track.Enable();
        var head = runner.head?.GetComponent<Collider>();
        if (headOn && head != null) head.enabled = true;
        var p = runner.transform.position;
        runner.transform.position = new Vector3(lane, p.Y, p.Z);
        var list = track.GroupList(group);
        float shift = p.Z + Ahead - list[0].transform.position.Z, end = float.MinValue;
        foreach (var obj in list)
        {
            obj.SetActive(true);
            obj.transform.Translate(0f, 0f, shift);
            end = MathF.Max(end, obj.transform.position.Z);
        }
        string where = $"group {group}, from the {LaneName(lane)} lane{(headOn ? " after a game over" : "")}{(timeScale != null ? " at top speed" : "")}";
        bool stumbled = false;
        float highest = 0f;
        for (int f = 0; f < 60 * 30; f++)
        {
            // The first launch's tutorial sets the speed back once it has faded.
            if (timeScale is float held) Time.timeScale = held;
            session.Tick(1.0 / 60.0);
            stumbled |= runner.touchtheship;
            highest = MathF.Max(highest, runner.transform.position.Y);
            if (bot.Crashes.Count > 0)
            {
                notes.Add($"{where}: {bot.Crashes[0]}");
                return "crash";
            }
            if (runner.transform.position.Z > end + 6f)
            {
                if (stumbled)
                {
                    notes.Add($"{where}: got through after a side stumble");
                    return "stumble";
                }
                return highest > RoofHeight ? "pass (roofs)" : "pass";
            }
        }
        notes.Add($"{where}: still in the group after 30 s");
        return "stuck";
    }

    static bool Running()
    {
        var runner = Playermuving.player;
        return runner != null && Playermuving.isplay && Playermuving.speedmuving > 10f && runner.transform.position.Z > 1f;
    }

    static string LaneName(float x) => x < 0f ? "left" : x > 0f ? "right" : "middle";
}
