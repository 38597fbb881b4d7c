using RailDash.Engine;

namespace RailDash.Game.Tests;

public class TrackRunTests
{
    static readonly string[] ChunkNames = { "map1", "map2", "map6hamcho", "map5", "map4", "makesupwaymap3" };

    static GameObject Root(GameObject obj)
    {
        var t = obj.transform;
        while (t.parent != null) t = t.parent;
        return t.gameObject;
    }

    static bool IsCoinOrItem(GameObject root) => root.tag == "coin" || root.tag == "x2coin" || goodCPU.IsPickup(root.tag);

    /// <summary>
    /// Five minutes of running, the runner passing through everything (there is no crash to stop
    /// it in these tests): the track keeps going ahead, groups keep landing ahead, what is passed
    /// goes, and nothing but coins and pick-ups is ever created, and those go again.
    /// </summary>
    [Fact]
    [Trait(TestCategory.Name, TestCategory.Endurance)]
    public void Five_minutes_of_running_keep_the_track_going_with_a_constant_set_of_track_and_obstacle_objects()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("hd", 1);
        using var h = new SceneHarness(store);
        var track = h.AwaitFirstGroups();
        h.RunThroughEverything();
        h.StartRun();

        int? fixedObjects = null;
        int checks = 0, withGroupAhead = 0, mostCoins = 0;
        for (int second = 1; second <= 300; second++)
        {
            h.StepSeconds(1);
            float z = h.Position.Z;

            int others = 0, coinsAndItems = 0;
            foreach (var obj in h.World.Objects)
            {
                var root = Root(obj);
                if (!IsCoinOrItem(root)) { others++; continue; }
                if (obj != root) continue;
                coinsAndItems++;
                // Passed coins and pick-ups are gone once they are 12 behind (double coins stay).
                if (root.tag != "x2coin") Assert.True(root.transform.position.Z > z - 14f, $"a {root.tag} left behind at {root.transform.position.Z}, runner at {z}");
            }
            fixedObjects ??= others;
            Assert.Equal(fixedObjects, others);
            mostCoins = Math.Max(mostCoins, coinsAndItems);

            // The track stays 300 to 380 ahead, with ground under the runner all the way.
            Assert.InRange(track.location.Z - z, 220f, 390f);
            Assert.True(GroundAt(h, z) && GroundAt(h, z + 150f), $"no track at {z}");

            // Passed chunks and obstacles are hidden; groups keep landing ahead.
            bool groupAhead = false;
            foreach (var obstacle in track.allemty)
            {
                if (!obstacle.activeInHierarchy) continue;
                float oz = obstacle.transform.position.Z;
                Assert.True(oz > z - 25f, $"a passed obstacle still shows at {oz}, runner at {z}");
                if (oz > z && oz < z + 200f) groupAhead = true;
            }
            checks++;
            if (groupAhead) withGroupAhead++;
        }

        Assert.InRange(h.Position.Z, 4500f, 5000f);
        Assert.Equal(205, track.allemty.Count);
        Assert.True(withGroupAhead >= checks * 8 / 10, $"groups ahead in only {withGroupAhead} of {checks} seconds");
        Assert.InRange(mostCoins, 20, 400);
    }

    /// <summary>An active chunk or piece whose 80 (or 40) units cover <paramref name="z"/>.</summary>
    static bool GroundAt(SceneHarness h, float z)
    {
        foreach (var obj in h.World.Objects)
        {
            if (obj.transform.parent != null || !obj.activeInHierarchy || Array.IndexOf(ChunkNames, obj.name) < 0) continue;
            float start = obj.transform.position.Z;
            float length = obj.name == "makesupwaymap3" ? Chunks.PieceLength : Chunks.ChunkLength;
            if (z >= start && z < start + length) return true;
        }
        return false;
    }
}
