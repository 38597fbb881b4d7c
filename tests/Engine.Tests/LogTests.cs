/*
 * Exercises the in-memory log ring and the log file on disk. The ring tests add lines and read
 * them back through the indexer, oldest first; one goes through the static Log, whose Recent ring
 * is shared by the process and is therefore cleared first. The file tests work in a temporary
 * directory of their own: each opens a LogFile there, writes, disposes it, and then reads the text
 * back from the current or the previous file.
 */
namespace RailDash.Engine.Tests;

public sealed class LogRingTests
{
    static string[] Texts(LogRing ring)
    {
        var texts = new string[ring.Count];
        for (int i = 0; i < texts.Length; i++) texts[i] = ring[i].text;
        return texts;
    }

    [Fact]
    public void KeepsTheNewestLinesOldestFirstAndCountsThoseThatDroppedOut()
    {
        var ring = new LogRing(3);
        for (int i = 1; i <= 5; i++) ring.Add(LogLevel.Info, "line " + i, i);

        Assert.Equal(new[] { "line 3", "line 4", "line 5" }, Texts(ring));
        Assert.Equal(5, ring.Written);
        Assert.Equal(3.0, ring[0].time);
        Assert.Throws<ArgumentOutOfRangeException>(() => ring[3]);

        ring.Clear();
        Assert.Equal(0, ring.Count);
        Assert.Equal(0, ring.Written);
    }

    /// <summary>
    /// The rows fix what counts as a break: \r\n is one, \r\r is two with a blank line between, a
    /// break at the very end opens no further line, and an empty message still takes one slot.
    /// </summary>
    [Theory]
    [InlineData("one line", new[] { "one line" })]
    [InlineData("error: boom\n   at A.B()\r\n   at C.D()", new[] { "error: boom", "   at A.B()", "   at C.D()" })]
    [InlineData("ends with a break\n", new[] { "ends with a break" })]
    [InlineData("a\r\rb", new[] { "a", "", "b" })]
    [InlineData("", new[] { "" })]
    public void AMessageOfSeveralLinesTakesASlotForEachTheFirstMarkedAsItsStart(string message, string[] lines)
    {
        var ring = new LogRing(10);
        ring.Add(LogLevel.Error, message, 2.5);

        Assert.Equal(lines, Texts(ring));
        for (int i = 0; i < ring.Count; i++)
        {
            Assert.Equal(i > 0, ring[i].continued);
            Assert.Equal(LogLevel.Error, ring[i].level);
        }
    }

    [Fact]
    public void EveryLineOfTheGameGoesToTheRingAtTheSessionTime()
    {
        using var capture = new LogCapture();
        using var world = new World();
        Log.Recent.Clear();
        // The single tick moves the session time to 0.25, the value the warning must carry.
        world.Tick(0.25);

        Log.Warning("The setting \"x\" holds text");

        var line = Log.Recent[Log.Recent.Count - 1];
        Assert.Equal((LogLevel.Warning, "The setting \"x\" holds text"), (line.level, line.text));
        Assert.Equal(0.25, line.time, 9);
        Assert.True(capture.Has(LogLevel.Warning, "holds text"));
    }
}

public sealed class LogFileTests : IDisposable
{
    readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    string Current => File.ReadAllText(dir.File(LogFile.FileName));
    string Previous => File.ReadAllText(dir.File(LogFile.PreviousFileName));

    /// <summary>
    /// The using closes the file on return, so every call stands for one whole run of the game and
    /// the next call finds a finished log.
    /// </summary>
    void Launch(string line)
    {
        using var file = LogFile.Open(dir.Path, out string? problem);
        Assert.Null(problem);
        file!.Write(LogLevel.Info, line, 1.5);
    }

    [Fact]
    public void EachLaunchStartsAFreshLogAndKeepsTheOneBeforeIt()
    {
        Launch("first launch");
        Assert.Contains("[1.500] first launch", Current);
        Assert.False(File.Exists(dir.File(LogFile.PreviousFileName)));

        Launch("second launch");
        Launch("third launch");

        // After three launches the third is current and the second is previous; the first has been
        // replaced, which leaves two files.
        Assert.Contains("third launch", Current);
        Assert.DoesNotContain("second launch", Current);
        Assert.Contains("second launch", Previous);
        Assert.DoesNotContain("first launch", Previous);
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
    }

    [Fact]
    public void LinesKeepTheirLevelAndEveryLineOfAMessage()
    {
        using (var file = LogFile.Open(dir.Path, out _))
        {
            file!.Write(LogLevel.Error, "Playermuving.Update on 'player': NullReferenceException\n   at Playermuving.Update()", 12.25);
            file.Write(LogLevel.Warning, "the font could not be read", 13);
        }
        var lines = Current.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.StartsWith("Rail Dash log, launched ", lines[0]);
        Assert.Equal("[12.250] error: Playermuving.Update on 'player': NullReferenceException", lines[1]);
        Assert.Equal("   at Playermuving.Update()", lines[2]);
        Assert.Equal("[13.000] warning: the font could not be read", lines[3]);
    }

    [Fact]
    public void ALinkLeftWhereTheLogGoesIsMovedAsideNotWrittenThrough()
    {
        string target = dir.File("elsewhere.txt");
        File.WriteAllText(target, "not the game's");
        File.CreateSymbolicLink(dir.File(LogFile.FileName), target);

        Launch("a launch");

        Assert.Equal("not the game's", File.ReadAllText(target));
        // A link target on the previous name shows that the link itself was renamed, not the file
        // it points to.
        Assert.NotNull(new FileInfo(dir.File(LogFile.PreviousFileName)).LinkTarget);
        Assert.Null(new FileInfo(dir.File(LogFile.FileName)).LinkTarget);
        Assert.Contains("a launch", Current);
    }

    [Fact]
    public void AFullLogSaysSoOnceAndTakesNoMore()
    {
        using (var file = LogFile.Open(dir.Path, out _, maxBytes: 200))
            for (int i = 0; i < 50; i++) file!.Write(LogLevel.Info, "coin line " + i, i);

        string log = Current;
        // The header and the closing notice come on top of the coin lines, so the bound is looser
        // than the 200 bytes asked for.
        Assert.True(log.Length < 400, $"{log.Length} characters");
        // Splitting on the phrase gives one piece more than it has occurrences; with the first
        // piece cut off, a single piece left means the notice was written once.
        Assert.Single(log.Split("The log file is full")[1..]);
        Assert.DoesNotContain("coin line 49", log);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLogGivesTheReasonAndNoFile()
    {
        // A file where the folder should be: no user, root included, can make a folder there.
        string blocked = dir.File("blocked");
        File.WriteAllText(blocked, "");

        var file = LogFile.Open(Path.Combine(blocked, "raildash"), out string? problem);

        Assert.Null(file);
        Assert.Contains("The log cannot be written to", problem);
        Assert.Contains("terminal only", problem);
    }
}
