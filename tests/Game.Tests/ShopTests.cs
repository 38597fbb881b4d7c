/*
 * Checks what the item shop and the menu's hoverboard pop-up charge, hand over and show. Most
 * tests get a fresh scene with a set number of coins from Shop and call the UImanager handlers
 * directly, then compare the balances held by managerdata with the texts on screen. The last test
 * goes through the real buttons instead, because it is about the screens beneath the shop being
 * refreshed when it closes.
 */
using RailDash.Engine;
using static RailDash.Game.Tests.FlowSteps;

namespace RailDash.Game.Tests;

/// <summary>The item shop's things to buy and the main menu's hoverboard pop-up.</summary>
public class ShopTests
{
    /// <summary>
    /// The harness's constructor has already run the first frame, which is why both singletons can
    /// be used at once. The coins are stored before the shop opens, so it opens on the new balance.
    /// The caller owns the harness and must dispose it.
    /// </summary>
    static (SceneHarness h, UImanager ui, managerdata data) Shop(int coins)
    {
        var h = new SceneHarness();
        var ui = UImanager.uimanager!;
        managerdata.manager!.savecoin(coins);
        ui.onpenshop();
        return (h, ui, managerdata.manager!);
    }

    [Theory]
    [InlineData(300, true)]
    [InlineData(299, false)]
    public void A_hoverboard_costs_300_coins(int coins, bool bought)
    {
        var (h, ui, data) = Shop(coins);
        // A deconstructed tuple cannot be declared with using, so a second variable takes the
        // harness and disposes it when the test ends.
        using var _ = h;
        // Kept for the refused purchase at 299 coins, which must leave this line as it was.
        string before = ui.counHoverboard!.text;
        ui.ClicBuyHoverboardInShop();
        Assert.Equal(bought ? 0 : 299, data.Getcoin());
        Assert.Equal(bought ? 1 : 0, data.getvan());
        Assert.Equal(bought ? "You have : 1" : before, ui.counHoverboard.text);
        Assert.Equal(bought ? "0" : "299", ui.txtcoininshop!.text);
    }

    [Fact]
    public void A_headstart_costs_2000_and_the_lines_read_you_have()
    {
        var (h, ui, data) = Shop(2500);
        using var _ = h;
        data.savevan(2);
        // Opening the shop is what fills in the counters, so it is opened again after the
        // hoverboards are added. Opening and buying word the line differently, and the exact texts
        // are checked for both.
        ui.onpenshop();
        Assert.Equal("You have 2", ui.counHoverboard!.text);
        Assert.Equal("You have0", ui.showyouhaveHeadstar!.text);
        Assert.True(ui.shoppanel!.activeSelf && ui.panel_main_shop!.activeSelf);

        ui.ClicBuyHesdstart();
        Assert.Equal(500, data.Getcoin());
        Assert.Equal(1, data.GetFly());
        Assert.Equal("You have : 1", ui.showyouhaveHeadstar.text);
        // Only 500 coins are left of the 2500, so this second purchase is refused and the count
        // stays at 1.
        ui.ClicBuyHesdstart();
        Assert.Equal(1, data.GetFly());
    }

    [Fact]
    public void The_earn_page_replaces_the_main_page_and_says_whether_coins_can_be_collected()
    {
        var (h, ui, _) = Shop(0);
        using var __ = h;
        ui.onpenshopEarm();
        Assert.Equal("Login to get coins", ui.showtextog_facebook!.text);
        Assert.True(ui.panel_Earm_Coin!.activeSelf);
        Assert.False(ui.panel_main_shop!.activeSelf);
        PlayerPrefs.SetInt("alowgetcoin", 1);
        // The page chooses its text when it opens, so it has to be opened again to pick up the
        // changed setting.
        ui.onpenshopEarm();
        Assert.Equal("You got", ui.showtextog_facebook.text);
        ui.onpenshop();
        Assert.False(ui.panel_Earm_Coin.activeSelf);
        Assert.True(ui.panel_main_shop.activeSelf);
    }

    [Fact]
    public void The_menus_pop_up_sells_a_hoverboard_and_refreshes_the_menus_counters()
    {
        var (h, ui, data) = Shop(650);
        using var _ = h;
        ui.openbuyvan();
        Assert.True(ui.showbuyvaninthemain!.activeSelf);
        // Three presses with 650 coins: the balance goes to 350, then 50, and the third press is
        // refused, which leaves two hoverboards.
        ui.clicthebtnbuyvan();
        ui.clicthebtnbuyvan();
        ui.clicthebtnbuyvan();
        Assert.Equal(50, data.Getcoin());
        Assert.Equal(2, data.getvan());
        Assert.Equal("2", ui.showvan!.text);
        Assert.Equal("50", ui.showcoin!.text);
        ui.closebuyvan();
        Assert.False(ui.showbuyvaninthemain.activeSelf);
    }

    /// <summary>
    /// The shop opens over the main menu or over the game-over panel; what was bought or won in it
    /// shows on the screen beneath as soon as the shop is closed.
    /// </summary>
    [Fact]
    public void Closing_the_shop_shows_the_new_balances_on_the_menu_and_on_the_game_over_panel()
    {
        using var h = new SceneHarness(Player(keys: 2, coins: 1000, best: 100000));
        h.AwaitMenu();
        var ui = h.Screens;
        Button ButtonOf(Transform parent, string name) => parent.Find(name)!.gameObject.GetComponent<Button>()!;
        var close = ButtonOf(ui.shoppanel!.transform.Find("header")!, "close");

        h.Click(ButtonOf(ui.panelmain!.transform, "shop"));
        ui.ClicBuyHoverboardInShop();
        // Adds to the 2 keys the player began with, which makes the 3 expected on the menu and
        // later on the game-over panel.
        managerdata.manager!.savekey(1);
        h.Click(close);
        // 1000 - 300 = 700 coins. The hoverboards appear in two places on the menu, and both must
        // be refreshed.
        Assert.Equal(("700", "1", "1", "3"), (Shown(ui.showcoin), Shown(ui.showvan), Shown(ui.showvan1), Shown(ui.showkey)));

        h.StartRun();
        h.Die(100, 0);
        h.AwaitTally();
        h.Click(ButtonOf(ui.panellost!.transform, "shop"));
        ui.ClicBuyHoverboardInShop();
        h.Click(close);
        // The run changed neither balance, so a second hoverboard takes 700 to 400 and the keys
        // stay at 3.
        Assert.Equal(("400", "3"), (Shown(ui.yourcoin), Shown(ui.yourkeytxt)));
    }
}
