using System.Text;
using RailDash.Desktop.Window;
using RailDash.Engine;
using Raylib_cs;
using Image = RailDash.Engine.Image;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>
/// The largest numbers a counter can hold, on every screen and window shape: each number stays on
/// one line inside its box, measured in the game's own lettering, and crosses no other text, icon
/// or button. The screens are laid out in UI pixels at least 1280 × 720, so three shapes stand for
/// every window: 16:9 (1280 × 720, 1920 × 1080), 4:3 (800 × 600, 1024 × 768) and 21:9 (2560 × 1080).
/// </summary>
[Collection("Window")]
public sealed class CounterFitTests
{
    readonly WindowFixture window;

    public CounterFitTests(WindowFixture window) { this.window = window; }

    public static TheoryData<int, int, int> Extremes => new()
    {
        { 1280, 720, int.MaxValue },
        { 1280, 720, int.MinValue },
        { 1280, 960, int.MaxValue },
        { 1280, 960, int.MinValue },
        { 1707, 720, int.MaxValue },
        { 1707, 720, int.MinValue },
    };

    [SkippableTheory]
    [MemberData(nameof(Extremes))]
    public void Every_counter_of_every_screen_fits_its_box_at_the_largest_values(int width, int height, int stored)
    {
        window.RequireWindow();
        var store = Player(keys: stored, coins: stored, best: stored);
        store.SetInt("van", stored);
        store.SetInt("fly", stored);
        PlayEveryScreen(store, width, height, HasDigit, stored, top: true);
    }

    public static TheoryData<int, int> Shapes => new() { { 1280, 720 }, { 1280, 960 }, { 1707, 720 } };

    [SkippableTheory]
    [MemberData(nameof(Shapes))]
    public void Every_text_of_every_screen_keeps_to_its_box_and_clear_of_the_others_at_every_window_shape(int width, int height)
    {
        window.RequireWindow();
        // A first game: the lesson shows over the run.
        var store = Player(keys: 3, coins: 1200, best: 5000, firstGame: true);
        store.SetInt("van", 2);
        store.SetInt("fly", 1);
        PlayEveryScreen(store, width, height, _ => true, 1200, top: false);
    }

    Func<Text, bool> which = HasDigit;

    /// <summary>Goes through the screens a player sees, checking each; with <paramref name="top"/> the run's counters are pushed to their largest.</summary>
    void PlayEveryScreen(SettingsStore store, int width, int height, Func<Text, bool> texts, int stored, bool top)
    {
        which = texts;
        using var h = new SceneHarness(store);
        h.Input.SetScreenSize(width, height);
        var ui = h.Screens;
        var problems = new StringBuilder();

        h.AwaitMenu();
        Check(h, "main menu", problems);
        ui.openbuyvan();
        Check(h, "hoverboard offer", problems);
        ui.closebuyvan();
        ui.cliconthesetting();
        h.Step(30);
        Check(h, "settings", problems);
        ui.closeonthesetting();
        ui.onpenshop();
        h.Step(30);
        Check(h, "shop", problems);
        ui.onpenshopEarm();
        h.Step(30);
        Check(h, "free coins", problems);
        ui.CloseShop();
        var wardrobe = h.Find<Showandhide>();
        wardrobe.backcameratobehigh();
        h.Step(30);
        Check(h, "wardrobe", problems);
        wardrobe.gotothemain();
        h.Step(30);

        h.Click(ui.btnplay!);
        Assert.True(h.StepUntil(() => Playermuving.isplay && Playermuving.speedmuving == 16f, 600), "the run never got going");
        // The distance to the best at its widest, then the run's own counters at their top.
        if (top) UImanager.coin = int.MaxValue;
        h.Step(2);
        Check(h, "run", problems);
        if (!top)
        {
            inthepanelpause.pauses!.pause();
            h.Step(30);
            Check(h, "pause", problems);
            inthepanelpause.pauses.Resume();
            Assert.True(h.StepUntil(() => Time.timeScale > 0f, 400), "the run never resumed");
        }
        if (top)
        {
            h.Runner.savethetranformcheckformuvingvoin = h.Position.Z - 1e9f;
            h.Step(2);
            Assert.Equal(int.MaxValue, UImanager.coinmuving);
            Check(h, "run at the top score", problems);
            ui.checkthedie = 40; // the price of a late revive has grown to its top
        }
        if (top) h.Die(int.MaxValue, int.MaxValue);
        else h.Die(stored, 40);
        h.AwaitRevivePanel();
        h.Step(10);
        Check(h, "revive", problems);
        h.AwaitGameOver();
        if (IsUp(ui.newcoinmaxmung))
        {
            h.Step(30);
            Check(h, "new best", problems);
            h.Click(ui.newcoinmaxmung!.GetComponent<Button>()!);
        }
        h.AwaitTally();
        Check(h, "tally", problems);

        Assert.True(problems.Length == 0, $"at {width} × {height} with {stored} stored:\n{problems}");
    }

    readonly List<UIDrawItem> items = new();

    /// <summary>Draws the frame and looks at every number on it.</summary>
    void Check(SceneHarness h, string screen, StringBuilder problems)
    {
        int w = h.Input.screenWidth, ht = h.Input.screenHeight;
        Raylib.BeginDrawing();
        window.Drawer!.Draw(h.World, window.Width, window.Height);
        // To look at them: RAILDASH_FIT_PICTURES=DIR keeps each screen's frame there.
        string? pictures = Environment.GetEnvironmentVariable("RAILDASH_FIT_PICTURES");
        if (!string.IsNullOrEmpty(pictures))
            Screenshot.Save(Screenshot.CapturePng(), Path.Combine(pictures, $"{screen.Replace(' ', '-')}-{w}x{ht}-{(h.Store.GetInt("coin") < 0 ? "negative" : "largest")}.png"));
        Raylib.EndDrawing();
        h.Input.SetScreenSize(w, ht);

        items.Clear();
        h.World.UI.CollectDrawOrder(items);
        int numbers = 0;
        foreach (var item in items)
        {
            if (item.element is not Text text || !Shows(text) || !which(text)) continue;
            numbers++;
            var layout = window.Ui!.Layout(text, item.rect);
            var box = Drawn(text, item.rect, layout);
            string name = $"{screen}: '{text.name}' \"{text.text}\"";
            if (box.height > item.rect.height + 1f) problems.AppendLine($"{name} is {box.height:0} px tall in a box of {item.rect.height:0}");
            if (layout.lines.Count != 1 && text.characters.IndexOf('\n') < 0) problems.AppendLine($"{name} takes {layout.lines.Count} lines");
            if (box.width > item.rect.width + 0.5f) problems.AppendLine($"{name} is {box.width:0} px wide in a box of {item.rect.width:0}");
            foreach (var other in items)
            {
                // A screen over another one hides it: only what shares the number's canvas can cross it.
                if (other.canvas != item.canvas || other.element == text || !Shows(other.element) || Related(other.element, text)) continue;
                var area = other.element is Text t ? Drawn(t, other.rect, window.Ui.Layout(t, other.rect)) : other.rect;
                if (Contains(area, box)) continue; // the card or button the number sits on
                var cross = area.Intersect(box);
                if (cross.width > 1f && cross.height > 1f)
                    problems.AppendLine($"{name} at {box} crosses '{other.element.name}' at {area}");
            }
        }
        if (numbers == 0) problems.AppendLine($"{screen}: no text to look at on the screen");
    }

    const float CapHeight = 0.8f;

    static bool HasDigit(Text text)
    {
        foreach (char c in text.characters)
            if (char.IsAsciiDigit(c)) return true;
        return false;
    }

    /// <summary>
    /// What the letters cover: the widest line where its alignment puts it, and of each line the
    /// height of capitals and digits, which the font's em square overtops.
    /// </summary>
    static Rect Drawn(Text text, Rect rect, TextLayout layout)
    {
        float widest = 0f;
        foreach (var line in layout.lines) widest = MathF.Max(widest, line.width);
        float x = TextLayout.LineX(text.alignment, rect.x, rect.width, widest);
        // Counted from the bottom, as the UI's rectangles are.
        float height = (layout.lines.Count - 1) * layout.LineHeight + layout.Size * CapHeight;
        float y = rect.y + (rect.height - height) / 2f;
        if (text.alignment is TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight) y = rect.yMax - height;
        if (text.alignment is TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight) y = rect.y;
        return new Rect(x, y, widest, height);
    }

    /// <summary>Seen on the screen: a text with letters, an image or slider that is not see-through.</summary>
    static bool Shows(Component element) => element switch
    {
        Text t => t.isActiveAndEnabled && t.length > 0 && t.color.a > 0f,
        Image i => i.isActiveAndEnabled && i.color.a > 0.05f,
        Slider s => s.isActiveAndEnabled,
        _ => false,
    };

    static bool Related(Component a, Component b) =>
        a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform);

    static bool Contains(Rect outer, Rect inner) =>
        inner.x >= outer.x - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.y >= outer.y - 0.5f && inner.yMax <= outer.yMax + 0.5f;
}
