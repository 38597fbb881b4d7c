namespace RailDash.Engine;

/// <summary>How much the window's drawing does: High adds image effects and smoothed edges, Low draws plainly.</summary>
public enum GraphicsQuality { Low, High }

/// <summary>
/// The settings that belong to the machine the game runs on rather than to the game: the window's
/// full screen, the graphics, and how loud the music and the effects are. The host keeps and
/// applies them; the game's settings panel shows and changes them. Volumes run from 0 to 1.
/// </summary>
public interface IHostSettings
{
    bool Fullscreen { get; set; }
    GraphicsQuality Graphics { get; set; }
    float MusicVolume { get; set; }
    float EffectsVolume { get; set; }
}
