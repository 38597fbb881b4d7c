using System.Numerics;
using RailDash.Autoplay;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>What the autoplay tests do to the scene again and again.</summary>
public static class AutoplaySteps
{
    public static AutoplayBot JoinBot(this SceneHarness h) => AutoplayBot.Join(h.World);

    /// <summary>The runner is in a run and reads swipes: full speed, past its start.</summary>
    public static bool TakesSwipes(this SceneHarness h) =>
        Playermuving.player is { } runner && Playermuving.isplay && Playermuving.speedmuving > 10f && runner.transform.position.Z > 1f;

    /// <summary>Steps until the bot has got a run going from wherever the screens are.</summary>
    public static void AwaitBotRun(this SceneHarness h, int maxFrames = 60 * 40) =>
        Assert.True(h.StepUntil(h.TakesSwipes, maxFrames), "the bot never got a run going");

    /// <summary>Nothing on the track but what the test places: the groups hidden and no more asked for.</summary>
    public static void ClearTrack(this SceneHarness h)
    {
        var track = h.Track();
        track.call = false;
        track.Enable();
        foreach (var coin in track.ManagerAllcoin)
            if (!coin.isDestroyed) coin.SetActive(false);
    }

    public static GameObject Place(this SceneHarness h, Template template, float x, float y, float z)
    {
        h.World.MakeCurrent();
        return template.Clone(new Vector3(x, y, z), Quaternion.Identity);
    }

    /// <summary>
    /// Moves obstacle group <paramref name="group"/> of the track, as a whole and shown, so that its
    /// first row stands <paramref name="ahead"/> units in front of the runner; gives the z of its last row.
    /// </summary>
    public static float PlaceGroupAhead(this SceneHarness h, int group, float ahead)
    {
        var list = h.Track().GroupList(group);
        float shift = h.Position.Z + ahead - list[0].transform.position.Z, end = float.MinValue;
        foreach (var obj in list)
        {
            obj.SetActive(true);
            obj.transform.Translate(0f, 0f, shift);
            end = MathF.Max(end, obj.transform.position.Z);
        }
        return end;
    }

    /// <summary>Puts the running runner into the lane at <paramref name="x"/>.</summary>
    public static void PutInLane(this SceneHarness h, float x)
    {
        var p = h.Position;
        h.Runner.transform.position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>A wall of parked trains across all three lanes, which nothing on the ground gets past.</summary>
    public static List<GameObject> PlaceWall(this SceneHarness h, float z)
    {
        var wall = new List<GameObject>();
        foreach (float x in TrackArt.Lanes) wall.Add(h.Place(TrainTemplates.ParkedCommuter(), x, 1.6f, z));
        return wall;
    }
}
