/*
 * Gives tests a world whose logged errors they can read, and a component that lists its own
 * lifecycle calls. TestWorld swaps the static Log.Sink before it makes the World, so errors logged
 * during construction are kept too. Dispose ends the world first and restores the earlier sink
 * after it. Several Recorder instances can share one journal, which then shows the order of calls
 * between them.
 */
using RailDash.Engine;

namespace RailDash.Engine.Tests;

/// <summary>A fresh world for each test, stepped at 60 frames a second.</summary>
public sealed class TestWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    readonly List<string> errors = new();
    readonly Action<LogLevel, string>? previousSink;

    public TestWorld()
    {
        previousSink = Log.Sink;
        Log.Sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        World = new World();
    }

    public World World { get; }
    public IReadOnlyList<string> Errors => errors;

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(Frame);
    }

    public void Dispose()
    {
        World.Dispose();
        Log.Sink = previousSink;
    }
}

/// <summary>Writes what happened, in order, into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Has to be assigned before the first lifecycle call, since Note would throw on null.
    /// </summary>
    public List<string> journal = null!;
    public string id = "";

    void Note(string what) => journal.Add(id + "." + what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
