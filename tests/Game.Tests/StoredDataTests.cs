/*
 * Checks what the game keeps between sessions, by driving `managerdata` over a `SettingsStore` and
 * reading values back through its getters, the raw store or a reopened file. A `SceneHarness`
 * builds the scene that provides `managerdata.manager`, so the manager is used only after a
 * harness exists, and values meant to be found at launch go into the store before that. Most tests
 * work on a store that needs no folder of their own. Those about files and failed saves open one
 * in a uniquely named temporary folder and delete it in a `finally` block.
 */
using RailDash.Engine;

namespace RailDash.Game.Tests;

public class StoredDataTests
{
    [Fact]
    public void A_first_launch_writes_exactly_the_defaults()
    {
        using var h = new SceneHarness();
        var s = h.Store;
        var ints = new (string key, int value)[]
        {
            ("key", 0), ("coin", 0), ("coinmuving", 0), ("van", 0), ("setting", 1), ("fly", 0),
            ("itemfly", 0), ("giay", 0), ("magnet", 0), ("x2", 0),
            ("vanchinh", 1), ("vantron", 0), ("vancamap", 0),
            ("nvchinh", 0), ("nvgirl", 1), ("nvgau", 0),
        };
        foreach (var (key, value) in ints)
        {
            Assert.True(s.HasKey(key), key);
            // The fallback of -1 matches no expected default, so a value that cannot be read as an
            // integer is not mistaken for a stored 0.
            Assert.Equal(value, s.GetInt(key, -1));
        }
        Assert.Equal("vanchinh", s.GetString("selectedvan"));
        Assert.Equal("nvgirl", s.GetString("nowcharacter"));
        // The table's 16 integers plus the two strings make 18 keys. The exact count catches a new
        // default that nobody added to this test, whatever its name.
        Assert.Equal(ints.Length + 2, s.Count);
        foreach (var absent in new[] { "santa", "hd", "alowgetcoin", "raildashGDPR" })
            Assert.False(s.HasKey(absent), absent);
    }

    [Fact]
    public void Stored_values_and_the_best_score_survive_scene_loads_and_launches()
    {
        // A fresh GUID gives each run its own folder, so nothing saved by an earlier or parallel
        // run can be read back here.
        string dir = Path.Combine(Path.GetTempPath(), "raildash-tests-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first harness before the second opens the same folder, which
            // stands in for closing the game and launching it again.
            using (var first = new SceneHarness(SettingsStore.Open(dir)))
            {
                var data = managerdata.manager!;
                data.savemuving(1234);
                data.savecoin(250);
                data.savesetting(0);
                data.Setnowcharacter("nvgau");

                // Home reloads the scene: the data manager is created again over the same store.
                first.World.LoadNow(MainLevel.SceneName);
                first.Step();
                // After the reload `data` refers to the old manager, so the static has to be read
                // again. Different instances prove that the 1234 came from the store and not from
                // a field that survived.
                Assert.NotSame(data, managerdata.manager);
                Assert.Equal(1234, managerdata.manager!.getmuving());
            }

            // Every setter flushed at once, so a new launch reads it all back from the file.
            using var second = new SceneHarness(SettingsStore.Open(dir));
            var again = managerdata.manager!;
            Assert.Equal(1234, again.getmuving());
            Assert.Equal(250, again.Getcoin());
            Assert.Equal(0, again.getsetting());
            Assert.Equal("nvgau", again.Getnowcharacter());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The rows sit on either side of a stored 5: 6 replaces it, 4 does not, and an equal score
    /// leaves the same value.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 6, 6)]
    [InlineData(5, 4, 5)]
    public void Only_a_better_score_is_stored(int stored, int score, int kept)
    {
        var store = SettingsStore.InMemory();
        // Seeding before the scene is built also shows that start-up keeps an existing value and
        // does not write the default 0 over it.
        store.SetInt("coinmuving", stored);
        using var h = new SceneHarness(store);
        managerdata.manager!.savemuving(score);
        Assert.Equal(kept, managerdata.manager.getmuving());
    }

    /// <summary>
    /// Each row reads key, start, signed amount, result. For the first row near the limit,
    /// 2147483547 + 250 would be 2147483797, past `int.MaxValue`, so 2147483647 is kept; plain
    /// integer addition would wrap to a negative balance.
    /// </summary>
    [Theory]
    [InlineData("coin", 300, -300, 0)]
    [InlineData("coin", 10, 500, 510)]
    [InlineData("key", 1, -2, -1)] // no bound: callers check the balance before they spend
    [InlineData("van", 2, -1, 1)]
    [InlineData("fly", 0, 1, 1)]
    [InlineData("itemfly", 2, 1, 3)]
    [InlineData("giay", 0, 1, 1)]
    [InlineData("magnet", 4, 1, 5)]
    [InlineData("x2", 5, 1, 6)]
    // A sum past the ends of the stored range stops there instead of wrapping round.
    [InlineData("coin", int.MaxValue - 100, 250, int.MaxValue)]
    [InlineData("coin", int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData("coin", int.MinValue + 5, -10, int.MinValue)]
    [InlineData("key", int.MaxValue, 1, int.MaxValue)]
    [InlineData("van", int.MaxValue - 2, 3, int.MaxValue)]
    [InlineData("fly", int.MinValue, -1, int.MinValue)]
    [InlineData("itemfly", int.MaxValue, 1, int.MaxValue)]
    [InlineData("giay", int.MaxValue, 1, int.MaxValue)]
    [InlineData("magnet", int.MaxValue, 1, int.MaxValue)]
    [InlineData("x2", int.MaxValue, 1, int.MaxValue)]
    public void Counters_add_their_signed_argument(string key, int start, int amount, int end)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(key, start);
        using var h = new SceneHarness(store);
        var data = managerdata.manager!;
        // The two switches must stay in step, pairing the adder and the getter of one key. The
        // last arm takes `x2` and also any key without an arm of its own, so a new counter needs
        // an arm in both.
        Action<int> add = key switch
        {
            "coin" => data.savecoin,
            "key" => data.savekey,
            "van" => data.savevan,
            "fly" => data.SaveFly,
            "itemfly" => data.SaveDataItemFly,
            "giay" => data.SaveDataItemGiay,
            "magnet" => data.SaveDataItemMagnet,
            _ => data.SaveDataItemX2,
        };
        Func<int> read = key switch
        {
            "coin" => data.Getcoin,
            "key" => data.getkey,
            "van" => data.getvan,
            "fly" => data.GetFly,
            "itemfly" => data.GetDataItemFly,
            "giay" => data.GetDataItemGiay,
            "magnet" => data.GetDataItemMagnet,
            _ => data.GetDataItemX2,
        };
        add(amount);
        Assert.Equal(end, read());
        // Reading the raw key as well proves that the sum went under the expected name. An adder
        // and a getter that agreed on a wrong key would pass the line above but not this one.
        Assert.Equal(end, store.GetInt(key, int.MinValue));
    }

    /// <summary>
    /// Unlike the counters, these setters replace the value. `Savevanchinh(0)` and
    /// `SetCharacternvgirl(0)` overwrite a default of 1, and adding 0 would have left it at 1.
    /// </summary>
    [Fact]
    public void Owned_outfits_and_the_choices_are_stored_as_given()
    {
        using var h = new SceneHarness();
        var data = managerdata.manager!;
        data.Savevantron(1);
        data.Savevancamap(1);
        data.Savevanchinh(0);
        data.Savevanuser("vantron");
        data.SetCharacternvchinh(1);
        data.SetCharacternvgirl(0);
        data.SetCharacternvGau(1);
        data.SetCharactersaNta(1);
        Assert.Equal((1, 1, 0, "vantron"), (data.Getvantron(), data.Getvancamap(), data.Getvanchinh(), data.Getvanuser()));
        Assert.Equal((1, 0, 1, 1), (data.GetCharacternvchinh(), data.GetCharacternvgirl(), data.GetCharacternvGau(), data.GetCharactersaNta()));
    }

    [Fact]
    public void The_player_is_told_while_progress_cannot_be_saved_and_the_notice_goes_once_it_can()
    {
        string dir = Path.Combine(Path.GetTempPath(), "raildash-tests-" + Guid.NewGuid().ToString("N"));
        string inTheWay = Path.Combine(dir, SettingsStore.FileName + SettingsStore.TempSuffix);
        try
        {
            // A folder where each save writes its temporary file: every save fails until it goes.
            Directory.CreateDirectory(inTheWay);
            var store = SettingsStore.Open(dir);
            // A result other than null reports that saving is failing. This confirms that the
            // obstacle works before the notice is judged.
            Assert.NotNull(store.CheckSaving());
            using var h = new SceneHarness(store);
            var notice = h.Find<SaveNotice>().notice!;
            h.Step();
            Assert.True(notice.activeInHierarchy);
            Assert.Equal(SaveNotice.Message, notice.GetComponentInChildren<Text>()!.text);
            Assert.Equal("Progress cannot be saved", SaveNotice.Message);

            // With the obstacle gone, the `savecoin` below gives the store a save that can
            // succeed, and the step after it lets the notice update.
            Directory.Delete(inTheWay);
            managerdata.manager!.savecoin(5);
            h.Step();
            Assert.False(notice.activeInHierarchy);
            // Opening the folder anew reads the file, so this shows that the 5 reached the disk
            // and was not only held in memory.
            Assert.Equal(5, SettingsStore.Open(dir).GetInt("coin"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void No_notice_shows_while_saving_works()
    {
        using var h = new SceneHarness();
        h.Step(10);
        Assert.False(h.Find<SaveNotice>().notice!.activeInHierarchy);
    }

    /// <summary>
    /// Levels 0 to 5 have a price. The rows for -1 and 6 lie just outside, where the answer must be
    /// 0 and not a failed lookup.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 500)]
    [InlineData(1, 1500)]
    [InlineData(2, 3000)]
    [InlineData(3, 10000)]
    [InlineData(4, 30000)]
    [InlineData(5, 100000)]
    [InlineData(6, 0)]
    public void The_upgrade_price_rises_with_the_level_and_is_0_past_the_last(int level, int price)
    {
        using var h = new SceneHarness();
        Assert.Equal(price, managerdata.manager!.Getprice(level));
    }
}
