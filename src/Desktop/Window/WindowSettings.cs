using RailDash.Engine;

namespace RailDash.Desktop.Window;

/// <summary>
/// The window's size and full-screen switch, kept in the settings store under keys of the window's
/// own so they survive between launches. A stored value that cannot be a window (too small, too
/// big, not a number, a switch that is neither 0 nor 1) is not trusted: the whole setting falls back
/// to 1280 × 720 in a window, because half of a damaged size is no better than none.
/// </summary>
public readonly record struct WindowSettings(int Width, int Height, bool Fullscreen)
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string FullscreenKey = "window.fullscreen";

    public const int MinWidth = 320, MinHeight = 240;
    public const int MaxSide = 16384;

    public static WindowSettings Default => new(GameWindow.DefaultWidth, GameWindow.DefaultHeight, false);

    /// <summary>What the store remembers, or the default when it remembers nothing usable.</summary>
    public static WindowSettings Load(SettingsStore store)
    {
        if (!store.HasKey(WidthKey) && !store.HasKey(HeightKey) && !store.HasKey(FullscreenKey)) return Default;
        // A string under a key reads as the out-of-range sentinel, so it fails the checks below.
        int width = store.GetInt(WidthKey, -1);
        int height = store.GetInt(HeightKey, -1);
        int fullscreen = store.GetInt(FullscreenKey, 0);
        if (!Fits(width, MinWidth) || !Fits(height, MinHeight) || fullscreen is not (0 or 1)) return Default;
        return new WindowSettings(width, height, fullscreen == 1);
    }

    static bool Fits(int side, int min) => side >= min && side <= MaxSide;

    /// <summary>Writes the setting into the store (saved with the rest of the store); sizes outside the accepted range are not written.</summary>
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
