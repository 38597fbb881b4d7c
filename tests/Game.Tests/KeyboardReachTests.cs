using System.Numerics;
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>
/// Every screen and dialog played without a mouse: each control a click could reach is reached by
/// Tab and by the pad's d-pad, and pressed by Enter and by the pad's A; a way back is taken by Esc
/// and by the pad's B.
/// </summary>
public class KeyboardReachTests
{
    static MenuKeyboard Keys(SceneHarness h) => h.Find<MenuKeyboard>();

    static string Name(Button? b) => b == null ? "nothing" : b.gameObject.name;

    /// <summary>A new player's first launch: the store holds nothing yet.</summary>
    static SceneHarness FirstLaunch(Action? services = null)
    {
        var h = new SceneHarness(SettingsStore.InMemory(), services);
        var ui = h.Screens;
        Assert.True(h.StepUntil(() => IsUp(ui.GdprMng), 400), "the consent dialog never opened");
        return h;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_first_launch_is_answered_by_keys_alone(bool pad)
    {
        using var h = FirstLaunch();
        var consent = h.Find<GDPRManager>();
        var tick = consent.IAcceptBTN!.GetComponent<Button>()!;
        var ok = consent.okBTN!.GetComponent<Button>()!;
        Key press = pad ? Key.GamepadA : Key.Enter;

        if (pad)
        {
            // The first move lands on OK, the dialog's main button; the box lies above it.
            h.PressKey(Key.GamepadDown);
            Assert.Same(ok, Keys(h).focused);
            Assert.True(MoveUntil(h, tick, Key.GamepadUp), $"up never reached the tick box, stuck on {Name(Keys(h).focused)}");
        }
        else
        {
            h.PressKey(Key.Tab);
            Assert.Same(tick, Keys(h).focused);
        }
        h.PressKey(press);
        Assert.True(consent.Accepted);
        // The focus stays on the box, so the next step goes on from there.
        Assert.Same(tick, Keys(h).focused);

        Assert.True(MoveUntil(h, ok, pad ? Key.GamepadDown : Key.Tab), $"never reached OK, stuck on {Name(Keys(h).focused)}");
        h.PressKey(press);
        h.Step();
        Assert.False(IsUp(consent.gameObject));
        Assert.Equal(1, h.Store.GetInt(GDPRManager.ConsentKey));
        Assert.True(IsUp(h.Screens.panelmain));
    }

    [Fact]
    public void The_privacy_link_opens_from_the_keyboard()
    {
        var links = new RecordingUrlOpener();
        using var h = FirstLaunch(() => Application.urlOpener = links);
        var link = h.Find<GDPRManager>().transform.Find("card")!.Find("PrivacyPolicy")!.gameObject.GetComponent<Button>()!;
        Assert.True(MoveUntil(h, link, Key.Tab), $"Tab never reached the privacy link, stuck on {Name(Keys(h).focused)}");
        h.PressKey(Key.Enter);
        Assert.Equal(new[] { ConsentBuilder.PrivacyPolicyAddress }, links.opened);
        Assert.True(IsUp(h.Find<GDPRManager>().gameObject));
    }

    static bool MoveUntil(SceneHarness h, Button target, Key key, int most = 12)
    {
        for (int i = 0; i < most && Keys(h).focused != target; i++) h.PressKey(key);
        return Keys(h).focused == target;
    }

    // ---------------------------------------------------------------- every screen

    /// <summary>Each screen with one control it must show, so a screen that failed to open is not mistaken for the one under it.</summary>
    public static TheoryData<string, string> Screens => new()
    {
        { "consent", "okBTN" }, { "menu", "btnplay" }, { "settings", "withdraw consent" }, { "withdrawal", "Yes" },
        { "shop", "DOUBLE COINS" }, { "shop card", "buy" }, { "free coins", "Video" }, { "hoverboard", "buy" },
        { "wardrobe", "next" }, { "box", "box" }, { "revive", "revive" }, { "notice", "ok" },
        { "game over", "Playagainshowhide" }, { "new best", "newcoinmaxmung" }, { "pause", "resume" },
        { "pause settings", "sound" }, { "rate us", "later" }, { "promotion", "img" },
    };

    static SceneHarness Open(string screen)
    {
        if (screen == "consent") return FirstLaunch();
        var h = new SceneHarness(Player(keys: screen == "notice" ? 0 : 3, coins: 5000, best: screen == "new best" ? 0 : 100000));
        var ui = h.Screens;
        switch (screen)
        {
            case "revive" or "notice" or "game over" or "new best" or "pause" or "pause settings":
                h.StartRun();
                if (screen.StartsWith("pause", StringComparison.Ordinal))
                {
                    inthepanelpause.pauses!.pause();
                    if (screen == "pause settings") ui.OpenSettingsFromPause();
                    break;
                }
                h.Die(400, 7);
                if (screen is "game over" or "new best")
                {
                    // Past the revive: its countdown runs out without keys being spent.
                    h.AwaitGameOver();
                    if (screen == "game over") h.AwaitTally();
                    break;
                }
                h.AwaitRevivePanel();
                if (screen == "notice") h.Click(ui.panelseleckey!.transform.Find("revive")!.gameObject.GetComponent<Button>()!);
                break;
            default:
                h.AwaitMenu();
                OpenFromMenu(h, screen);
                break;
        }
        // Time for the screens to settle, but not on the revive's short countdown.
        if (screen is not ("revive" or "notice")) h.Step(40);
        return h;
    }

    static void OpenFromMenu(SceneHarness h, string screen)
    {
        var ui = h.Screens;
        switch (screen)
        {
            case "settings": ui.cliconthesetting(); break;
            case "withdrawal": ui.cliconthesetting(); ui.showGdprAsk(); break;
            case "shop": ui.onpenshop(); break;
            case "shop card": ui.onpenshop(); ui.OpenBigMenuHoverboard(); break;
            case "free coins": ui.onpenshopEarm(); break;
            case "hoverboard": ui.openbuyvan(); break;
            case "wardrobe": h.Find<Showandhide>().backcameratobehigh(); break;
            case "box": ui.onpenshop(); ui.ClicBuyMysteryBox(); break;
            case "rate us": h.Find<RateUs>().ShowCanvas(); break;
            case "promotion": h.Find<youMyLike>().ShowCanvas2(); break;
        }
    }

    /// <summary>
    /// The controls of the screen now up: buttons with something to do that a click somewhere on
    /// them would reach, each made to record its press instead of doing it, so the screen stays.
    /// </summary>
    sealed class Controls
    {
        public readonly List<Button> all = new();
        public readonly List<Button> pressed = new();

        public Controls(SceneHarness h, string shown)
        {
            var buttons = new List<Button>();
            var canvases = h.World.UI.Canvases;
            for (int i = 0; i < canvases.Count; i++) canvases[i].gameObject.GetComponentsInChildren(buttons);
            foreach (var b in buttons)
            {
                // A slider's row is a control too: the sideways keys move its slider.
                bool acts = b.onClick != null || b.GetComponent<SliderKeys>() != null;
                if (!acts || !b.interactable || all.Contains(b) || !ClickReaches(h, b)) continue;
                all.Add(b);
                var button = b;
                b.onClick = () => pressed.Add(button);
            }
            Assert.Contains(shown, all.Select(Name));
        }

        /// <summary>Buttons over the whole screen: a tap anywhere. They are pressed by Enter or Esc, never focused.</summary>
        public IEnumerable<Button> backdrops => all.Where(IsBackdrop);
        public IEnumerable<Button> focusable => all.Where(b => !IsBackdrop(b));

        static bool IsBackdrop(Button b)
        {
            var r = b.GetComponent<RectTransform>()!.screenRect;
            return r.x <= 0f && r.y <= 0f && r.xMax >= SceneHarness.ScreenWidth && r.yMax >= SceneHarness.ScreenHeight;
        }

        static bool ClickReaches(SceneHarness h, Button b)
        {
            var r = b.GetComponent<RectTransform>()!.screenRect;
            for (int i = 1; i < 8; i++)
                for (int j = 1; j < 8; j++)
                {
                    var hit = h.World.UI.ObjectAt(new Vector2(r.x + r.width * i / 8f, r.y + r.height * j / 8f));
                    if (hit?.GetComponentInParent<Button>() == b) return true;
                }
            return false;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_reaches_every_control_in_turn_and_enter_presses_it(string screen, string shown)
    {
        using var h = Open(screen);
        var controls = new Controls(h, shown);
        var forward = new List<Button>();
        int count = controls.focusable.Count();
        if (count == 0)
        {
            // Only a tap anywhere: nothing for the focus to land on.
            h.PressKey(Key.Tab);
            Assert.Null(Keys(h).focused);
            PressesEveryBackdrop(h, controls, Key.Enter, Key.Escape);
            return;
        }
        for (int i = 0; i < count; i++)
        {
            h.PressKey(Key.Tab);
            var focused = Keys(h).focused;
            Assert.True(focused != null && controls.all.Contains(focused), $"{screen}: Tab put the focus on {Name(focused)}");
            Assert.DoesNotContain(focused, forward);
            forward.Add(focused!);
            // Enter presses it, and only it; the focus stays for the next Tab.
            h.PressKey(Key.Enter);
            Assert.Equal(new[] { focused }, controls.pressed);
            controls.pressed.Clear();
        }
        Assert.Equal(controls.focusable.Select(Name).Order(), forward.Select(Name).Order());
        // The round closes on itself, and Shift+Tab walks it the other way.
        h.PressKey(Key.Tab);
        Assert.Same(forward[0], Keys(h).focused);
        h.Input.SetKey(Key.Shift, true);
        h.PressKey(Key.Tab);
        h.Input.SetKey(Key.Shift, false);
        Assert.Same(forward[^1], Keys(h).focused);

        PressesEveryBackdrop(h, controls, Key.Enter, Key.Escape);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_pads_d_pad_reaches_every_control_and_a_presses_it(string screen, string shown)
    {
        using var h = Open(screen);
        var controls = new Controls(h, shown);
        Key[] ways = { Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight };

        // Every control that one press of the d-pad leads to from one already reached, from the first press on.
        h.PressKey(Key.GamepadDown);
        if (!controls.focusable.Any())
        {
            Assert.Null(Keys(h).focused);
            PressesEveryBackdrop(h, controls, Key.GamepadA, Key.GamepadB);
            return;
        }
        var start = Keys(h).focused;
        Assert.True(start != null && controls.all.Contains(start), $"{screen}: the d-pad put the focus on {Name(start)}");
        var paths = new Dictionary<Button, List<Key>> { [start!] = new() };
        var todo = new Queue<Button>();
        todo.Enqueue(start!);
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var way in ways)
            {
                var path = new List<Key>(paths[from]) { way };
                var to = Follow(h, controls, path);
                Assert.True(to != null && controls.all.Contains(to), $"{screen}: {string.Join(", ", path)} put the focus on {Name(to)}");
                if (paths.ContainsKey(to!)) continue;
                paths[to!] = path;
                todo.Enqueue(to!);
            }
        }
        Assert.Equal(controls.focusable.Select(Name).Order(), paths.Keys.Select(Name).Order());

        foreach (var (button, path) in paths)
        {
            Follow(h, controls, path);
            h.PressKey(Key.GamepadA);
            Assert.Equal(new[] { button }, controls.pressed);
            controls.pressed.Clear();
        }
        PressesEveryBackdrop(h, controls, Key.GamepadA, Key.GamepadB);
    }

    /// <summary>Drops the focus with a click on nothing, then takes the first d-pad press and the path; gives where the focus is.</summary>
    static Button? Follow(SceneHarness h, Controls controls, List<Key> path)
    {
        ClearFocus(h, controls);
        h.PressKey(Key.GamepadDown);
        foreach (var key in path) h.PressKey(key);
        return Keys(h).focused;
    }

    /// <summary>A click where no control is (a backdrop just records it) takes the focus away.</summary>
    static void ClearFocus(SceneHarness h, Controls controls)
    {
        h.Tap(new Vector2(2f, 2f));
        Assert.Null(Keys(h).focused);
        controls.pressed.Clear();
    }

    /// <summary>A tap-anywhere backdrop is pressed by the confirm key or by the way back, with no focus on screen.</summary>
    static void PressesEveryBackdrop(SceneHarness h, Controls controls, Key confirm, Key back)
    {
        var backdrops = controls.backdrops.ToList();
        if (backdrops.Count == 0) return;
        ClearFocus(h, controls);
        h.PressKey(confirm);
        if (controls.pressed.Count == 0) h.PressKey(back);
        // Over the pause, Esc closes the settings itself rather than through a button.
        if (controls.pressed.Count == 0 && backdrops.All(b => !b.isActiveAndEnabled)) return;
        var pressed = Assert.Single(controls.pressed);
        // The way back may be the screen's close button, which does what its backdrop does.
        Assert.True(backdrops.Contains(pressed) || pressed.gameObject.name is "close" or "back",
            $"{Name(pressed)} was pressed instead of a way back");
    }
}
