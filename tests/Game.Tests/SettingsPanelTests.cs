/*
 * Checks the settings pop-up from the player's input through to the host's settings and the
 * volumes the audio back end receives. Launch builds a scene around an in-memory host and a silent
 * back end and waits for the menu; a test then opens the pop-up, works a control by pointer or
 * key, and reads the result from the host, the labels or a voice. A voice's volume is the volume
 * of its source times the host's volume for music or effects, which is how the expected numbers
 * are worked out.
 */
using System.Numerics;
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>
/// The machine's own settings on the settings pop-up: full screen, graphics and the two volumes,
/// changed by the mouse, the keyboard and the pad, written to the host's settings, and the volumes
/// heard on the sources the audio back end plays.
/// </summary>
public class SettingsPanelTests
{
    /// <summary>
    /// Owns the harness and the two fakes behind it. The volumes are put on the host before the
    /// scene exists, so the scene starts with them as stored settings.
    /// </summary>
    sealed class Launch : IDisposable
    {
        public readonly InMemoryHostSettings host = new();
        public readonly SilentAudioBackend audio = new();
        public readonly SceneHarness h;

        public Launch(float music = 1f, float effects = 1f)
        {
            host.MusicVolume = music;
            host.EffectsVolume = effects;
            // The harness runs this callback after it has reset the engine's services and before
            // it loads the scene, so the fakes survive the reset and are in place from the first
            // frame.
            h = new SceneHarness(Player(), () =>
            {
                HostSettings.Current = host;
                Audio.Backend = audio;
            });
            h.AwaitMenu();
        }

        public HostSettingsPanel Panel => h.Find<HostSettingsPanel>();

        public void OpenSettings()
        {
            // The outer class's name is needed here, because the Control method of Launch hides
            // the static one.
            h.Click(SettingsPanelTests.Control(h.Screens.panelmain!, "settings"));
            Assert.True(IsUp(h.Screens.showsetting), "the settings did not open");
        }

        public Button Control(string name) => SettingsPanelTests.Control(h.Screens.showsetting!, name);

        /// <summary>What the back end was last told for the voice that plays <paramref name="clip"/>.</summary>
        public SilentAudioBackend.VoiceState Voice(AudioClip clip)
        {
            // Tries the handles from 1 to 199 and gives the first voice that holds the clip. A
            // clip that no voice holds is an error, so a test must have caused the sound before it
            // asks.
            for (int handle = 1; handle < 200; handle++)
                if (audio.TryGetVoice(handle, out var state) && state.clip == clip) return state;
            throw new InvalidOperationException($"nothing has played '{clip.name}'");
        }

        public void Dispose() => h.Dispose();
    }

    static Button Control(GameObject panel, string name)
    {
        var buttons = new List<Button>();
        panel.GetComponentsInChildren(buttons, includeInactive: true);
        // Single throws on no match and on two, so a button's name must be unique under the panel,
        // hidden buttons included.
        return buttons.Single(b => b.name == name);
    }

    static string Label(Button pill) => pill.GetComponentInChildren<Text>()!.text;

    static Slider Bar(Button row) => row.GetComponentInChildren<Slider>()!;

    /// <summary>
    /// The sources' own volumes, before the host's are applied: music at 0.5 is heard at 0.45 * 0.5
    /// = 0.225.
    /// </summary>
    const float MusicSourceVolume = 0.45f, ClickSourceVolume = 0.7f;

    [Fact]
    public void The_switches_change_the_hosts_full_screen_and_graphics_and_say_where_they_stand()
    {
        using var l = new Launch();
        l.OpenSettings();
        var fullscreen = l.Control("fullscreen");
        var graphics = l.Control("graphics");
        Assert.Equal("Full screen: Off", Label(fullscreen));
        Assert.Equal("Graphics: Low", Label(graphics));

        l.h.Click(fullscreen);
        l.h.Click(graphics);
        Assert.True(l.host.Fullscreen);
        Assert.Equal(GraphicsQuality.High, l.host.Graphics);
        Assert.Equal("Full screen: On", Label(fullscreen));
        Assert.Equal("Graphics: High", Label(graphics));

        // F11 switches the window too: the open panel follows the host.
        l.host.Fullscreen = false;
        // The host was changed without a click on the panel, so the label can only catch up when a
        // frame runs.
        l.h.Step();
        Assert.Equal("Full screen: Off", Label(fullscreen));

        l.h.Click(graphics);
        Assert.Equal(GraphicsQuality.Low, l.host.Graphics);
        // The sound switch is untouched by all of it.
        Assert.Equal(1, l.h.Store.GetInt("setting"));
    }

    [Fact]
    public void The_stored_volumes_are_on_the_sources_from_the_start_and_the_bars_show_them()
    {
        using var l = new Launch(music: 0.5f, effects: 0.2f);
        // Checked before the pop-up is opened, so the level cannot come from the panel setting it:
        // 0.45 * 0.5 = 0.225.
        Assert.Equal(MusicSourceVolume * 0.5f, l.Voice(SoundClips.Music).volume, 4);

        // The click that opens the settings is also the sound measured next, at 0.7 * 0.2 = 0.14.
        l.OpenSettings();
        Assert.Equal(ClickSourceVolume * 0.2f, l.Voice(SoundClips.Click).volume, 4);
        Assert.Equal(0.5f, Bar(l.Control("music")).value);
        Assert.Equal(0.2f, Bar(l.Control("effects")).value);
        // Showing them is not changing them.
        Assert.Equal(0.5f, l.host.MusicVolume);
        Assert.Equal(0.2f, l.host.EffectsVolume);
    }

    [Fact]
    public void A_press_on_a_bar_sets_its_volume_on_the_host_and_on_the_playing_music_at_once()
    {
        using var l = new Launch();
        l.OpenSettings();
        var bar = Bar(l.Control("music"));
        var r = bar.GetComponent<RectTransform>()!.screenRect;
        Assert.True(l.Voice(SoundClips.Music).playing);

        // A quarter of the way along the bar asks for 0.25, which puts the music at 0.45 * 0.25 =
        // 0.1125. The comparisons are loose because the value comes from a position on screen.
        l.h.Tap(new Vector2(r.x + r.width * 0.25f, r.center.Y));

        Assert.Equal(0.25f, l.host.MusicVolume, 2);
        Assert.Equal(MusicSourceVolume * 0.25f, l.Voice(SoundClips.Music).volume, 3);
        // The effects keep theirs, and the sound goes on.
        Assert.Equal(1f, l.host.EffectsVolume);
        Assert.True(l.Voice(SoundClips.Music).playing);
        Assert.True(IsUp(l.h.Screens.showsetting));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_keys_and_the_pad_move_a_focused_bar_a_tenth_a_press_and_stop_at_the_ends(bool pad)
    {
        using var l = new Launch(effects: 0.5f);
        l.OpenSettings();
        var row = l.Control("effects");
        var keys = l.h.Find<MenuKeyboard>();
        Key next = pad ? Key.GamepadDown : Key.Tab, left = pad ? Key.GamepadLeft : Key.Left, right = pad ? Key.GamepadRight : Key.Right;
        // The number of stops before the row is not fixed here, so the focus key is pressed until
        // the row has it, 12 times at most; the assertion after the loop catches a row that was
        // never reached.
        for (int i = 0; i < 12 && keys.focused != row; i++) l.h.PressKey(next);
        Assert.Same(row, keys.focused);

        // Two presses take 0.5 to 0.3, and the focus must stay: on a bar, left and right change
        // the value instead of moving on.
        l.h.PressKey(left);
        l.h.PressKey(left);
        Assert.Same(row, keys.focused);
        Assert.Equal(0.3f, l.host.EffectsVolume, 4);
        // Seven presses go from 0.3 to 1; the other five check that the value stops there.
        for (int i = 0; i < 12; i++) l.h.PressKey(right);
        Assert.Equal(1f, l.host.EffectsVolume);

        // The next click is played at the new level.
        l.h.Click(l.Control("graphics"));
        Assert.Equal(ClickSourceVolume, l.Voice(SoundClips.Click).volume, 4);
        // Up and down still move the focus off the bar.
        l.h.PressKey(pad ? Key.GamepadUp : Key.Up);
        Assert.NotSame(row, keys.focused);
    }

    [Fact]
    public void With_the_sound_switched_off_a_volume_turned_up_plays_nothing()
    {
        using var l = new Launch(music: 0.3f);
        l.OpenSettings();
        l.h.Click(l.Control("sound"));
        Assert.False(l.Voice(SoundClips.Music).playing);

        var bar = Bar(l.Control("music"));
        var r = bar.GetComponent<RectTransform>()!.screenRect;
        // One pixel inside the right edge, so the press still lands on the bar; the value is then
        // only nearly 1, hence the two decimals.
        l.h.Tap(new Vector2(r.xMax - 1f, r.center.Y));

        // The new volume is stored although the sound is off, and storing it must not start the
        // music again.
        Assert.Equal(1f, l.host.MusicVolume, 2);
        Assert.False(l.Voice(SoundClips.Music).playing);
    }
}
