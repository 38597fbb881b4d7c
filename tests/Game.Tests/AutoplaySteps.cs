using System.Numerics;
using RailDash.Desktop.Autoplay;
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

    /// <summary>A wall of parked trains across all three lanes, which nothing on the ground gets past.</summary>
    public static List<GameObject> PlaceWall(this SceneHarness h, float z)
    {
        var wall = new List<GameObject>();
        foreach (float x in TrackArt.Lanes) wall.Add(h.Place(TrainTemplates.ParkedCommuter(), x, 1.6f, z));
        return wall;
    }
}
