using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// A long game played by the autoplay bot at full headless speed — runs, crashes, revives bought
/// with keys, game overs and new runs — with no component error on any frame, a scene that does
/// not grow, and a managed heap that is no bigger at the end than early on.
/// </summary>
[Trait(TestCategory.Name, TestCategory.Endurance)]
public class EnduranceAutoplayTests
{
    const int Minutes = 25;
    /// <summary>
    /// The bot gets through every obstacle group, so every so often a wall of trains across the
    /// track, which nothing on the ground gets past, brings the crashes this game must go through.
    /// </summary>
    const int WallEveryFrames = 60 * 60;

    [Fact]
    public void Twenty_five_minutes_of_autoplay_with_revives_and_game_overs_stay_error_free_and_flat()
    {
        var store = SettingsStore.InMemory();
        using var h = new SceneHarness(store);
        var bot = h.JoinBot();
        h.AwaitBotRun();
        // Enough keys for a revive at some of the crashes, so both ends of the revive panel are met.
        managerdata.manager!.savekey(12);

        long earlyHeap = 0;
        int earlyObjects = 0, mostObjects = 0;
        int frames = Minutes * 60 * 60;
        int nextWall = 60 * 60;
        List<GameObject>? wall = null;
        for (int frame = 1; frame <= frames; frame++)
        {
            h.Step();
            if (wall == null && frame >= nextWall && h.TakesSwipes())
            {
                wall = h.PlaceWall(h.Position.Z + 40f);
                nextWall = frame + WallEveryFrames;
            }
            else if (wall != null && (!Playermuving.isplay || h.Position.Z > wall[0].transform.position.Z + 10f))
            {
                // Crashed into it, or got over it (a flight, the roofs of a group beside it): gone
                // before the run goes on, as the track's own trains are.
                foreach (var part in wall) GameObject.Destroy(part);
                wall = null;
            }
            mostObjects = Math.Max(mostObjects, h.World.ObjectCount);
            if (frame == 2 * 60 * 60)
            {
                // Two minutes in: the game has been through its first crashes and screens.
                earlyHeap = SettledHeap();
                earlyObjects = h.World.ObjectCount;
            }
        }
        long lateHeap = SettledHeap();

        string tally = $"{RunStats.runs} runs, {RunStats.deaths} crashes, {RunStats.revives} revives, {RunStats.distance:0} units";
        // At least one game over, and the run after it.
        Assert.True(RunStats.runs >= 2, "only " + tally);
        Assert.True(RunStats.revives >= 1, "no revive: " + tally);
        Assert.True(RunStats.deaths >= RunStats.runs - 1, $"{RunStats.deaths} crashes in {RunStats.runs} runs");
        Assert.True(RunStats.distance > 4000, $"only {RunStats.distance:0} units run; {tally}; {bot.Taps} taps, {bot.Swipes} swipes; isplay {Playermuving.isplay}, {ScreensUp()}");
        // Coins and pick-ups come and go; the scene around them stays the same size.
        Assert.True(mostObjects < earlyObjects + 600, $"{mostObjects} objects at most, {earlyObjects} after two minutes");
        Assert.True(lateHeap < earlyHeap + 2 * 1024 * 1024, $"managed heap {earlyHeap / 1024} KB after two minutes, {lateHeap / 1024} KB at the end");
        // Every crash the bot saw is one the game counted, but those a hoverboard took.
        int fatal = 0;
        foreach (var crash in bot.Crashes) if (!crash.rescued) fatal++;
        Assert.True(fatal == RunStats.deaths, $"{fatal} crashes seen by the bot, {RunStats.deaths} counted: {string.Join(" | ", bot.Crashes)}");
    }

    static string ScreensUp() => "screen " + (UImanager.uimanager?.CurrentScreen.ToString() ?? "none: no screen controller");

    static long SettledHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
