using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>What the track tests do to the scene again and again.</summary>
public static class TrackSteps
{
    public static Makesupway Track(this SceneHarness h) => h.Find<Makesupway>();

    /// <summary>Steps until the start-up build has laid the track and placed its first groups.</summary>
    public static Makesupway AwaitFirstGroups(this SceneHarness h)
    {
        var track = h.Track();
        Assert.True(h.StepUntil(() => track.firstgroupsplaced, 900), "the start-up build never placed its groups");
        return track;
    }

    /// <summary>Groups (by number) whose first obstacle lies ahead of the start, in z order.</summary>
    public static List<(int group, float z)> GroupsAhead(this Makesupway track)
    {
        var found = new List<(int, float)>();
        for (int n = 1; n <= 20; n++)
        {
            var list = track.GroupList(n);
            if (list.Count > 0 && list[0].transform.position.Z > -20f) found.Add((n, list[0].transform.position.Z));
        }
        found.Sort((a, b) => a.Item2.CompareTo(b.Item2));
        return found;
    }

    /// <summary>
    /// The runner runs on through everything: without its capsule and gravity nothing it meets
    /// stops it (the crash is not part of these tests), while the proximity zones, which travel on
    /// their own bodies, go on working around it.
    /// </summary>
    public static void RunThroughEverything(this SceneHarness h)
    {
        var runner = h.Runner;
        runner.capsule!.enabled = false;
        runner.rb.useGravity = false;
        runner.rb.velocity = Vector3.Zero;
    }

    public static void MoveRunnerTo(this SceneHarness h, float z)
    {
        var p = h.Position;
        h.Runner.transform.position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>Coins registered since <paramref name="from"/>, in the order they were placed.</summary>
    public static List<Vector3> CoinsFrom(this Makesupway track, int from)
    {
        var list = new List<Vector3>();
        for (int i = from; i < track.ManagerAllcoin.Count; i++) list.Add(track.ManagerAllcoin[i].transform.position);
        return list;
    }

    /// <summary>Every live object of the scene whose name is <paramref name="name"/>.</summary>
    public static int CountNamed(this SceneHarness h, string name)
    {
        int n = 0;
        var objects = h.World.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].name == name) n++;
        return n;
    }
}
