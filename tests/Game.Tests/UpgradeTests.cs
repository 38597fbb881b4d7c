/*
 * Checks buying upgrades in the item shop, from the saved level and coins to what the card shows.
 * The tests write levels and coins through managerdata first and then open the shop, because the
 * cards are expected to show that saved state. They press the buy or card methods of UImanager and
 * compare the saved data with the card's price text, bar and buy button.
 */
using RailDash.Engine;

namespace RailDash.Game.Tests;

/// <summary>The four upgrade cards of the item shop.</summary>
public class UpgradeTests
{
    static Text Price(Image card) => card.transform.Find("txtseo")!.gameObject.GetComponent<Text>()!;
    static Slider Bar(Image card) => card.transform.Find("Slider")!.gameObject.GetComponent<Slider>()!;

    /// <summary>
    /// The price paid belongs to the current level and the text to the one after: at level 0, 500
    /// is paid and 1500 shown. From level 5 the purchase reaches 6, the top, so MAX is shown.
    /// </summary>
    [Theory]
    [InlineData(0, 500, "1500")]
    [InlineData(3, 10000, "30000")]
    [InlineData(5, 100000, "MAX")]
    public void An_upgrade_costs_its_levels_price_and_the_card_shows_the_next(int level, int price, string next)
    {
        using var h = new SceneHarness();
        var ui = UImanager.uimanager!;
        var data = managerdata.manager!;
        data.SaveDataItemMagnet(level);
        // The extra 7 must be what remains, which proves the exact price was taken: 507 - 500 = 7.
        data.savecoin(price + 7);
        ui.onpenshop();
        Assert.Equal(level, Bar(ui.imgSuperMagnet!).value);

        ui.BuyitemSuperMagnet();
        Assert.Equal(7, data.Getcoin());
        Assert.Equal(level + 1, data.GetDataItemMagnet());
        Assert.Equal(level + 1, Bar(ui.imgSuperMagnet!).value);
        Assert.Equal(next, Price(ui.imgSuperMagnet!).text);
        Assert.Equal("7", ui.txtcoininshop!.text);
    }

    [Fact]
    public void At_the_top_level_the_bar_is_full_the_price_reads_MAX_and_a_press_changes_nothing()
    {
        using var h = new SceneHarness();
        var ui = UImanager.uimanager!;
        var data = managerdata.manager!;
        data.SaveDataItemFly(6);
        data.savecoin(1000);
        ui.onpenshop();
        var card = ui.imgjetpack!;
        Assert.Equal(1f, Bar(card).normalizedValue);
        Assert.Equal("MAX", Price(card).text);
        ui.BuyitemJetpack();
        Assert.Equal(6, data.GetDataItemFly());
        Assert.Equal(1000, data.Getcoin());
    }

    [Fact]
    public void Too_few_coins_change_nothing_not_even_the_texts()
    {
        using var h = new SceneHarness();
        var ui = UImanager.uimanager!;
        var data = managerdata.manager!;
        data.savecoin(499);
        ui.onpenshop();
        // The marks are written after the shop is opened, which would otherwise overwrite them. A
        // refused purchase that redrew the card would replace them too.
        Price(ui.imgX2Coin!).text = "untouched";
        ui.txtcoininshop!.text = "untouched";
        ui.BuyitemX2();
        Assert.Equal(0, data.GetDataItemX2());
        Assert.Equal(499, data.Getcoin());
        Assert.Equal("untouched", Price(ui.imgX2Coin!).text);
        Assert.Equal("untouched", ui.txtcoininshop.text);
    }

    [Fact]
    public void Tapping_a_card_opens_it_with_its_buy_button_and_closes_the_one_opened_before()
    {
        using var h = new SceneHarness();
        var ui = UImanager.uimanager!;
        ui.onpenshop();
        h.Step(2);
        var jetpack = ui.imgjetpack!;
        var x2 = ui.imgX2Coin!;
        GameObject Buy(Image card) => card.transform.Find("buy")!.gameObject;
        Assert.False(Buy(jetpack).activeSelf);

        ui.ClicItemJetpack();
        h.Step();
        Assert.True(Buy(jetpack).activeSelf);
        ui.ClicItemX2();
        h.Step();
        var a = jetpack.GetComponent<Animator>()!;
        // The earlier card closes through its animator's flags, while its buy button must be
        // inactive after one step.
        Assert.True(a.GetBool("close") && !a.GetBool("open"));
        Assert.False(Buy(jetpack).activeSelf);
        Assert.True(Buy(x2).activeSelf);
        // The shop keeps the animator of the card opened last.
        Assert.Same(x2.GetComponent<Animator>(), ui.layoutamin);
    }
}
