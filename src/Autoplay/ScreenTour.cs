using System.Numerics;
using RailDash.Engine;

namespace RailDash.Autoplay;

/// <summary>
/// The bot's tour of every screen, for endurance runs: each run is paused once (and resumed, every
/// other time by way of the settings), then lost on purpose; each game over goes home (a new load of
/// the scene) or plays again by turns; each visit to the menu goes round before play — a hoverboard
/// from the shop, a mystery box bought and opened, an upgrade, the wardrobe, the settings. What the player saw earned and spent is kept in a <see cref="CoinLedger"/>.
/// </summary>
public sealed class ScreenTour
{
    /// <summary>Frames of play before the run's pause.</summary>
    public const int PauseAtFrames = 4 * 60;
    /// <summary>Frames of play after which the bot stops steering, so the run ends.</summary>
    public const int LoseAfterFrames = 10 * 60;
    /// <summary>Frames an errand may take before it is given up as stuck.</summary>
    const int ErrandFrames = 60 * 60;
    /// <summary>Frames a button of an errand may take to become pressable.</summary>
    const int ReadyFrames = 5 * 60;
    /// <summary>Frames from the tally's opening to the end of its count-up, and a little more.</summary>
    const int TallyFrames = 150;
    /// <summary>Frames the tally's coins must stay the same to be the count-up's end.</summary>
    const int TallyStillFrames = 20;
    /// <summary>Frames to let a screen react to a tap.</summary>
    const int AfterTapFrames = 20;

    public enum Answer { Free, Busy, Tap }

    /// <summary>One step of an errand: a tap there, or a frame of waiting.</summary>
    readonly record struct Step(bool tap, Vector2 at);

    static readonly Step Wait = default;

    readonly World world;
    readonly ScreenPresser presser;
    readonly List<Button> buttons = new();
    IEnumerator<Step>? errand;
    int errandFrames, waitFrames;
    bool menuDone;
    int gameOvers, upgrade, runsSeen = -1, deathsCounted;

    public CoinLedger Ledger { get; } = new();

    // What the tour has been through.
    public int Pauses { get; private set; }
    public int SettingsVisits { get; private set; }
    public int Homes { get; private set; }
    public int Replays { get; private set; }
    public int ShopVisits { get; private set; }
    public int BoxesOpened { get; private set; }
    public int WardrobeVisits { get; private set; }
    /// <summary>Presses given up because a button never became pressable, and errands that never ended.</summary>
    public int Stuck { get; private set; }
    /// <summary>What the last press given up was for.</summary>
    public string StuckOn { get; private set; } = "";

    public ScreenTour(World world, ScreenPresser presser)
    {
        this.world = world;
        this.presser = presser;
        Ledger.Open(managerdata.manager?.Getcoin() ?? 0);
        deathsCounted = RunStats.deaths;
    }

    /// <summary>
    /// Whether the ledger has caught up with the game: no errand under way, and no crash since the
    /// last tally was read (a crash credits the run's coins at once; the ledger takes them from the
    /// tally that follows).
    /// </summary>
    public bool Settled => errand == null && RunStats.deaths == deathsCounted;

    /// <summary>In a run, after <paramref name="runFrames"/> frames of it: whether the bot steers, or lets the run end.</summary>
    public bool Steers(int runFrames) => runFrames < LoseAfterFrames;

    /// <summary>The run's pause button, once in each run.</summary>
    public bool TryPause(int runFrames, out Vector2 at)
    {
        at = default;
        if (runFrames != PauseAtFrames) return false;
        var button = UImanager.uimanager?.BtnPause?.GetComponent<Button>();
        return presser.Pressable(button, "pause", out at);
    }

    /// <summary>
    /// Once a frame while the bot does not steer: a tap the tour wants, a frame it waits, or
    /// <see cref="Answer.Free"/> to leave the screen to the bot's usual presses.
    /// </summary>
    public Answer Next(out Vector2 at)
    {
        at = default;
        var ui = UImanager.uimanager;
        if (ui == null || ui.isDestroyed) return Answer.Free;
        if (RunStats.runs != runsSeen)
        {
            // A new run: the next visit to the menu has an errand again.
            runsSeen = RunStats.runs;
            menuDone = false;
        }
        if (waitFrames > 0)
        {
            waitFrames--;
            return Answer.Busy;
        }
        errand ??= Choose(ui);
        if (errand == null) return Answer.Free;
        if (++errandFrames > ErrandFrames || !errand.MoveNext())
        {
            if (errandFrames > ErrandFrames) GaveUp("an errand that never ended");
            errand = null;
            errandFrames = 0;
            return Answer.Busy;
        }
        if (!errand.Current.tap) return Answer.Busy;
        at = errand.Current.at;
        waitFrames = AfterTapFrames;
        return Answer.Tap;
    }

    /// <summary>The errand for the screen that is up, or null for a screen the tour leaves to the bot.</summary>
    IEnumerator<Step>? Choose(UImanager ui)
    {
        switch (ui.CurrentScreen)
        {
            case GameScreen.Paused: return Paused(inthepanelpause.pauses!).GetEnumerator();
            case GameScreen.Box: return Box(ui).GetEnumerator();
            case GameScreen.GameOver: return GameOver(ui).GetEnumerator();
            case GameScreen.Menu when !menuDone:
                menuDone = true;
                return MenuRound(ui).GetEnumerator();
        }
        return null;
    }

    // ---------------------------------------------------------------- the errands

    /// <summary>Paused: resume after a moment, every other time after a look at the settings.</summary>
    IEnumerable<Step> Paused(inthepanelpause pause)
    {
        Pauses++;
        foreach (var s in Frames(30)) yield return s;
        if (Pauses % 2 == 0)
        {
            SettingsVisits++;
            foreach (var s in Press(pause.panelpause, "settings")) yield return s;
            foreach (var s in Press(pause.panelseting, "close")) yield return s;
        }
        foreach (var s in Press(pause.panelpause, "resume")) yield return s;
    }

    /// <summary>The tally: its count-up ends on the run's coins; then home or play again, by turns.</summary>
    IEnumerable<Step> GameOver(UImanager ui)
    {
        // The count-up starts a second after the panel opens and runs for 1.2 s; its coins are
        // read once it has been still for a moment, as a player would read them.
        foreach (var s in Frames(TallyFrames)) yield return s;
        string? shown = null;
        for (int still = 0; still < TallyStillFrames; still++)
        {
            string now = ui.yourcoinnow?.text ?? "";
            if (now != shown) still = 0;
            shown = now;
            yield return Wait;
        }
        while (!(ui.alowcall && Up(ui.Playagainshowhide?.gameObject)))
        {
            if (!Up(ui.panellost)) yield break;
            yield return Wait;
        }
        Ledger.Credit(CoinLedger.NumberIn(shown));
        deathsCounted = RunStats.deaths;
        if (gameOvers++ % 2 == 0)
        {
            Homes++;
            foreach (var s in Press(ui.panellost, "home")) yield return s;
        }
        else
        {
            Replays++;
            foreach (var s in Press(ui.Playagainshowhide)) yield return s;
        }
    }

    /// <summary>A box, from a run or the shop: open it, take in the prize, close it.</summary>
    IEnumerable<Step> Box(UImanager ui)
    {
        var box = Named(ui.panelbox, "box");
        foreach (var s in Press(box)) yield return s;
        var prize = ui.yourrandumitembox;
        for (int i = 0; i < ReadyFrames && (prize == null || !prize.gameObject.activeInHierarchy); i++) yield return Wait;
        BoxesOpened++;
        // The coin prizes; boards and a key are no coins.
        string shown = prize?.text ?? "";
        if (shown.EndsWith("coin", StringComparison.Ordinal)) Ledger.Credit(CoinLedger.NumberIn(shown));
        for (int i = 0; i < ReadyFrames && !ui.Closebox; i++) yield return Wait;
        foreach (var s in Press(ui.panelbox, "close")) yield return s;
    }

    /// <summary>A visit to the menu: the shop's three kinds of purchase, the wardrobe and the settings.</summary>
    IEnumerable<Step> MenuRound(UImanager ui)
    {
        foreach (var s in Hoverboard(ui)) yield return s;
        foreach (var s in ShopBox(ui)) yield return s;
        foreach (var s in Upgrade(ui)) yield return s;
        foreach (var s in Wardrobe(ui)) yield return s;
        foreach (var s in MenuSettings(ui)) yield return s;
    }

    IEnumerable<Step> Hoverboard(UImanager ui)
    {
        var data = managerdata.manager;
        foreach (var s in OpenShop(ui)) yield return s;
        int before = data?.getvan() ?? 0;
        foreach (var s in BuyOnCard(ui.imgHoverboard)) yield return s;
        if (data != null && data.getvan() == before + 1) Ledger.Spend(UImanager.HoverboardPrice);
        foreach (var s in Press(ui.shoppanel, "close")) yield return s;
    }

    /// <summary>A mystery box bought in the shop opens at once; closing it comes back to the shop.</summary>
    IEnumerable<Step> ShopBox(UImanager ui)
    {
        foreach (var s in OpenShop(ui)) yield return s;
        foreach (var s in BuyOnCard(ui.MysteryBox)) yield return s;
        if (Up(ui.panelbox))
        {
            Ledger.Spend(UImanager.MysteryBoxPrice);
            foreach (var s in Box(ui)) yield return s;
        }
        foreach (var s in Press(ui.shoppanel, "close")) yield return s;
    }

    /// <summary>One level more of the four upgrades in turn, where the coins are there and it is not at its top.</summary>
    IEnumerable<Step> Upgrade(UImanager ui)
    {
        var data = managerdata.manager;
        foreach (var s in OpenShop(ui)) yield return s;
        int which = upgrade++ % 4;
        var card = which switch { 0 => ui.imgjetpack, 1 => ui.imgSuperSneakers, 2 => ui.imgSuperMagnet, _ => ui.imgX2Coin };
        int before = data == null ? 0 : Level(data, which);
        int price = data?.Getprice(before) ?? 0;
        foreach (var s in BuyOnCard(card)) yield return s;
        if (data != null && Level(data, which) == before + 1) Ledger.Spend(price);
        foreach (var s in Press(ui.shoppanel, "close")) yield return s;
    }

    static int Level(managerdata data, int which) => which switch
    {
        0 => data.GetDataItemFly(),
        1 => data.GetDataItemGiay(),
        2 => data.GetDataItemMagnet(),
        _ => data.GetDataItemX2(),
    };

    /// <summary>The wardrobe: the next entry, bought if its price is shown and paid, or put on; then back.</summary>
    IEnumerable<Step> Wardrobe(UImanager ui)
    {
        WardrobeVisits++;
        foreach (var s in Press(ui.panelmain, "wardrobe")) yield return s;
        var screen = world.FindComponent<Canvatbuyshop>();
        var menu = screen?.gameObject;
        foreach (var s in Press(menu, "next")) yield return s;
        // Let the carousel glide to the entry.
        foreach (var s in Frames(60)) yield return s;
        long price = CoinLedger.NumberIn(screen?.cost?.text);
        foreach (var s in Press(menu, "buy")) yield return s;
        if (price > 0 && screen?.cost?.text == "SELECTED") Ledger.Spend(price);
        foreach (var s in Press(menu, "back")) yield return s;
    }

    IEnumerable<Step> MenuSettings(UImanager ui)
    {
        SettingsVisits++;
        foreach (var s in Press(ui.panelmain, "settings")) yield return s;
        // The sound off and on again.
        foreach (var s in Press(ui.showsetting, "sound")) yield return s;
        foreach (var s in Press(ui.showsetting, "sound")) yield return s;
        foreach (var s in Press(ui.showsetting, "close")) yield return s;
    }

    IEnumerable<Step> OpenShop(UImanager ui)
    {
        ShopVisits++;
        foreach (var s in Press(ui.panelmain, "shop")) yield return s;
    }

    /// <summary>A shop card opens to show its buy button; then the buy.</summary>
    IEnumerable<Step> BuyOnCard(Image? face)
    {
        foreach (var s in Press(face?.GetComponent<Button>())) yield return s;
        foreach (var s in Frames(30)) yield return s;
        foreach (var s in Press(face?.gameObject, "buy")) yield return s;
    }

    // ---------------------------------------------------------------- steps

    /// <summary>The button of that name in the panel, found afresh each frame (it may come up late).</summary>
    IEnumerable<Step> Press(GameObject? panel, string name) =>
        PressWhenReady(() => Named(panel, name), name + " in " + (panel?.name ?? "no panel"));

    IEnumerable<Step> Press(Button? button) => PressWhenReady(() => button, button?.gameObject.name ?? "a button that is not there");

    /// <summary>A tap on the button once a player could press it; nothing, and a press given up, if it never can.</summary>
    IEnumerable<Step> PressWhenReady(Func<Button?> find, string what)
    {
        for (int i = 0; i < ReadyFrames; i++)
        {
            var button = find();
            if (presser.Pressable(button, button?.gameObject.name ?? "", out var at))
            {
                yield return new Step(true, at);
                yield break;
            }
            yield return Wait;
        }
        GaveUp(what);
    }

    void GaveUp(string what)
    {
        Stuck++;
        StuckOn = what;
    }

    static IEnumerable<Step> Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return Wait;
    }

    /// <summary>The shown button of that name inside the panel.</summary>
    Button? Named(GameObject? panel, string name)
    {
        if (panel == null || panel.isDestroyed) return null;
        buttons.Clear();
        panel.GetComponentsInChildren(buttons);
        foreach (var b in buttons)
            if (b.gameObject.name == name) return b;
        return null;
    }

    static bool Up(GameObject? obj) => obj != null && !obj.isDestroyed && obj.activeInHierarchy;
}
