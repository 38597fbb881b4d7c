namespace RailDash.Engine;

/// <summary>
/// Host settings without a host behind them (headless runs, tests): the panel's choices are held
/// for the session and change nothing else. Volumes are kept within 0 to 1, as a real host keeps them.
/// </summary>
public sealed class InMemoryHostSettings : IHostSettings
{
    float music = 1f, effects = 1f;

    public bool Fullscreen { get; set; }
    public GraphicsQuality Graphics { get; set; } = GraphicsQuality.Low;

    public float MusicVolume
    {
        get => music;
        set => music = Audio.ClampVolume(value, music);
    }

    public float EffectsVolume
    {
        get => effects;
        set => effects = Audio.ClampVolume(value, effects);
    }
}
