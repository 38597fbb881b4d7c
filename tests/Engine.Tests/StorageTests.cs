/*
 * Tests the settings store on real files: what it writes, what it accepts on reading, how it gets
 * past damage and failed writes, and which directory it lives in. Most cases seed prefs.json or
 * fill a store, then open a second store on the same folder, which can know only what reached the
 * disk. Messages are checked through the log capture. SettingsStore.Current is static and
 * PlayerPrefs works on it, so Dispose resets it to keep one test's store from reaching the next.
 */
using System.Text;
using System.Text.Json;

namespace RailDash.Engine.Tests;

public sealed partial class StorageTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each case, since xUnit makes a new instance of the class every time.
    /// </summary>
    readonly TempDirectory dir = new();
    readonly LogCapture log = new();

    /// <summary>
    /// xUnit calls this after each case, passed or failed. Reset puts an in-memory store back as
    /// the current one, which the PlayerPrefs test expects to find when it begins.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
        SettingsStore.Reset();
    }

    /// <summary>
    /// Where a store opened on dir.Path keeps its file. Tests write here before Open to choose what
    /// it will read.
    /// </summary>
    string PrefsPath => dir.File(SettingsStore.FileName);

    [Fact]
    public void Values_survive_a_save_and_a_reopen_as_one_json_object_of_numbers_and_strings()
    {
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("coin", 1234);
        // The two ends of the int range would show a value that was narrowed or rounded on its way
        // through the file.
        store.SetInt("low", int.MinValue);
        store.SetInt("high", int.MaxValue);
        store.SetString("nowcharacter", "nvgirl");
        // Quotes, a newline and letters outside ASCII must all be escaped or encoded so that they
        // come back unchanged.
        store.SetString("quoted", "a \"b\"\n\u00e9\u4e2d");
        store.SetString("empty", "");
        store.SetString("flip", "was a string");
        store.SetInt("flip", 7); // the last write decides the type
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Save());
        Assert.False(store.HasUnsavedChanges);

        var again = SettingsStore.Open(dir.Path);
        // Nine keys were touched or fewer remain: "flip" counts once though it was set twice, and
        // "gone" was deleted before the save, which leaves 7.
        Assert.Equal(7, again.Count);
        Assert.Equal(1234, again.GetInt("coin"));
        Assert.Equal(int.MinValue, again.GetInt("low"));
        Assert.Equal(int.MaxValue, again.GetInt("high"));
        Assert.Equal("nvgirl", again.GetString("nowcharacter"));
        Assert.Equal("a \"b\"\n\u00e9\u4e2d", again.GetString("quoted"));
        // GetString gives "" for a missing key as well, so only HasKey can tell an empty value
        // from an absent one.
        Assert.True(again.HasKey("empty"));
        Assert.Equal(7, again.GetInt("flip"));
        Assert.False(again.HasKey("gone"));

        // Reads the file without the store, so that a mistake made alike in writing and reading
        // cannot hide.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("coin").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("nowcharacter").ValueKind);
        // The temporary file used for saving must not be left beside the real one.
        Assert.Equal(new[] { SettingsStore.FileName }, Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Each_save_writes_the_keys_of_that_moment_in_order_and_nothing_of_a_longer_earlier_file()
    {
        var store = SettingsStore.Open(dir.Path);
        // Saves and gives back the text with its line ends made "\n", so the expected strings hold
        // on systems that write "\r\n".
        string Saved()
        {
            Assert.True(store.Save());
            return File.ReadAllText(PrefsPath).ReplaceLineEndings("\n");
        }
        // The first file is made longer than the next, so bytes left over from it would show up
        // after the closing brace.
        store.SetString("b", "a long value that makes the first file the longer one");
        store.SetInt("d", 4);
        Saved();

        store.SetString("b", "short");
        store.SetInt("c", 3); // a new key between the kept ones
        Assert.Equal("{\n  \"b\": \"short\",\n  \"c\": 3,\n  \"d\": 4\n}", Saved());
        // "a" is added last but must be written first: the order follows the keys, not the time
        // they were set.
        store.SetString("a", "x");
        Assert.Equal("{\n  \"a\": \"x\",\n  \"b\": \"short\",\n  \"c\": 3,\n  \"d\": 4\n}", Saved());
        store.DeleteKey("b");
        Assert.Equal("{\n  \"a\": \"x\",\n  \"c\": 3,\n  \"d\": 4\n}", Saved());
        // Nothing is saved between DeleteAll and the new key, so one save must drop the old keys
        // and write "z".
        store.DeleteAll();
        store.SetInt("z", 26);
        Assert.Equal("{\n  \"z\": 26\n}", Saved());
    }

    [Fact]
    public void Reads_are_typed_and_absent_keys_give_the_defaults()
    {
        var store = SettingsStore.InMemory();
        // The text is made of digits on purpose: GetInt must give the default and not parse it to
        // 12.
        store.SetString("name", "12");
        store.SetInt("count", 5);

        Assert.Equal(0, store.GetInt("name"));
        Assert.Equal(-1, store.GetInt("name", -1));
        // It works the other way too: the number 5 is not turned into "5".
        Assert.Equal("", store.GetString("count"));
        Assert.Equal("x", store.GetString("count", "x"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(9, store.GetInt("missing", 9));
        Assert.True(store.HasKey("name"));
        Assert.False(store.HasKey("missing"));
        Assert.True(store.Save()); // nothing to write for a store without a file
    }

    [Fact]
    public void An_int_and_a_string_read_back_with_their_own_types_after_a_reopen()
    {
        // Written by hand, so the types can come only from the JSON itself: a bare number is an
        // int and a quoted value is a string.
        File.WriteAllText(PrefsPath, """{ "hd": 1, "selectedvan": "vanchinh", "digits": "42" }""");
        var store = SettingsStore.Open(dir.Path);
        Assert.Equal(1, store.GetInt("hd"));
        Assert.Equal("", store.GetString("hd"));
        Assert.Equal("vanchinh", store.GetString("selectedvan"));
        Assert.Equal(0, store.GetInt("selectedvan"));
        Assert.Equal(0, store.GetInt("digits")); // a string of digits is still a string
    }

    /// <summary>
    /// Contents that are useless as a whole, because they do not parse or because the root is not
    /// an object. A bad value inside a good object is a milder case, which costs only its own key.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "cut off mid-write", Encoding.UTF8.GetBytes("{\n  \"coin\": 120,\n  \"nowcharacter\": \"nvg") },
        { "empty", Array.Empty<byte>() },
        { "not json", Encoding.UTF8.GetBytes("coin=120") },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a bare number", Encoding.UTF8.GetBytes("17") },
        { "binary junk", new byte[] { 0x00, 0xFF, 0xFE, 0x7B, 0x80, 0x01, 0xC3, 0x28 } },
        { "bad utf-8 in a string", new byte[] { 0x7B, 0x22, 0x61, 0x22, 0x3A, 0x22, 0xC3, 0x28, 0x22, 0x7D } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_whole_and_the_game_starts_from_defaults(string what, byte[] content)
    {
        // The label only tells the cases apart in the test results; the content decides what
        // happens.
        _ = what;
        File.WriteAllBytes(PrefsPath, content);
        // Neighbours that must survive, among them a file whose name also begins with
        // "prefs.json".
        File.WriteAllText(dir.File("notes.txt"), "keep me");
        File.WriteAllText(dir.File("prefs.json.bak"), "{}");
        Directory.CreateDirectory(dir.File("screens"));
        var before = dir.Snapshot();

        var store = SettingsStore.Open(dir.Path);

        Assert.Equal(0, store.Count);
        Assert.Equal(0, store.GetInt("coin"));
        Assert.False(File.Exists(PrefsPath));
        var aside = Directory.GetFiles(dir.Path, SettingsStore.FileName + SettingsStore.DamagedMarker + "*");
        Assert.Single(aside);
        // The file is kept byte for byte, so its owner can still try to rescue something from it.
        Assert.Equal(content, File.ReadAllBytes(aside[0]));
        Assert.True(log.Has(LogLevel.Warning, aside[0]), "the warning names where the file went");

        // Apart from the rename, the folder is as it was.
        var after = dir.Snapshot();
        // The damaged file has a different name in each snapshot. With both names taken out,
        // everything else must match.
        after.Remove(Path.GetFileName(aside[0]));
        before.Remove(SettingsStore.FileName);
        Assert.Equal(before, after);

        // The game goes on and its next save writes a good file.
        store.SetInt("coin", 3);
        Assert.True(store.Save());
        Assert.Equal(3, SettingsStore.Open(dir.Path).GetInt("coin"));
    }

    /// <summary>
    /// Only whole numbers written plainly and within int are accepted. "1234.0" and "1e3" are
    /// refused although their values are whole; 2^40 is above 2147483647 and -3000000000 is below
    /// -2147483648.
    /// </summary>
    [Theory]
    [InlineData("1234.0")]
    [InlineData("1.5")]
    [InlineData("1e3")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("""{ "n": 1 }""")]
    [InlineData("[1, 2]")]
    [InlineData("1099511627776")] // 2^40
    [InlineData("-3000000000")]
    public void One_value_of_the_wrong_kind_is_skipped_and_every_other_key_is_kept(string badValue)
    {
        // The bad value stands between good keys, so reading must go on behind it, also when it is
        // an object or an array with content of its own.
        string original = "{ \"key\": 3, \"coin\": " + badValue + ", \"nowcharacter\": \"nvgau\", \"van\": -2 }";
        File.WriteAllText(PrefsPath, original);

        var store = SettingsStore.Open(dir.Path);

        Assert.Equal(3, store.Count);
        Assert.False(store.HasKey("coin"));
        Assert.Equal((3, -2, "nvgau"), (store.GetInt("key"), store.GetInt("van"), store.GetString("nowcharacter")));
        // The original stays beside the store, byte for byte, and one line says which key went.
        var copy = Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + SettingsStore.DamagedMarker + "*"));
        Assert.Equal(original, File.ReadAllText(copy));
        var warning = Assert.Single(log.Lines, l => l.level == LogLevel.Warning);
        Assert.Contains("\"coin\"", warning.message);
        Assert.Contains(copy, warning.message);
        // The quotes belong to the search, so the plain word key elsewhere in the message would
        // not count.
        Assert.DoesNotContain("\"key\"", warning.message);

        // The next save writes a clean file with the good keys as they were.
        Assert.True(store.Save());
        var again = SettingsStore.Open(dir.Path);
        Assert.Equal((3, -2, "nvgau", false), (again.GetInt("key"), again.GetInt("van"), again.GetString("nowcharacter"), again.HasKey("coin")));
        // Still one copy after the second Open: had the bad value stayed in the saved file,
        // reopening would have set aside another.
        Assert.Single(Directory.GetFiles(dir.Path, "*" + SettingsStore.DamagedMarker + "*"));
    }

    [Fact]
    public void Several_bad_values_are_named_in_one_line()
    {
        // Three bad values of different kinds around one good key. They must share a single line
        // and not log one each.
        File.WriteAllText(PrefsPath, """{ "coin": true, "key": 2, "van": 1.5, "fly": null }""");

        var store = SettingsStore.Open(dir.Path);

        Assert.Equal(2, store.GetInt("key"));
        Assert.Equal(1, store.Count);
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.level);
        foreach (var key in new[] { "\"coin\"", "\"van\"", "\"fly\"" }) Assert.Contains(key, warning.message);
    }

    [Theory]
    [InlineData("""{ "coin": 5, "nowcharacter": "nvgau" }""", 0)]
    [InlineData("""{ "coin": 5, "nowcharacter": "nvgau", "fly": true }""", 1)]
    public void A_byte_order_mark_is_read_as_the_utf8_it_is(string json, int copies)
    {
        // The mark is put in front as raw bytes. The JSON reader of .NET does not accept it in
        // UTF-8 input, so it has to be skipped before parsing.
        File.WriteAllBytes(PrefsPath, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(json)]);

        var store = SettingsStore.Open(dir.Path);

        Assert.Equal((5, "nvgau"), (store.GetInt("coin"), store.GetString("nowcharacter")));
        // The mark alone is no damage and gives no copy; in the second case the copy is due to
        // "fly" being true.
        Assert.Equal(copies, Directory.GetFiles(dir.Path, "*" + SettingsStore.DamagedMarker + "*").Length);
        Assert.True(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_value_read_as_the_other_kind_gives_the_default_and_is_logged_once_per_key()
    {
        File.WriteAllText(PrefsPath, """{ "coin": "1200", "nowcharacter": 7, "key": 1 }""");
        var store = SettingsStore.Open(dir.Path);
        // Both values are of kinds the store accepts, so nothing is wrong at Open. The mismatch
        // shows only when a key is read as the other type.
        Assert.Empty(log.Lines);

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0, store.GetInt("coin"));
            Assert.Equal("", store.GetString("nowcharacter"));
            Assert.Equal(1, store.GetInt("key"));
        }

        // Six mismatched reads give two lines, one for each key. "key" is read as what it is and
        // adds none.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.True(log.Has(LogLevel.Warning, "\"coin\""));
        Assert.True(log.Has(LogLevel.Warning, "\"nowcharacter\""));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(PrefsPath, "{");
        SettingsStore.Open(dir.Path);
        // The second damaged file follows at once, so a name built from the time in seconds alone
        // would clash with the first and could lose it.
        File.WriteAllText(PrefsPath, "[");
        SettingsStore.Open(dir.Path);

        var aside = Directory.GetFiles(dir.Path, "*" + SettingsStore.DamagedMarker + "*");
        Assert.Equal(2, aside.Length);
        // Directory listings have no fixed order, so the contents are sorted; in ordinal order "["
        // comes before "{".
        Assert.Equal(new[] { "[", "{" }, aside.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_rename_leaves_the_old_file_whole()
    {
        var store = SettingsStore.Open(dir.Path);
        store.SetInt("coin", 100);
        Assert.True(store.Save());
        byte[] saved = File.ReadAllBytes(PrefsPath);

        store.SetInt("coin", 999);
        // The hook runs when the temporary file is written but has not yet replaced the real one.
        // Throwing there stands for a crash at that moment, and Save must catch it and return
        // false.
        store.beforeReplace = _ => throw new IOException("power cut");
        Assert.False(store.Save());

        // The old bytes are intact because the new content goes to another file first and never
        // into this one.
        Assert.Equal(saved, File.ReadAllBytes(PrefsPath));
        Assert.Equal(100, SettingsStore.Open(dir.Path).GetInt("coin"));
        // The running game keeps the newer value and saves it once the disk behaves again.
        Assert.Equal(999, store.GetInt("coin"));
        Assert.True(store.HasUnsavedChanges);
        Assert.True(log.Has(LogLevel.Error, "Could not save settings"));
        // No value is set again before the retry: the changes still count as unsaved, and that is
        // what makes this Save write.
        store.beforeReplace = null;
        Assert.True(store.Save());
        Assert.Equal(999, SettingsStore.Open(dir.Path).GetInt("coin"));
    }

    /// <summary>
    /// One leftover is complete and the other is cut off. Neither may be used: even the readable
    /// 999 loses to the 100 in the real file.
    /// </summary>
    [Theory]
    [InlineData("""{ "coin": 999 }""")]
    [InlineData("""{ "coin": 9""")]
    public void A_temporary_file_left_by_a_crash_is_removed_and_the_real_file_wins(string leftover)
    {
        File.WriteAllText(PrefsPath, """{ "coin": 100 }""");
        File.WriteAllText(PrefsPath + SettingsStore.TempSuffix, leftover);

        var store = SettingsStore.Open(dir.Path);

        Assert.Equal(100, store.GetInt("coin"));
        Assert.False(File.Exists(PrefsPath + SettingsStore.TempSuffix));
        // A leftover temporary file is simply deleted, not kept aside as a damaged save.
        Assert.Empty(Directory.GetFiles(dir.Path, "*" + SettingsStore.DamagedMarker + "*"));
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_values_and_never_throws()
    {
        // A file where the data folder should be: no folder can be made there, even for root.
        string blocker = dir.File("blocker");
        File.WriteAllText(blocker, "not a folder");
        // Open must accept a directory that can never exist; the failure belongs to Save, which
        // reports it by its result and the log.
        var store = SettingsStore.Open(Path.Combine(blocker, "raildash"));
        store.SetInt("coin", 5);
        store.SetString("nowcharacter", "nvgau");

        Assert.False(store.Save());

        Assert.Equal(5, store.GetInt("coin"));
        Assert.Equal("nvgau", store.GetString("nowcharacter"));
        Assert.True(store.HasUnsavedChanges);
        Assert.True(log.Has(LogLevel.Error, store.FilePath!));
        // The file in the way is not removed or overwritten to make room for the folder.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void The_data_folder_is_created_at_the_first_save_and_an_unchanged_store_writes_nothing()
    {
        string nested = Path.Combine(dir.Path, "a", "b");
        var store = SettingsStore.Open(nested);
        // A new store without changes has nothing to write, so Save succeeds and does not even
        // create the folder.
        Assert.True(store.Save());
        Assert.False(Directory.Exists(nested));

        store.SetInt("setting", 1);
        Assert.True(store.Save());
        Assert.True(File.Exists(Path.Combine(nested, SettingsStore.FileName)));

        var stamp = File.GetLastWriteTimeUtc(Path.Combine(nested, SettingsStore.FileName));
        // The time is set back an hour so that a rewrite would be plain to see, even if it came
        // within the clock's resolution of the first save.
        File.SetLastWriteTimeUtc(Path.Combine(nested, SettingsStore.FileName), stamp.AddHours(-1));
        store.SetInt("setting", 1); // same value: nothing changed
        Assert.True(store.Save());
        Assert.Equal(stamp.AddHours(-1), File.GetLastWriteTimeUtc(Path.Combine(nested, SettingsStore.FileName)));
    }

    [Fact]
    public void PlayerPrefs_works_on_the_current_store()
    {
        // Holds only if no earlier test left its own store as the current one, which Dispose takes
        // care of.
        Assert.True(SettingsStore.Current.IsInMemory);
        var store = SettingsStore.Open(dir.Path);
        // From here on the PlayerPrefs calls go to this store, and their Save writes to its file.
        SettingsStore.Current = store;

        PlayerPrefs.SetInt("key", 3);
        PlayerPrefs.SetString("selectedvan", "vantron");
        Assert.True(PlayerPrefs.HasKey("key"));
        Assert.Equal(3, PlayerPrefs.GetInt("key"));
        Assert.Equal("vantron", PlayerPrefs.GetString("selectedvan"));
        PlayerPrefs.DeleteKey("key");
        Assert.False(PlayerPrefs.HasKey("key"));
        PlayerPrefs.Save();

        // A separate store shows that both the kept value and the deletion reached the disk.
        var reopened = SettingsStore.Open(dir.Path);
        Assert.False(reopened.HasKey("key"));
        Assert.Equal("vantron", reopened.GetString("selectedvan"));

        SettingsStore.Reset();
        Assert.True(SettingsStore.Current.IsInMemory);
        // The key is still in the file, but after Reset PlayerPrefs looks at a store in memory
        // that has never read it.
        Assert.False(PlayerPrefs.HasKey("selectedvan"));
    }

    /// <summary>
    /// The option is used exactly as given, while the other bases get "raildash" added. A blank
    /// option, an empty XDG value and a relative one all count as not set, and the next source is
    /// tried.
    /// </summary>
    [Theory]
    [InlineData("/games/rd", "/xdg", "/home/p", "/games/rd")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/raildash")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/raildash")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/raildash")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/raildash")]
    [InlineData("  ", "/xdg", "/home/p", "/xdg/raildash")]
    public void The_data_directory_follows_option_then_xdg_then_home(string? option, string? xdg, string? home, string expected)
    {
        Assert.Equal(expected, DataDirectory.Resolve(option, xdg, home));
    }

    [Theory]
    [InlineData(HostSystem.Linux, "/xdg/raildash")]
    [InlineData(HostSystem.Windows, "/local/RailDash")]
    [InlineData(HostSystem.MacOS, "/home/p/Library/Application Support/RailDash")]
    public void Each_system_keeps_the_settings_in_its_own_place(HostSystem system, string expected)
    {
        // All three folders are filled in, so the result shows which one each system picks. XDG is
        // used on Linux alone, and macOS builds its path from the home folder.
        var folders = new UserFolders(Home: "/home/p", XdgDataHome: "/xdg", LocalAppData: "/local");
        Assert.Equal(expected, DataDirectory.Resolve(null, system, folders));
        // An explicit option wins on every system and gets no folder name added.
        Assert.Equal("/games/rd", DataDirectory.Resolve("/games/rd", system, folders));
    }

    [Theory]
    [InlineData(HostSystem.Windows, "/home/p/AppData/Local/RailDash")]
    [InlineData(HostSystem.MacOS, "/home/p/Library/Application Support/RailDash")]
    [InlineData(HostSystem.Linux, "/home/p/.local/share/raildash")]
    public void Without_the_system_folder_the_settings_go_under_home(HostSystem system, string expected)
    {
        // Null and a blank string both mean that the system gave no folder, so Linux and Windows
        // fall back to their usual places under home.
        Assert.Equal(expected, DataDirectory.Resolve(null, system, new UserFolders("/home/p", null, " ")));
    }

    [Fact]
    public void A_relative_data_dir_option_is_taken_from_the_working_directory()
    {
        // "saves" becomes an absolute path below the working directory, where a relative XDG value
        // would be ignored.
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), DataDirectory.Resolve("saves", "/xdg", "/home/p"));
    }
}
