using RailDash.Desktop.Replay;
using RailDash.Engine;

namespace RailDash.Desktop;

/// <summary>
/// One launch of the game, shared by the window and the headless host: the world, the stored
/// settings, the scene "mainlv" and the figures the report reads.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <param name="services">Puts other services in the engine's slots (a bench's own network) before the scene is built.</param>
    public GameSession(Options options, Action? services = null) : this(options, services, build: true) { }

    /// <summary>
    /// The settings, the log and the desktop's own settings, the game not built yet: a window opens
    /// at the remembered size and shows the loading screen first, then calls <see cref="Build"/>.
    /// </summary>
    public static GameSession Prepare(Options options, Action? services = null) => new(options, services, build: false);

    GameSession(Options options, Action? services, bool build)
    {
        Options = options;
        EngineServices.ResetAll();
        GameStatics.ResetAll();
        RunStats.Reset();
        // The engine is offline until told otherwise; the caller's own services come after.
        if (options.Online) WebRequest.Transport = HttpWebTransport.Shared;
        services?.Invoke();
        // Only a player at a window can be sent to a web page; headless runs record the request.
        if (!options.Headless && options.ReplayPath == null) Application.urlOpener = SystemUrlOpener.ForThisSystem();
        string dataDirectory = DataDirectory.Resolve(options.DataDir);
        // First, so the file has every line of the launch, the settings' own included.
        Log.File = LogFile.Open(dataDirectory, out string? logProblem);
        if (logProblem != null) Log.Warning(logProblem);
        Store = SettingsStore.Open(dataDirectory);
        // Said once here, and shown in the game, rather than at every flush of a run.
        Store.CheckSaving();
        SettingsStore.Current = Store;
        Desktop = DesktopSettings.Open(Store, Environment.GetEnvironmentVariable(PromotionServerSetting.EnvironmentVariable));
        if (Desktop.PromotionServer != PromotionBuilder.DefaultServer)
            Log.Info($"The promotions come from {Desktop.PromotionServer}{(options.Online ? "" : " (offline in this run: nothing is fetched)")}.");
        // The settings panel reaches the desktop's own settings at a window; headless runs, screenshots
        // and replays hold them in memory.
        if (!options.Headless && options.ScreenshotPath == null && options.ReplayPath == null) HostSettings.Current = Desktop;
        if (build) Build();
    }

    /// <summary>Builds the world and its scene "mainlv" on the stored settings; once.</summary>
    public void Build()
    {
        if (world != null) throw new InvalidOperationException("the game is built already");
        // Whatever the loading screen drawn before left in the game's statics is gone.
        GameStatics.ResetAll();
        RunStats.Reset();
        PromotionBuilder.Server = Desktop.PromotionServer;
        // The settings as the scene will find them: a replay starts from the same.
        byte[]? snapshot = Options.RecordPath != null || Options.KeepsReplays ? Store.ToJson() : null;
        world = new World();
        if (Options.Seed is int seed) world.Random.Reseed(seed);
        if (snapshot != null)
        {
            Recorder = new ReplayRecorder(world.Random.Seed, snapshot, Options.Autoplay);
            // Real answers come whenever the network gives them: recorded with the frame that takes them.
            if (WebRequest.Transport is not OfflineWebTransport)
                WebRequest.Transport = recordedWeb = new RecordedWebTransport(WebRequest.Transport, Recorder);
        }
        bestScore = Store.GetInt("coinmuving");
        MainLevel.Register();
        world.LoadNow(MainLevel.SceneName);
        if (Options.Autoplay) Bot = Autoplay.AutoplayBot.Join(world);
        Recorder?.Attach(world);
        // The build leaves megabytes that live as long as the scene: collected now, while nothing
        // runs, they are not promoted by the first collection of the game, which would then be a full
        // one. Aggressively, so the heap also hands back the room the build grew it to (some 10 MB
        // that a run never needs again).
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Whether <see cref="Build"/> has made the world.</summary>
    public bool Built => world != null;

    /// <summary>The player of --autoplay, or null.</summary>
    public Autoplay.AutoplayBot? Bot { get; private set; }

    /// <summary>Records the session for --record and for a player's replays; null otherwise.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    public const string LastReplayName = "last.replay";
    public const string BestReplayName = "best.replay";
    /// <summary>The player's last finished run, once there is one: what the game-over panel offers to watch.</summary>
    public string? LastReplayPath { get; private set; }
    RecordedWebTransport? recordedWeb;
    int gameOversSeen, runsSeen;
    int bestScore;

    public Options Options { get; }
    /// <summary>The game's stored settings (prefs.json).</summary>
    public SettingsStore Store { get; }
    /// <summary>The desktop's own settings beside them (desktop.json): the window, the graphics, the volumes.</summary>
    public DesktopSettings Desktop { get; }
    World? world;
    public World World => world ?? throw new InvalidOperationException("the game is not built yet");
    public FrameStats Stats { get; } = new();
    public double SimSeconds => World.Clock.unscaledTime;

    /// <summary>One frame of the game, measured.</summary>
    public void Tick(double frameSeconds)
    {
        Stats.BeginFrame();
        recordedWeb?.TakeAnswers();
        Recorder?.BeginFrame(frameSeconds);
        World.Tick(frameSeconds);
        Window.HouseAdView.Sync(World);
        Recorder?.EndFrame();
        if (RunStats.runs != runsSeen)
        {
            runsSeen = RunStats.runs;
            Recorder?.RunStarted();
        }
        Stats.EndFrame(SimSeconds);
        if (RunStats.gameOvers != gameOversSeen)
        {
            gameOversSeen = RunStats.gameOvers;
            if (Options.KeepsReplays) KeepRunReplays();
        }
    }

    /// <summary>
    /// At a game over: the session so far, up to the run just ended, as last.replay, and as
    /// best.replay when the run beat every score before it. A write that fails is logged; the game goes on.
    /// </summary>
    void KeepRunReplays()
    {
        if (Recorder == null || Store.DirectoryPath == null) return;
        string last = Path.Combine(Store.DirectoryPath, LastReplayName);
        try
        {
            Directory.CreateDirectory(Store.DirectoryPath);
            Recorder.Save(last);
            LastReplayPath = last;
            if (RunStats.lastScore > bestScore || (RunStats.lastScore > 0 && RunStats.lastScore == bestScore && !File.Exists(Path.Combine(Store.DirectoryPath, BestReplayName))))
            {
                bestScore = RunStats.lastScore;
                Recorder.Save(Path.Combine(Store.DirectoryPath, BestReplayName));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the run's replay in {Store.DirectoryPath}: {LogText.Reason(e)}");
        }
    }

    /// <summary>Writes the --record file: the whole session. Throws on a failed write.</summary>
    public void SaveRecording()
    {
        if (Recorder != null && Options.RecordPath != null) Recorder.Save(Options.RecordPath);
    }

    public (int runs, int deaths, int revives, int bestScore, int lastScore, int coins, double distance) GameFigures() =>
        (RunStats.runs, RunStats.deaths, RunStats.revives, Store.GetInt("coinmuving"), RunStats.lastScore,
         Store.GetInt("coin"), RunStats.distance);

    /// <summary>An orderly exit writes what is still unsaved (the consent key and the window are saved only this way).</summary>
    public void Dispose()
    {
        if (Store.HasUnsavedChanges) Store.Save();
        if (Desktop.HasUnsavedChanges) Desktop.Save();
        world?.Dispose();
        Log.File?.Dispose();
        Log.File = null;
    }
}
