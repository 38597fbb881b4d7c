/*
 * Puts real obstacles and symbolic links where SettingsStore keeps its save, then checks the
 * returned reason, the log and what is left on disk. A static check, FindSaveProblem, is tried
 * without a store, while CheckSaving and Save are tried on an open one. The obstacle has to be in
 * place before the snapshot or the Open it is meant to affect. The folder, the log capture and
 * PrefsPath are shared with the other half of the class, and xUnit builds a new instance for each
 * case, so no case sees another's files.
 */
namespace RailDash.Engine.Tests;

/// <summary>
/// Where saves can go: data directories that cannot hold them, a lasting save problem said once,
/// and a save that is a link to a file elsewhere. The cases work as root too: a file where a
/// folder should be, /dev/null and /proc refuse root as well.
/// </summary>
public sealed partial class StorageTests
{
    /// <summary>Each case makes its data directory (under the test's folder) and names a part of the reason.</summary>
    public static TheoryData<string, string> UnusableDirectories => new()
    {
        { "a file", "is not a folder" },
        { "a folder under a file", "is not a folder" },
        { "/dev/null", "/dev/null is not a folder" },
        { "/dev/null/raildash", "/dev/null is not a folder" },
        { "/proc/raildash", "cannot be made" },
        { "prefs.json a folder", "prefs.json is a folder" },
        { "prefs.json.tmp a folder", "prefs.json.tmp is a folder" },
    };

    /// <summary>
    /// Sets up the obstacle a case names and returns the data directory to open. It changes the
    /// disk, so it must run before a snapshot is taken.
    /// </summary>
    string Make(string what)
    {
        string blocker = dir.File("blocker");
        switch (what)
        {
            case "a file":
                File.WriteAllText(blocker, "x");
                return blocker;
            case "a folder under a file":
                File.WriteAllText(blocker, "x");
                // The path leads through a plain file, so no folder can be created at its end.
                return Path.Combine(blocker, "raildash");
            case "prefs.json a folder":
                // The data directory itself is good here; the save's own name is taken by a
                // folder, which a file cannot replace.
                Directory.CreateDirectory(PrefsPath);
                return dir.Path;
            case "prefs.json.tmp a folder":
                Directory.CreateDirectory(PrefsPath + SettingsStore.TempSuffix);
                return dir.Path;
            // The remaining cases are absolute system paths, used as they stand with nothing
            // created.
            default:
                return what;
        }
    }

    [Theory]
    [MemberData(nameof(UnusableDirectories))]
    public void A_data_directory_that_cannot_hold_saves_is_found_before_anything_is_written(string what, string reason)
    {
        string data = Make(what);
        // Taken after Make, so the obstacle is in both snapshots and a difference can come only
        // from FindSaveProblem.
        var before = dir.Snapshot();

        string? problem = SettingsStore.FindSaveProblem(data);

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        // No two dots in a row: this catches a reason that ends in a full stop and is given a
        // second one.
        Assert.DoesNotContain("..", problem);
        Assert.Equal(before, dir.Snapshot());
        // FindSaveProblem hands the reason to its caller and leaves the logging to others.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_usable_data_directory_is_made_and_left_empty()
    {
        // Neither "a" nor "b" exists yet, so both levels must be made, and whatever the check may
        // write to try the folder must be gone afterwards.
        string data = Path.Combine(dir.Path, "a", "b");
        Assert.Null(SettingsStore.FindSaveProblem(data));
        Assert.True(Directory.Exists(data));
        Assert.Empty(Directory.EnumerateFileSystemEntries(data));
    }

    [Theory]
    [MemberData(nameof(UnusableDirectories))]
    public void A_lasting_save_problem_is_logged_once_and_the_store_says_why(string what, string reason)
    {
        var store = SettingsStore.Open(Make(what));

        Assert.Contains(reason, store.CheckSaving());
        // The value changes each round, so every Save has something to write and cannot succeed
        // just by having nothing to do.
        for (int coin = 1; coin <= 20; coin++)
        {
            store.SetInt("coin", coin);
            Assert.False(store.Save());
        }

        // CheckSaving and the twenty failed saves share this one line: the same reason is not
        // logged twice.
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.Contains(reason, error.message);
        Assert.DoesNotContain("..", error.message);
        Assert.Contains(reason, store.SaveProblem);
        // A failed save costs no values; the last one set is still in memory.
        Assert.Equal(20, store.GetInt("coin"));
    }

    /// <summary>
    /// Five saves give three lines: an error for the blocked temporary name, silence for its
    /// repeat, a second error when the reason changes, an info line when saving works, and silence
    /// for the save after that.
    /// </summary>
    [Fact]
    public void A_save_problem_is_logged_again_when_it_changes_and_once_when_it_clears()
    {
        var store = SettingsStore.Open(dir.Path);
        // Saving works at this point, so the problem that follows is found by Save itself.
        Assert.Null(store.CheckSaving());
        Directory.CreateDirectory(PrefsPath + SettingsStore.TempSuffix);
        store.SetInt("coin", 1);
        Assert.False(store.Save());
        store.SetInt("coin", 2);
        Assert.False(store.Save());

        // One obstacle is swapped for the other with no good save between, so only the changed
        // reason can cause the second error.
        Directory.Delete(PrefsPath + SettingsStore.TempSuffix);
        Directory.CreateDirectory(PrefsPath);
        store.SetInt("coin", 3);
        Assert.False(store.Save());

        // With both obstacles gone the next save succeeds and must also clear SaveProblem.
        Directory.Delete(PrefsPath);
        store.SetInt("coin", 4);
        Assert.True(store.Save());
        store.SetInt("coin", 5);
        Assert.True(store.Save());

        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.Contains("prefs.json.tmp is a folder", log.Lines[0].message);
        Assert.Contains("prefs.json is a folder", log.Lines[1].message);
        Assert.Equal(LogLevel.Info, log.Lines[2].level);
        Assert.Contains("again", log.Lines[2].message);
        Assert.Equal(3, log.Lines.Count);
        Assert.Null(store.SaveProblem);
        Assert.Equal(5, SettingsStore.Open(dir.Path).GetInt("coin"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_that_is_a_link_is_replaced_beside_its_target_and_stays_a_link(bool relative)
    {
        string synced = Directory.CreateDirectory(dir.File("synced")).FullName;
        string target = Path.Combine(synced, "raildash-save.json");
        File.WriteAllText(target, """{ "coin": 120, "nowcharacter": "nvgau" }""");
        // The relative link holds "synced/raildash-save.json", which counts from the folder of the
        // link and not from the working directory.
        File.CreateSymbolicLink(PrefsPath, relative ? Path.Combine("synced", "raildash-save.json") : target);

        var store = SettingsStore.Open(dir.Path);
        Assert.Equal((120, "nvgau"), (store.GetInt("coin"), store.GetString("nowcharacter")));
        // WritePath is the full path of the target for both kinds of link, so the temporary file
        // and the rename happen in the target's folder.
        Assert.Equal(target, store.WritePath);
        Assert.Null(store.CheckSaving());
        store.SetInt("coin", 300);
        Assert.True(store.Save());

        // Renaming a new file onto PrefsPath would have left a plain file there, for which
        // LinkTarget is null.
        Assert.NotNull(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(300, SettingsStore.Open(synced, "raildash-save.json").GetInt("coin"));
        Assert.Equal(300, SettingsStore.Open(dir.Path).GetInt("coin"));
        // Neither a temporary file nor a damaged copy may stay in the folder the user chose.
        Assert.Equal(new[] { "raildash-save.json" }, Directory.GetFiles(synced).Select(Path.GetFileName));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_damaged_linked_save_is_moved_aside_beside_its_target_and_the_link_is_kept()
    {
        string synced = Directory.CreateDirectory(dir.File("synced")).FullName;
        string target = Path.Combine(synced, "save.json");
        // The object is never closed, so the file cannot be parsed as a whole.
        File.WriteAllText(target, "{ \"coin\": 1");
        File.CreateSymbolicLink(PrefsPath, target);

        var store = SettingsStore.Open(dir.Path);
        store.SetInt("coin", 7);
        Assert.True(store.Save());

        // The damaged copy takes the target's name and folder, not those of the link.
        Assert.Single(Directory.GetFiles(synced, "save.json" + SettingsStore.DamagedMarker + "*"));
        Assert.NotNull(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(7, SettingsStore.Open(synced, "save.json").GetInt("coin"));
    }

    /// <summary>Each case makes a link target in the test's folder (or names a system one) and a part of the reason.</summary>
    public static TheoryData<string, string> RefusedLinks => new()
    {
        { "a folder", "not a plain file" },
        { "nothing", "does not exist" },
        { "/proc/self/status", "system" },
        { "/dev/null", "system" },
    };

    [Theory]
    [MemberData(nameof(RefusedLinks))]
    public void A_link_that_is_not_followed_is_neither_read_nor_written_nor_replaced(string what, string reason)
    {
        // The first two cases lie in the test's folder, and "gone.json" is never created, so that
        // link leads nowhere. The others are system paths taken as they are.
        string target = what switch
        {
            "a folder" => Directory.CreateDirectory(dir.File("elsewhere")).FullName,
            "nothing" => dir.File("gone.json"),
            _ => what,
        };
        File.CreateSymbolicLink(PrefsPath, target);
        // Compares names and link targets, which shows that no temporary file or damaged copy
        // appeared and that the link still leads to the same place.
        var before = Entries();

        var store = SettingsStore.Open(dir.Path);
        store.SetInt("coin", 5);

        Assert.False(store.Save());
        Assert.Contains(reason, store.SaveProblem);
        // A refused link stays refused: asking again gives the same reason as the failed save.
        Assert.Equal(store.SaveProblem, store.CheckSaving());
        Assert.Equal(target, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(before, Entries());
        // Open, Save and CheckSaving all meet the refused link, yet one line is logged between
        // them.
        var error = Assert.Single(log.Lines);
        Assert.Contains(reason, error.message);
        Assert.StartsWith(PrefsPath + " is a link", SettingsStore.FindSaveProblem(dir.Path));
    }

    /// <summary>The folder's names with where each link leads, without reading through the links.</summary>
    List<string> Entries() =>
        Directory.EnumerateFileSystemEntries(dir.Path, "*", SearchOption.AllDirectories)
            .Select(e => e + " -> " + new FileInfo(e).LinkTarget).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// A folder has to match by its whole name: "/etc" and what lies below it are refused, while
    /// "/etcetera" merely begins with the same letters and is allowed.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd", true)]
    [InlineData("/etc", true)]
    [InlineData("/usr/share/x.json", true)]
    [InlineData("/dev/null", true)]
    [InlineData("/proc/1/environ", true)]
    [InlineData("/sys/kernel/x", true)]
    [InlineData("/var/lib/x.json", true)]
    [InlineData("/boot/grub/grub.cfg", true)]
    [InlineData("/etcetera/save.json", false)]
    [InlineData("/home/p/Sync/raildash.json", false)]
    [InlineData("/mnt/usb/save.json", false)]
    [InlineData("/tmp/save.json", false)]
    public void Links_into_the_systems_own_folders_are_never_followed(string path, bool system)
    {
        Assert.Equal(system, SaveLinks.IsSystemPath(path));
    }

    [Fact]
    public void A_link_left_where_the_temporary_file_goes_is_removed_not_written_through()
    {
        string outside = dir.File("outside.txt");
        File.WriteAllText(outside, "keep me");
        Directory.CreateDirectory(dir.File("data"));
        string data = dir.File("data");
        File.CreateSymbolicLink(Path.Combine(data, SettingsStore.FileName + SettingsStore.TempSuffix), outside);
        var store = SettingsStore.Open(data);
        // Creating a link fails if the name is taken, so this line also shows that Open removed
        // the first one. The second appears after Open, which leaves Save to deal with it.
        File.CreateSymbolicLink(Path.Combine(data, SettingsStore.FileName + SettingsStore.TempSuffix), outside);

        store.SetInt("coin", 9);
        Assert.True(store.Save());

        // Opening the temporary name for writing without removing the link would have overwritten
        // this text.
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal(9, SettingsStore.Open(data).GetInt("coin"));
        // File.Exists follows links and the outside file still exists, so a link left here would
        // make this fail.
        Assert.False(File.Exists(Path.Combine(data, SettingsStore.FileName + SettingsStore.TempSuffix)));
    }
}
