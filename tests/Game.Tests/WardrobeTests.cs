/*
 * Drives the wardrobe through its carousel, tabs and buy button, and checks coins, ownership, what
 * is worn and what the stand shows. The nested Wardrobe class owns a scene harness and opens the
 * shop in one of two ways, directly or through the main menu. Centre switches tab if needed and
 * waits until an icon rests on the mark; Tap only starts the glide, for tests of the time in
 * between. The buy button acts on the centred entry, so most tests centre first and press after.
 * Whether the character tab is open is static state on Canvatbuyshop.
 */
using System.Numerics;
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>The wardrobe of characters and boards, opened from the menu in the real scene.</summary>
public class WardrobeTests
{
    /// <summary>The scene with the wardrobe open on its character tab.</summary>
    sealed class Wardrobe : IDisposable
    {
        public readonly SceneHarness h;
        public readonly Showandhide doors;
        public readonly Canvatbuyshop shop;

        /// <summary>
        /// Coins are saved before the wardrobe opens, and the opening method is called directly,
        /// without waiting for the menu. The shop is looked up after two steps, once the doors have
        /// opened it.
        /// </summary>
        public Wardrobe(int coins = 0)
        {
            h = new SceneHarness();
            managerdata.manager!.savecoin(coins);
            doors = h.Find<Showandhide>();
            doors.backcameratobehigh();
            h.Step(2);
            shop = doors.MEnubuy!.GetComponent<Canvatbuyshop>()!;
        }

        /// <summary>The wardrobe opened as a player opens it: the main menu up, then its button.</summary>
        public Wardrobe(SettingsStore store)
        {
            // Here the coins come from the given store, and the menu must be up before its button
            // can be clicked.
            h = new SceneHarness(store);
            h.AwaitMenu();
            doors = h.Find<Showandhide>();
            h.Click(MenuButton("wardrobe"));
            h.Step(2);
            shop = doors.MEnubuy!.GetComponent<Canvatbuyshop>()!;
        }

        public Button MenuButton(string name) => h.Screens.panelmain!.transform.Find(name)!.gameObject.GetComponent<Button>()!;

        public void Back() => h.Click(shop.transform.Find("back")!.gameObject.GetComponent<Button>()!);

        /// <summary>
        /// Read from the static instance at each use, so the tests see saved values as they are
        /// now.
        /// </summary>
        public managerdata data => managerdata.manager!;
        public string label => shop.cost!.text;

        Image Icon(string name)
        {
            // Characters are searched before boards. An unknown name throws, so a misspelt entry
            // fails at once instead of timing out.
            foreach (var icon in shop.imgcharacter) if (icon.name == name) return icon;
            foreach (var icon in shop.img) if (icon.name == name) return icon;
            throw new InvalidOperationException("no icon " + name);
        }

        /// <summary>Brings an entry to the centre mark, switching tabs if it is a board.</summary>
        public void Centre(string name)
        {
            // An entry counts as a board if its icon is in the board list; otherwise it is taken
            // for a character. The tab is changed only when the wrong one is open.
            bool board = shop.img.Exists(i => i.name == name);
            if (board && Canvatbuyshop.openshopcharacter) shop.BTNbuyvan();
            if (!board && !Canvatbuyshop.openshopcharacter) shop.BTNbuyCharacter();
            // One frame for the tab change to take effect before the glide is asked for.
            h.Step();
            shop.Glidetoicon(Icon(name).gameObject);
            Assert.True(h.StepUntil(() => shop.bettent?.name == name, 300), "never centred " + name);
            // An icon can cross the mark on the way to another, so the carousel gets 40 more steps
            // to come to rest and the name is checked again.
            h.Step(40);
            Assert.Equal(name, shop.bettent!.name);
        }

        /// <summary>
        /// Returns at once without stepping, so the tapped entry can be chosen while another is
        /// still on the mark.
        /// </summary>
        public void Tap(string name) => shop.GetCharacTerOnClic(Icon(name).gameObject);

        public void Dispose() => h.Dispose();
    }

    static IEnumerable<GameObject> Shown(List<GameObject> models) => models.Where(m => m.activeSelf);

    /// <summary>
    /// On a first launch nvgirl and vanchinh are worn already and read SELECTED; the other entries
    /// are not owned and show their price.
    /// </summary>
    [Theory]
    [InlineData("nvgirl", "SELECTED")]
    [InlineData("nvchinh", "95000")]
    [InlineData("nvgau", "66000")]
    [InlineData("santa", "1")]
    [InlineData("vanchinh", "SELECTED")]
    [InlineData("vantron", "47000")]
    [InlineData("vancamap", "99000")]
    public void On_first_launch_the_centred_entry_stands_on_the_stand_with_its_label(string name, string label)
    {
        using var w = new Wardrobe();
        w.Centre(name);
        Assert.Equal(label, w.label);
        // Centre may have changed the tab, so the flag tells which list of models to look at.
        var models = Canvatbuyshop.openshopcharacter ? w.shop.itemcharacter : w.shop.item;
        // Comparing with a list of one also proves that no second model is left standing.
        Assert.Equal(new[] { name }, Shown(models).Select(m => m.name));
        Assert.Equal(1.5f, w.shop.bettent!.transform.localScale.X);
        Assert.True(w.shop.bettent.GetComponent<rotaychilditem>()!.istrue);
    }

    [Fact]
    public void The_wardrobe_opens_on_the_character_being_worn()
    {
        using var w = new Wardrobe();
        // Nothing is centred by hand here, so the worn character must come to the mark through the
        // opening alone.
        w.h.Step(5);
        Assert.Equal("nvgirl", w.shop.bettent!.name);
        Assert.Equal("SELECTED", w.label);
    }

    [Fact]
    public void Back_from_the_wardrobe_the_menus_coin_counter_shows_what_a_purchase_left()
    {
        // The menu route is used because the menu's own counter is under test: 5 coins less
        // santa's price of 1 leaves 4.
        using var w = new Wardrobe(FlowSteps.Player(coins: 5));
        w.Centre("santa");
        w.shop.ClicBuyvan();
        w.Back();
        Assert.True(FlowSteps.IsUp(w.h.Screens.panelmain));
        Assert.Equal("4", w.h.Screens.showcoin!.text);
    }

    [Fact]
    public void Buying_santa_costs_one_coin_owns_and_wears_him_and_the_runner_puts_him_on()
    {
        using var w = new Wardrobe(coins: 5);
        w.Centre("santa");
        w.shop.ClicBuyvan();
        Assert.Equal(4, w.data.Getcoin());
        Assert.Equal(1, w.data.GetCharactersaNta());
        Assert.Equal("santa", w.data.Getnowcharacter());
        Assert.Equal("SELECTED", w.label);
        Assert.Equal("4", w.shop.cointxt!.text);

        // The runner's model is checked only after the wardrobe is closed and a frame has passed.
        w.doors.gotothemain();
        w.h.Step();
        Assert.Equal("santa", w.h.Runner.playermodol!.name);
        Assert.Equal(new[] { "santa" }, Shown(w.h.Runner.Allplayer).Select(m => m.name));
    }

    [Fact]
    public void An_owned_entry_not_worn_is_worn_for_nothing_and_a_second_press_changes_nothing()
    {
        using var w = new Wardrobe(coins: 100);
        // A saved 1 marks the board as owned. Saving it before Centre lets the label be worked out
        // from it: SELECT, meaning owned but not worn.
        w.data.Savevantron(1);
        w.Centre("vantron");
        Assert.Equal("SELECT", w.label);
        w.shop.ClicBuyvan();
        Assert.Equal("vantron", w.data.Getvanuser());
        Assert.Equal("SELECTED", w.label);
        Assert.Equal(100, w.data.Getcoin());

        w.shop.ClicBuyvan();
        Assert.Equal("vantron", w.data.Getvanuser());
        Assert.Equal("SELECTED", w.label);
        Assert.Equal(100, w.data.Getcoin());
    }

    [Fact]
    public void Too_few_coins_buy_nothing()
    {
        // One coin short of the price of 66000, the closest case that must still be refused.
        using var w = new Wardrobe(coins: 65999);
        w.Centre("nvgau");
        w.shop.ClicBuyvan();
        Assert.Equal(65999, w.data.Getcoin());
        Assert.Equal(0, w.data.GetCharacternvGau());
        Assert.Equal("nvgirl", w.data.Getnowcharacter());
        Assert.Equal("66000", w.label);
    }

    [Fact]
    public void A_tapped_icon_glides_to_the_mark_and_the_button_waits_for_it_to_get_there()
    {
        // Enough for nvchinh at 95000 or for santa at 1, so a refused press below cannot be put
        // down to missing coins.
        using var w = new Wardrobe(coins: 100000);
        w.Centre("nvchinh");
        w.Tap("santa");
        // The tap changes the label and the stand at once, while the centred entry stays the old
        // one until the glide ends.
        Assert.Equal("1", w.label);
        Assert.Equal(new[] { "santa" }, Shown(w.shop.itemcharacter).Select(m => m.name));
        Assert.Equal("nvchinh", w.shop.bettent!.name);

        // Pressed before the carousel gets there: neither the "nvchinh" still on the mark nor santa is bought.
        w.shop.ClicBuyvan();
        w.h.Step(3);
        w.shop.ClicBuyvan();
        Assert.Equal(100000, w.data.Getcoin());
        Assert.Equal(0, w.data.GetCharacternvchinh());
        Assert.Equal(0, w.data.GetCharactersaNta());
        Assert.Equal("nvgirl", w.data.Getnowcharacter());

        // Once the carousel has brought santa to the mark, the press buys santa.
        Assert.True(w.h.StepUntil(() => w.shop.bettent!.name == "santa" && !w.shop.Gliding, 120));
        Assert.Equal("1", w.label);
        w.shop.ClicBuyvan();
        Assert.Equal("santa", w.data.Getnowcharacter());
        // Just santa's price of 1 is gone from 100000, so the two early presses cost nothing.
        Assert.Equal(99999, w.data.Getcoin());
        Assert.Equal(0, w.data.GetCharacternvchinh());
    }

    [Fact]
    public void A_tab_change_never_wears_an_entry_of_the_other_tab()
    {
        using var w = new Wardrobe(coins: 0);
        // nvchinh is owned but not worn, so wearing it would be free and having no coins would not
        // prevent it.
        w.data.SetCharacternvchinh(1);
        w.Centre("nvchinh");
        Assert.Equal("SELECT", w.label);
        w.shop.BTNbuyvan();
        // Pressed without a step after the tab change, the moment when the centred entry could
        // still be the character.
        w.shop.ClicBuyvan();
        Assert.Equal("vanchinh", w.data.Getvanuser());
        Assert.Equal("nvgirl", w.data.Getnowcharacter());
        Assert.True(w.shop.panebuyvan!.activeSelf);
        Assert.False(w.shop.panebuycharacter!.activeSelf);
        Assert.True(w.shop.charactershowvan!.activeSelf);
        Assert.False(w.shop.characterselecshow!.activeSelf);
    }

    [Fact]
    public void The_arrows_step_the_carousel_one_entry_and_stop_at_the_ends()
    {
        using var w = new Wardrobe();
        w.h.Step(5);
        // The order is nvchinh, nvgirl, nvgau, santa. It starts on the worn nvgirl, so two steps
        // forward reach santa and the third has nowhere to go.
        w.shop.Stepcarousel(1);
        Assert.True(w.h.StepUntil(() => w.shop.bettent!.name == "nvgau", 120));
        w.shop.Stepcarousel(1);
        w.h.Step(60);
        w.shop.Stepcarousel(1);
        w.h.Step(60);
        Assert.Equal("santa", w.shop.bettent!.name);
        Assert.Equal("1", w.label);

        // Three quick presses back, each one entry further than the last.
        w.shop.Stepcarousel(-1);
        w.h.Step(2);
        w.shop.Stepcarousel(-1);
        w.h.Step(2);
        w.shop.Stepcarousel(-1);
        // Pressing again after two frames, with the carousel still moving, must add up: from santa
        // to nvgau, to nvgirl, to nvchinh.
        w.h.Step(90);
        Assert.Equal("nvchinh", w.shop.bettent!.name);
    }

    [Fact]
    public void While_open_the_camera_looks_at_the_stand_and_closing_gives_it_back()
    {
        using var h = new SceneHarness();
        var camera = Camera.main!;
        var doors = h.Find<Showandhide>();
        h.Step(3);
        // The camera's state is taken as one tuple after three steps, so that a single comparison
        // can show all four values restored.
        var before = (camera.transform.localPosition, camera.transform.localRotation, camera.orthographic, camera.farClipPlane);

        doors.backcameratobehigh();
        h.Step(10);
        Assert.True(camera.orthographic);
        Assert.Equal(Showandhide.StandFarClip, camera.farClipPlane);
        // The main camera must stand where the wardrobe's own camera stands, allowing for
        // rounding.
        Assert.True(Vector3.Distance(doors.cam!.transform.position, camera.transform.position) < 1e-4f);
        Assert.False(h.Runner.animationPlayer!.enabled);
        // A menu that is not there counts as not shown.
        Assert.False(doors.thismenu?.activeSelf ?? false);

        doors.gotothemain();
        // Compared right after closing, with no step between, so the camera must be restored by
        // the call itself.
        Assert.Equal(before, (camera.transform.localPosition, camera.transform.localRotation, camera.orthographic, camera.farClipPlane));
        Assert.False(doors.MEnubuy!.activeSelf);
        Assert.True(h.Runner.animationPlayer!.enabled);
        h.Step(3);
    }
}
