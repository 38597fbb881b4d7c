namespace RailDash.Engine;

/// <summary>The world's clocks: game time (scaled) and unscaled time.</summary>
public sealed class GameClock
{
    public const double MaxFrameTime = 1.0 / 3.0;

    public double time;
    public double unscaledTime;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public int frameCount;
    internal bool inFixedStep;
    internal double physicsAccumulator;

    internal void Advance(double realFrameTime)
    {
        double unscaled = Math.Clamp(realFrameTime, 0.0, MaxFrameTime);
        double scaled = unscaled * Math.Max(0f, timeScale);
        frameCount++;
        unscaledDeltaTime = (float)unscaled;
        deltaTime = (float)scaled;
        unscaledTime += unscaled;
        time += scaled;
        physicsAccumulator += scaled;
    }
}

/// <summary>Clock of the running world, in the manner of a scene API.</summary>
public static class Time
{
    static GameClock Clock => World.Current?.Clock ?? Idle;
    static readonly GameClock Idle = new();

    /// <summary>Game seconds of this frame (the fixed step inside physics hooks).</summary>
    public static float deltaTime => Clock.inFixedStep ? Clock.fixedDeltaTime : Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float time => (float)Clock.time;
    public static double timeAsDouble => Clock.time;
    public static float unscaledTime => (float)Clock.unscaledTime;
    public static int frameCount => Clock.frameCount;
    public static float fixedDeltaTime { get => Clock.fixedDeltaTime; set => Clock.fixedDeltaTime = value; }

    /// <summary>Multiplier of game time; 0 freezes motion, physics and game-time waits.</summary>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value < 0f ? 0f : value;
    }
}
