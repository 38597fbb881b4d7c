using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The pause of a run and the settings: the pause button on the run's display, the pause panel
/// with resume, settings and home, the 3-2-1 countdown of a resume, and the settings pop-up with the
/// sound switch, the machine's own settings (full screen, graphics, the two volumes) and the consent
/// withdrawal, shared by the main menu and the pause panel. The
/// pause's own object stays up so its slot is set at the first frame; its panels start hidden.
/// </summary>
public static class PauseScreens
{
    /// <summary>Above the run's display and the shop; below the promotions and the consent dialogs.</summary>
    public const int CountdownSortOrder = 44;
    public const int PauseSortOrder = 45;
    public const int SettingsSortOrder = 47;

    /// <summary>Real seconds between the countdown's numbers.</summary>
    public const float Beat = 1f;

    static readonly Color Shade = Color.Rgb(8, 10, 26, 170);
    static readonly Color Withdraw = Color.Rgb(200, 76, 64);
    static readonly Color RowShade = Color.Rgb(34, 30, 52, 24);

    public sealed record Actions(Action pause, Action resume, Action settings, Action home,
        Action switchSound, Action withdrawConsent, Action closeSettings, Func<Action, Action> click);

    public sealed record Pause(inthepanelpause pause, GameObject button, GameObject settings, GameObject soundOff, Text soundLabel);

    /// <param name="hud">The run's display; the pause button sits on it.</param>
    public static Pause Build(GameObject hud, Actions act)
    {
        var button = PauseButton(hud.transform, act.pause);

        var root = PanelKit.Canvas("inthepanelpause", PauseSortOrder);
        var pause = root.AddComponent<inthepanelpause>();
        pause.panelpause = PausePanel(root.transform, act);
        pause.panelmain = SettingsBackdrop(root.transform);
        pause.showtextwhait = Countdown(out pause.amindelay);

        var (settings, soundOff, soundLabel) = Settings(act);
        pause.panelseting = settings;
        return new Pause(pause, button, settings, soundOff, soundLabel);
    }

    static GameObject PauseButton(Transform hud, Action pause)
    {
        // Under the card of the points to the best score, at the edge: out of the way of swipes.
        var button = PanelKit.Button("BtnPause", hud, PanelKit.TopLeft, new Vector2(24f, -HudScreen.BannerRoom - 98f), new Vector2(76f, 76f),
            ScreensBuilder.Glass, "", 0f, pause, look: "circle");
        PanelKit.Dot("bar left", button.transform, new Vector2(-11f, 0f), new Vector2(12f, 38f), PanelKit.Paper, "round");
        PanelKit.Dot("bar right", button.transform, new Vector2(11f, 0f), new Vector2(12f, 38f), PanelKit.Paper, "round");
        return button.gameObject;
    }

    static GameObject PausePanel(Transform root, Actions act)
    {
        var panel = PanelKit.Fill("panelpause", root).gameObject;
        // The shade takes every press, so no swipe reaches the frozen runner.
        panel.AddComponent<Image>().color = Shade;
        panel.AddComponent<Button>();

        var card = PanelKit.Panel("card", panel.transform, PanelKit.Centre, Vector2.Zero, new Vector2(520f, 470f), ScreensBuilder.Card).transform;
        var title = PanelKit.Label("title", card, PanelKit.Top, new Vector2(0f, -22f), new Vector2(480f, 80f), "PAUSED", 66f, PanelKit.Gold);
        title.outline = true;
        PanelKit.Button("resume", card, PanelKit.Centre, new Vector2(0f, 40f), new Vector2(380f, 100f), ScreensBuilder.Go, "RESUME", 46f,
            act.resume, look: "pill");
        PanelKit.Button("settings", card, PanelKit.Centre, new Vector2(-98f, -80f), new Vector2(184f, 70f), ScreensBuilder.Home, "SETTINGS", 26f,
            act.settings, look: "pill");
        PanelKit.Button("home", card, PanelKit.Centre, new Vector2(98f, -80f), new Vector2(184f, 70f), ScreensBuilder.Muted, "HOME", 28f,
            act.home, look: "pill");
        PanelKit.Label("hint", card, PanelKit.Bottom, new Vector2(0f, 22f), new Vector2(480f, 30f), "Esc or P to resume", 22f, PanelKit.Paper, bold: false);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Dims the pause panel while the settings are open over it.</summary>
    static GameObject SettingsBackdrop(Transform root)
    {
        var backdrop = PanelKit.Fill("panelmain", root).gameObject;
        backdrop.AddComponent<Image>().color = Shade;
        backdrop.AddComponent<Button>();
        backdrop.SetActive(false);
        return backdrop;
    }

    /// <summary>The big 3, 2, 1 of a resume; its animation keeps real time while the game is frozen.</summary>
    static GameObject Countdown(out Animator? animator)
    {
        var root = PanelKit.Canvas("showtextwhait", CountdownSortOrder);
        PanelKit.Dot("disc", root.transform, Vector2.Zero, new Vector2(220f, 220f), ScreensBuilder.Glass);
        var number = PanelKit.Label("delaysecon", root.transform, PanelKit.Centre, Vector2.Zero, new Vector2(220f, 220f), "3", 150f, PanelKit.Gold);
        number.outline = true;
        var delay = root.AddComponent<Delaystart>();
        delay.delaysecon = number;

        var a = root.AddComponent<Animator>();
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        var count = a.AddState(Delaystart.CountState, 3f * Beat);
        var hold = a.AddState("hold", 1f, loop: true);
        a.defaultState = count;
        // Each beat counts down; the number that comes next is shown until the following beat.
        count.AddEvent(0f, nameof(Delaystart.Getvalue));
        for (int beat = 1; beat <= 3; beat++)
        {
            count.AddEvent(beat * Beat, nameof(Delaystart.showdelaytext));
            if (beat < 3) count.AddEvent(beat * Beat, nameof(Delaystart.Getvalue));
        }
        // "delay" holds the countdown; a resume lets it run.
        count.AddTransition(hold).When(AnimatorBools.Hold);
        hold.AddTransition(count).When(AnimatorBools.Hold, false);
        root.SetActive(false);
        animator = a;
        return root;
    }

    static (GameObject popup, GameObject soundOff, Text soundLabel) Settings(Actions act)
    {
        var popup = PanelKit.Canvas("showsetting", SettingsSortOrder);
        var shade = PanelKit.Fill("shade", popup.transform).gameObject;
        shade.AddComponent<Image>().color = Shade;
        shade.AddComponent<Button>().onClick = act.closeSettings;

        var card = PanelKit.Panel("card", popup.transform, PanelKit.Centre, Vector2.Zero, new Vector2(560f, 660f), PanelKit.Paper).transform;
        PanelKit.Label("title", card, PanelKit.Top, new Vector2(0f, -20f), new Vector2(460f, 56f), "SETTINGS", 44f, PanelKit.Ink);

        // The switch: a speaker, crossed out while the sound is off, and its label.
        var sound = PanelKit.Button("sound", card, PanelKit.Centre, new Vector2(0f, 180f), new Vector2(460f, 88f), ScreensBuilder.Home, "", 0f,
            act.switchSound, look: "pill");
        var speaker = PanelKit.Rect("speaker", sound.transform, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(64f, 64f)).transform;
        PanelKit.Dot("box", speaker, new Vector2(-12f, 0f), new Vector2(18f, 24f), PanelKit.Paper, "");
        PanelKit.Dot("cone", speaker, new Vector2(2f, 0f), new Vector2(18f, 44f), PanelKit.Paper, "round");
        PanelKit.Dot("wave", speaker, new Vector2(22f, 0f), new Vector2(20f, 34f), PanelKit.Paper, "ring");
        var off = PanelKit.Dot("notshowsound", speaker, Vector2.Zero, new Vector2(66f, 66f), Color.Rgb(230, 60, 50), "ring").gameObject;
        PanelKit.Dot("slash", off.transform, Vector2.Zero, new Vector2(64f, 8f), Color.Rgb(230, 60, 50), "");
        off.SetActive(false);
        var label = PanelKit.Label("showsown", sound.transform, PanelKit.Centre, new Vector2(40f, 0f), new Vector2(300f, 80f), "Sound On", 38f, PanelKit.Paper);

        var host = card.gameObject.AddComponent<HostSettingsPanel>();
        host.musicVolume = VolumeRow("music", card, 92f, "Music", host.SetMusicVolume);
        host.effectsVolume = VolumeRow("effects", card, 22f, "Effects", host.SetEffectsVolume);
        host.fullscreenLabel = SwitchPill("fullscreen", card, -118f, act.click(host.SwitchFullscreen));
        host.graphicsLabel = SwitchPill("graphics", card, 118f, act.click(host.SwitchGraphics));

        PanelKit.Button("withdraw consent", card, PanelKit.Centre, new Vector2(0f, -168f), new Vector2(460f, 64f), Withdraw, "Withdraw consent to ads", 25f,
            act.withdrawConsent, look: "pill");
        PanelKit.Button("close", card, PanelKit.Bottom, new Vector2(0f, 24f), new Vector2(220f, 66f), ScreensBuilder.Muted, "CLOSE", 30f,
            act.closeSettings, look: "pill");
        popup.SetActive(false);
        return (popup, off, label);
    }

    /// <summary>
    /// A named volume bar in a row that the keyboard and the pad can focus: the arrows sideways
    /// move the bar, a press or a drag on the bar sets it.
    /// </summary>
    static Slider VolumeRow(string name, Transform card, float y, string caption, Action<float> changed)
    {
        var row = PanelKit.Panel(name, card, PanelKit.Centre, new Vector2(0f, y), new Vector2(460f, 58f), RowShade, "pill");
        row.gameObject.AddComponent<Button>();
        PanelKit.Label("caption", row.transform, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(130f, 50f), caption, 28f, PanelKit.Ink,
            alignment: TextAnchor.MiddleLeft);
        var rect = PanelKit.Rect("volume", row.transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(270f, 22f));
        var bar = rect.gameObject.AddComponent<Slider>();
        bar.fillColor = ScreensBuilder.Home;
        bar.backgroundColor = Color.Rgb(34, 30, 52, 60);
        bar.value = 1f;
        bar.onValueChanged = changed;
        var keys = row.gameObject.AddComponent<SliderKeys>();
        keys.slider = bar;
        return bar;
    }

    /// <summary>A pill that switches a setting over and says where it stands.</summary>
    static Text SwitchPill(string name, Transform card, float x, Action press)
    {
        var pill = PanelKit.Button(name, card, PanelKit.Centre, new Vector2(x, -72f), new Vector2(224f, 70f), ScreensBuilder.Home, "", 0f,
            press, look: "pill");
        return PanelKit.Caption(pill.transform, "", 24f, PanelKit.Paper);
    }
}
