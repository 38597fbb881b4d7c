using RailDash.Engine;

/// <summary>
/// The part of the settings pop-up that belongs to the machine rather than to the game: full
/// screen, the graphics, and the music's and the effects' volumes. The host keeps them
/// (<see cref="HostSettings"/>); this shows what it holds each time the pop-up opens, and follows it
/// while open (F11 switches full screen too). The sound switch still silences everything: the
/// volumes only say how loud the sound is when it plays.
/// </summary>
public sealed class HostSettingsPanel : Component
{
    public Text? fullscreenLabel, graphicsLabel;
    public Slider? musicVolume, effectsVolume;

    bool shownFullscreen;
    GraphicsQuality shownGraphics;

    static IHostSettings Host => HostSettings.Current;

    protected override void OnEnable() => Show(force: true);

    protected override void Update() => Show(force: false);

    public void SwitchFullscreen()
    {
        Host.Fullscreen = !Host.Fullscreen;
        Show(force: true);
    }

    public void SwitchGraphics()
    {
        Host.Graphics = Host.Graphics == GraphicsQuality.High ? GraphicsQuality.Low : GraphicsQuality.High;
        Show(force: true);
    }

    public void SetMusicVolume(float volume)
    {
        Host.MusicVolume = volume;
        Soundmanager.ApplyHostVolumes();
    }

    public void SetEffectsVolume(float volume)
    {
        Host.EffectsVolume = volume;
        Soundmanager.ApplyHostVolumes();
    }

    void Show(bool force)
    {
        bool fullscreen = Host.Fullscreen;
        var graphics = Host.Graphics;
        if (force || fullscreen != shownFullscreen)
            SetText(fullscreenLabel, fullscreen ? "Full screen: On" : "Full screen: Off");
        if (force || graphics != shownGraphics)
            SetText(graphicsLabel, graphics == GraphicsQuality.High ? "Graphics: High" : "Graphics: Low");
        shownFullscreen = fullscreen;
        shownGraphics = graphics;
        if (!force) return;
        // Set quietly: showing the stored level is not the player moving the slider.
        if (musicVolume != null) musicVolume.value = Host.MusicVolume;
        if (effectsVolume != null) effectsVolume.value = Host.EffectsVolume;
    }

    static void SetText(Text? label, string value)
    {
        if (label != null) label.text = value;
    }
}
