using RailDash.Engine;

namespace RailDash.Desktop.Window;

/// <summary>
/// The window's size and full-screen switch, kept in the desktop settings file so they survive
/// between launches. A stored value that cannot be a window (too small, too big, not a number, a
/// switch that is neither 0 nor 1) is not trusted: the whole setting falls back to 1280 × 720 in a
/// window, because half of a damaged size is no better than none.
/// </summary>
public readonly record struct WindowSettings(int Width, int Height, bool Fullscreen)
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string FullscreenKey = "window.fullscreen";

    /// <summary>Every key the window keeps.</summary>
    public static readonly string[] Keys = { WidthKey, HeightKey, FullscreenKey };

    public const int MinWidth = 320, MinHeight = 240;
    public const int MaxSide = 16384;

    public static WindowSettings Default => new(GameWindow.DefaultWidth, GameWindow.DefaultHeight, false);

    /// <summary>What the store remembers, or the default when it remembers nothing usable.</summary>
    public static WindowSettings Load(SettingsStore store) => Load(store, out _);

    /// <summary>
    /// What the store remembers; when that is not a usable window, the default and what is wrong
    /// with it in <paramref name="problem"/> (null when nothing is stored or all is well).
    /// </summary>
    public static WindowSettings Load(SettingsStore store, out string? problem)
    {
        problem = null;
        if (!store.HasKey(WidthKey) && !store.HasKey(HeightKey) && !store.HasKey(FullscreenKey)) return Default;
        problem = DesktopSettings.CheckNumber(store, WidthKey, MinWidth, MaxSide, required: true)
            ?? DesktopSettings.CheckNumber(store, HeightKey, MinHeight, MaxSide, required: true)
            ?? DesktopSettings.CheckNumber(store, FullscreenKey, 0, 1, required: false);
        if (problem != null) return Default;
        return new WindowSettings(store.GetInt(WidthKey), store.GetInt(HeightKey), store.GetInt(FullscreenKey) == 1);
    }

    static bool Fits(int side, int min) => side >= min && side <= MaxSide;

    /// <summary>Writes the setting into the store (not yet to disk); sizes outside the accepted range are not written.</summary>
    public void Save(SettingsStore store)
    {
        if (Fits(Width, MinWidth) && Fits(Height, MinHeight))
        {
            store.SetInt(WidthKey, Width);
            store.SetInt(HeightKey, Height);
        }
        store.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }
}
