/*
 * Records sessions in-process, reads the files back with ReplayFile and plays them through
 * ReplayPlayback, comparing figures and per-second checksums. RecordBotRun and PlayBack carry most
 * of the round trips, each building a GameSession and driving it with HeadlessHost. The byte
 * helpers at the end walk the record format, so that tests can move one input record, damage a
 * chosen byte or count web answers. Other tests cover the recorder's allocations, which runs a
 * player's session keeps, the game-over panel's replay button and the viewer's controls.
 */
using System.Buffers.Binary;
using RailDash.Desktop;
using RailDash.Desktop.Replay;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>
/// Replays in-process: a seeded bot session recorded and played back to the same figures and
/// checksums, an input moved by one frame caught at its second, damaged files refused with the
/// reason, and the recorder adding nothing to a frame's heap.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test has its own folder and Dispose
    /// removes it.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("raildash-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void ABotSessionPlaysBackToTheSameFiguresAndEveryChecksum()
    {
        // Long enough for a crash and a revive with seed 1.
        var (path, recorded) = RecordBotRun(seconds: 75);
        var replay = ReplayFile.Read(path);
        Assert.Equal((75 * 60L, 75), (replay.Frames, replay.Checksums));
        // Without a crash, coins and some distance, equal figures would prove little.
        Assert.True(recorded.deaths >= 1 && recorded.coins > 0 && recorded.distance > 100, $"{recorded}");

        var (playback, played, code) = PlayBack(replay);
        Assert.Equal(0, code);
        // The tuples are compared exactly, distance included, as playback must repeat the same
        // arithmetic.
        Assert.Equal(recorded, played);
        Assert.Null(playback.Player.FirstDifference);
        Assert.Equal(75, playback.Player.ChecksumsMatched);
        Assert.True(playback.Player.Finished);
    }

    [Fact]
    public void AnInputMovedByOneFrameIsCaughtAtTheSecondItChanges()
    {
        var (path, _) = RecordBotRun(seconds: 40);
        byte[] bytes = File.ReadAllBytes(path);
        // The finger's move of a swipe in the run, read in frame k: a frame later, the swipe is a frame late.
        var move = FindRecords(bytes).First(r => r.kind == ReplayFormat.PointerMove && r.framesBefore > 15 * 60 && r.previousInput == ReplayFormat.PointerDown);
        // The first frame record after the move is the frame that reads it. The target offset lies
        // just past that record, its kind byte plus its fields, so the move is read by the
        // following frame instead.
        var nextFrame = FindRecords(bytes).First(r => r.at > move.at && r.kind is ReplayFormat.Frame or ReplayFormat.SameFrame);
        byte[] shifted = MoveRecord(bytes, move.at, 9, nextFrame.at + 1 + ReplayFormat.FieldBytes(nextFrame.kind));

        var (playback, _, code) = PlayBack(ReplayFile.Parse(shifted, "shifted.replay"));
        // framesBefore counts completed frames, so the frame that reads the move is one later,
        // counted from 1.
        long readIn = move.framesBefore + 1;
        Assert.Equal(ReplayPlayback.Failed, code);
        // A checksum closes each 60 frames. If the move was read in frame 1001, the difference
        // shows at second 17 (1001 / 60 rounded up) and 16 checksums matched before it.
        Assert.Equal((int)Math.Ceiling(readIn / 60.0), playback.Player.FirstDifference);
        // The correction is for a frame that ends a second: frame 1020 is still in second 17, so
        // 1020 / 60 = 17 has to become 16 matched.
        Assert.Equal(readIn / 60 - (readIn % 60 == 0 ? 1 : 0), playback.Player.ChecksumsMatched);
    }

    /// <summary>
    /// Each damage name is paired with a part of the message expected for it; the names are the
    /// cases of the switch in the test below, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "text", "is not a Rail Dash replay" },
        { "empty", "is not a Rail Dash replay" },
        { "cut in the header", "is cut short" },
        { "last byte cut", "is cut short" },
        { "other version", "is a replay of version 7; this game plays version 1" },
        { "unknown record", "is damaged: an unknown record at byte 0" },
        { "end counts wrong", "is damaged: it holds" },
    };

    [Theory, MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsRefusedWithItsReason(string damage, string message)
    {
        byte[] good = File.ReadAllBytes(RecordBotRun(seconds: 2).path);
        int records = RecordsStart(good);
        // The 14 bytes kept by the header cut end before the version length at offset 16. The
        // unknown record overwrites the first record's kind, and its message says byte 0 because
        // that offset counts from the first record, not from the start of the file. For the wrong
        // counts, the byte after the end record's kind goes up by one; 255 would wrap to 0, so it
        // differs from the good value in either case.
        byte[] bad = damage switch
        {
            "text" => "{\"coin\": 5}"u8.ToArray(),
            "empty" => [],
            "cut in the header" => good[..14],
            "last byte cut" => good[..^1],
            "other version" => With(good, 8, 7),
            "unknown record" => With(good, records, (byte)'Z'),
            "end counts wrong" => With(good, good.Length - ReplayFormat.EndRecordBytes + 1, (byte)(good[^(ReplayFormat.EndRecordBytes - 1)] + 1)),
            _ => throw new ArgumentException(damage),
        };
        var refusal = Assert.Throws<ReplayException>(() => ReplayFile.Parse(bad, "run.replay"));
        Assert.Contains(message, refusal.Message);
        Assert.DoesNotContain('\n', refusal.Message);
    }

    [Fact]
    public void RecordingAFrameAllocatesNothingOnceTheBufferHasRoom()
    {
        using var h = new SceneHarness();
        var recorder = new ReplayRecorder(h.World.Random.Seed, h.Store.ToJson(), bot: false);
        recorder.Attach(h.World);
        h.StartRun();
        long allocated = 0;
        for (int frame = 0; frame < 900; frame++)
        {
            // The counter is per thread, so tests running in parallel do not disturb it. Two spans
            // are added up, input with BeginFrame and then EndFrame; the world's tick between them
            // is left out, since the game's own allocations are not the recorder's.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Input of every kind, as the window gives it, then the frame and its checksum.
            h.Input.SetPointer(new System.Numerics.Vector2(600 + frame % 7, 300), frame % 10 < 5);
            h.Input.SetKey(Key.Shift, frame % 4 == 0);
            h.Input.AddScroll(frame % 3 == 0 ? 1f : 0f);
            // The length changes on every frame, so no two frames in a row are recorded with the
            // same one.
            recorder.BeginFrame(frame % 2 == 0 ? SceneHarness.Frame : 1.0 / 59.0);
            long middle = GC.GetAllocatedBytesForCurrentThread();
            h.World.Tick(SceneHarness.Frame);
            long ticked = GC.GetAllocatedBytesForCurrentThread();
            recorder.EndFrame();
            // The first 300 frames warm up the code paths.
            if (frame >= 300) allocated += (middle - before) + (GC.GetAllocatedBytesForCurrentThread() - ticked);
        }
        Assert.Equal(0, allocated);
        Assert.Equal(900, recorder.Frames);
        // Every second of the 900 frames was checked, so the checksum's own work was measured too.
        Assert.True(recorder.Checksums >= 15, $"{recorder.Checksums} checksums");
    }

    [Fact]
    public void WebAnswersArePlayedBackOnTheFramesThatTookThem()
    {
        const string Picture = "https://promo.raildash.example/picture.png";
        string descriptor = Picture + "\nmarket://details?id=com.raildash.skykart\n1";
        var web = new FakeWebTransport();
        // Late answers, as a slow network gives them, in the middle of the menu and the run.
        web.RespondText(PromotionBuilder.BannerDescriptor(0), descriptor, delayFrames: 200);
        web.RespondText(PromotionBuilder.FullScreenDescriptor, descriptor, delayFrames: 260);
        web.RespondBytes(Picture, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 2, 8, 6, 0, 0, 0],
            contentType: "image/png", delayFrames: 45);
        string path = Path.Combine(dir, "web.replay");
        var options = Options.Parse(new[] { "--headless", "--autoplay", "--seed", "3", "--seconds", "30", "--record", path, "--data-dir", Path.Combine(dir, "web") });
        (int, int, int, int, int, int, double) recorded;
        // The callback puts the fake transport in place as the session is set up, so the game's
        // requests get the delayed answers above. PlayBack uses the same hook to supply the
        // recorded answers.
        using (var session = new GameSession(options, () => WebRequest.Transport = web))
        {
            HeadlessHost.Run(options, session);
            session.SaveRecording();
            recorded = session.GameFigures();
        }
        var answers = FindRecords(File.ReadAllBytes(path)).Where(r => r.kind == ReplayFormat.WebAnswer).ToList();
        Assert.True(answers.Count >= 3, $"{answers.Count} answers recorded of {web.requests.Count} requests");
        // At least one answer must arrive well after the start, or playing answers back on the
        // right frame would hardly be tested.
        Assert.Contains(answers, a => a.framesBefore >= 200);

        var (playback, played, code) = PlayBack(ReplayFile.Read(path));

        Assert.Equal(0, code);
        Assert.Equal(recorded, played);
        Assert.Equal(answers.Count, playback.Player.Web.Answered);
        // The replayed game must also ask as often as the recorded one did, not merely receive the
        // same answers.
        Assert.Equal(web.requests.Count, playback.Player.Web.Sent);
    }

    [Fact]
    public void APlayersRunsAreKeptAsTheLastAndTheBestReplay()
    {
        string data = Path.Combine(dir, "player");
        // A player's session at the window, its frames of uneven length, without the window itself.
        var options = Options.Parse(new[] { "--offline", "--data-dir", data });
        // Neither --autoplay nor --record is given, so the session counts as a player's; the bot
        // is joined to the world by hand below.
        Assert.True(options.KeepsReplays);
        string last = Path.Combine(data, GameSession.LastReplayName), best = Path.Combine(data, GameSession.BestReplayName);
        var ends = new List<(long frames, int score)>();
        long secondRunStart = 0;
        using (var session = new GameSession(options))
        {
            RailDash.Autoplay.AutoplayBot.Join(session.World).TakeTheTour();
            // Stops at the second game over, or after 12000 frames if the bot never gets that far;
            // the count of ends is checked afterwards.
            for (int frame = 0; ends.Count < 2 && frame < 200 * 60; frame++)
            {
                session.Tick(frame % 3 == 0 ? 1.0 / 61.3 : 1.0 / 59.7);
                // The game-over count exceeds the list only on the tick that ends a run, so each
                // end is noted once, with the frames recorded up to and including that tick.
                if (RunStats.gameOvers > ends.Count) ends.Add((session.Recorder!.Frames, RunStats.lastScore));
                // The tick that started the second run is already counted, hence one less for the
                // frames before it.
                if (RunStats.runs == 2 && secondRunStart == 0) secondRunStart = session.Recorder!.Frames - 1;
            }
            Assert.Equal(0, session.World.ErrorCount);
        }
        Assert.Equal(2, ends.Count);
        Assert.True(ends[0].score > 0, "the first run scored nothing");

        var lastRun = ReplayFile.Read(last);
        var bestRun = ReplayFile.Read(best);
        // The last replay reaches back to the session's start and ends at the second game over,
        // which is why its playback below reports two runs.
        Assert.Equal(ends[1].frames, lastRun.Frames);
        // The window's viewer skips to here: the frames before the last run's start.
        Assert.Equal(secondRunStart, lastRun.LastRunStart);
        // A later run replaces the best only with a higher score; on a tie the first run's replay
        // stays.
        Assert.Equal(ends[1].score > ends[0].score ? ends[1].frames : ends[0].frames, bestRun.Frames);
        var (playback, played, code) = PlayBack(lastRun);
        Assert.Equal(0, code);
        Assert.Equal((2, ends[1].score), (played.runs, played.lastScore));
        Assert.True(playback.Player.Finished);
    }

    [Fact]
    public void TheGameOverPanelOffersTheRunJustEndedOnlyWhereTheHostKeepsIt()
    {
        using var h = new SceneHarness(FlowSteps.Player(best: 100000));
        h.StartRun();
        h.Die(score: 40, coins: 2);
        h.AwaitGameOver();
        h.AwaitTally();
        var watch = h.Find<ReplayOffer>().button!;
        Assert.Equal("watchreplay", watch.name);
        Assert.False(watch.activeInHierarchy, "offered without a kept replay");

        int watched = 0;
        // The button depends on this static callback: while no host has set it the button stays
        // hidden, and the next step after setting it brings the button up.
        ReplayOffer.watch = () => watched++;
        h.Step();
        Assert.True(watch.activeInHierarchy);
        Assert.Equal("Watch replay", watch.GetComponentInChildren<Text>()!.text);
        h.Click(watch.GetComponent<Button>()!);
        Assert.Equal(1, watched);
        // The press was the button's own: the run's panel is still the game-over one.
        Assert.Equal(GameScreen.GameOver, h.Screens.CurrentScreen);
    }

    [Fact]
    public void TheViewerPausesSpeedsUpAndLeaves()
    {
        var controls = new ReplayControls();
        var seen = new List<(int speed, bool paused, string label)>();
        // The speed key goes from 1 to 2 to 4 and back to 1. It works while paused too: the fifth
        // input changes the speed from 4 to 1 without resuming, and the sixth resumes at 1.
        foreach (var (space, f) in new[] { (false, false), (false, true), (false, true), (true, false), (false, true), (true, false) })
        {
            controls.Read(space, f, escape: false);
            seen.Add((controls.Speed, controls.Paused, controls.Label(over: false)));
        }
        Assert.Equal(new[]
        {
            (1, false, "REPLAY"), (2, false, "REPLAY  x2"), (4, false, "REPLAY  x4"),
            (4, true, "REPLAY  -  PAUSED"), (1, true, "REPLAY  -  PAUSED"), (1, false, "REPLAY"),
        }, seen);
        Assert.False(controls.Left);
        controls.Read(false, false, escape: true);
        Assert.True(controls.Left);
        Assert.StartsWith("REPLAY", controls.Label(over: true));
    }

    // ---------------------------------------------------------------- helpers

    (string path, (int runs, int deaths, int revives, int bestScore, int lastScore, int coins, double distance) figures) RecordBotRun(int seconds, int seed = 1)
    {
        // Seed and length are in the name, so recordings of different lengths or seeds in one test
        // do not overwrite each other.
        string path = Path.Combine(dir, $"bot-{seed}-{seconds}.replay");
        var options = Options.Parse(new[] { "--headless", "--autoplay", "--seed", $"{seed}", "--seconds", $"{seconds}", "--record", path, "--data-dir", Path.Combine(dir, $"rec-{seed}-{seconds}") });
        using var session = new GameSession(options);
        HeadlessHost.Run(options, session);
        session.SaveRecording();
        Assert.Equal(0, session.World.ErrorCount);
        return (path, session.GameFigures());
    }

    (ReplayPlayback playback, (int runs, int deaths, int revives, int bestScore, int lastScore, int coins, double distance) figures, int code) PlayBack(ReplayFile replay)
    {
        var options = Options.Parse(new[] { "--headless" });
        // Playback gets a fresh data folder, so nothing saved by the recording session can help it
        // to the same figures.
        options.DataDir = Directory.CreateTempSubdirectory("raildash-replay-play-").FullName;
        try
        {
            // Prepare has to adjust the options before the session is built from them.
            ReplayPlayback.Prepare(options, replay);
            var playback = new ReplayPlayback(replay, TextWriter.Null);
            using var session = new GameSession(options, () => WebRequest.Transport = playback.Player.Web);
            int code = HeadlessHost.Run(options, session, playback);
            Assert.Equal(0, session.World.ErrorCount);
            // Leaving the try block disposes the session first, and only then does the finally
            // delete its folder.
            return (playback, session.GameFigures(), code);
        }
        finally { Directory.Delete(options.DataDir, recursive: true); }
    }

    /// <summary>
    /// Finds the first record by stepping over the header's two variable parts. With a version text
    /// of 5 bytes the settings length is at 18 + 5 = 23; with 100 bytes of settings the records
    /// start at 23 + 4 + 100 = 127.
    /// </summary>
    static int RecordsStart(byte[] file)
    {
        int versionLength = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(16));
        int settingsAt = 18 + versionLength;
        return settingsAt + 4 + BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(settingsAt));
    }

    /// <summary>Every record with its place, the frames before it and the input record before it.</summary>
    static IEnumerable<(int at, byte kind, long framesBefore, byte previousInput)> FindRecords(byte[] file)
    {
        // The end record is left out of the walk.
        int end = file.Length - ReplayFormat.EndRecordBytes;
        long frames = 0;
        byte previousInput = 0;
        for (int at = RecordsStart(file); at < end; at += ReplayFormat.RecordLength(file, at))
        {
            byte kind = file[at];
            // Yielded before the counters move, so a frame record does not count itself and an
            // input does not name itself as the previous one.
            yield return (at, kind, frames, previousInput);
            if (kind is ReplayFormat.Frame or ReplayFormat.SameFrame) frames++;
            else if (kind != ReplayFormat.Checksum) previousInput = kind;
        }
    }

    /// <summary>The record of <paramref name="length"/> bytes at <paramref name="from"/> taken out and put back at <paramref name="to"/> (an offset in the original).</summary>
    static byte[] MoveRecord(byte[] file, int from, int length, int to)
    {
        var list = file.ToList();
        var record = list.GetRange(from, length);
        // Inserting before removing keeps both offsets valid, provided the target is at or beyond
        // the record's end. With from 10, length 9 and to 30, the record ends up at 21.
        list.InsertRange(to, record);
        list.RemoveRange(from, length);
        return list.ToArray();
    }

    static byte[] With(byte[] file, int at, byte value)
    {
        // The caller's array stays as it was, so the good bytes can be used again.
        var copy = (byte[])file.Clone();
        copy[at] = value;
        return copy;
    }
}
