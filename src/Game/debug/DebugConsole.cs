using RailDash.Engine;

/// <summary>
/// The debug console: F3 or the backquote key opens it over the top of the screen and closes it
/// again. It shows the last lines of the log, scrolled back with PageUp, PageDown and the wheel over
/// it, and a strip of what the frames of the last second cost. It never takes the pointer, and the
/// keys it reads are none the game plays with, so the game goes on under it as before. Closed, it
/// only looks for its keys.
/// </summary>
public sealed class DebugConsole : Component
{
    public static DebugConsole? console;

    /// <summary>Open or not; kept when the scene loads again (going home).</summary>
    public static bool isopen;

    public static void Reset()
    {
        console = null;
        isopen = false;
    }

    // Its place, in UI pixels: the top of the screen, the whole width.
    public const float Height = 392f;
    public const float Padding = 10f;
    public const float FontSize = 15f;
    public const float LineHeight = 18f;
    /// <summary>The two lines above the log: the frame figures and the log's own.</summary>
    public const float StripHeight = 2f * LineHeight + 8f;
    public const int Rows = (int)((Height - 2f * Padding - StripHeight) / LineHeight);
    /// <summary>Lines one notch of the wheel scrolls.</summary>
    public const int WheelLines = 3;

    public readonly LogScroll scroll = new(Rows);

    /// <summary>The frame figures: rate, frame length, tick and draw times, objects, allocations, collections.</summary>
    public readonly CharLine statistics = new(200);
    /// <summary>How many lines the log holds and where the view is.</summary>
    public readonly CharLine position = new(120);

    /// <summary>Where the console is drawn, in UI pixels with y up.</summary>
    public static Rect Area => new(0f, Screen.height - Height, Screen.width, Height);

    protected override void Awake()
    {
        console = this;
        World.Current?.Meter.Watching = isopen;
    }

    protected override void OnDestroy()
    {
        if (console == this) console = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F3) || Input.GetKeyDown(Key.Backquote)) Toggle();
        if (!isopen) return;

        var log = Log.Recent;
        scroll.Follow(log);
        if (Input.GetKeyDown(Key.PageUp)) scroll.PageUp(log);
        if (Input.GetKeyDown(Key.PageDown)) scroll.PageDown(log);
        float wheel = Input.mouseScrollDelta;
        // Away from the player is back into older lines.
        if (wheel != 0f && Area.Contains(Input.mousePosition)) scroll.By(log, (int)MathF.Round(wheel * WheelLines));
    }

    // After everything else, so the figures take in this frame's objects.
    protected override void LateUpdate()
    {
        if (isopen) Refresh();
    }

    public void Toggle()
    {
        isopen = !isopen;
        World.Current?.Meter.Watching = isopen;
        if (isopen) Refresh();
    }

    void Refresh()
    {
        WriteStatistics();
        WritePosition();
    }

    void WriteStatistics()
    {
        var world = World.Current;
        var frames = world?.Meter.LastSecond() ?? default;
        statistics.Clear();
        statistics.Add(frames.fps, "0.0").Add(" fps   frame ").Add(frames.frameMeanMs, "0.0").Add(" ms, max ").Add(frames.frameMaxMs, "0.0")
            .Add("   tick ").Add(frames.tickMeanMs, "0.00").Add(", max ").Add(frames.tickMaxMs, "0.00")
            .Add("   draw ").Add(frames.drawMeanMs, "0.00").Add(", max ").Add(frames.drawMaxMs, "0.00")
            .Add(" ms   ").Add(world?.ObjectCount ?? 0).Add(" objects   ").Add(frames.bytesPerFrame, "0").Add(" B/frame   GC ")
            .Add(GC.CollectionCount(0)).Add(" / ").Add(GC.CollectionCount(1)).Add(" / ").Add(GC.CollectionCount(2));
    }

    void WritePosition()
    {
        var log = Log.Recent;
        position.Clear();
        position.Add("log: ").Add(log.Count).Add(" lines");
        if (scroll.following) position.Add(", newest at the bottom   PageUp, PageDown or the wheel to scroll   F3 closes");
        else position.Add(", ").Add(scroll.back).Add(" newer below   PageDown to the newest   F3 closes");
    }
}
