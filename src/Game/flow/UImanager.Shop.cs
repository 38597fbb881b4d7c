using System.Globalization;
using RailDash.Engine;

/// <summary>
/// The item shop: its main page sells hoverboards, mystery boxes and headstarts and raises the
/// levels of four powers; its other page earns free coins. A card opens when tapped (closing the
/// one opened before) and shows its buy button. Upgrade cards show the level on a bar and the price
/// of the next level; a power at the top level shows a full bar and "MAX" and cannot be raised
/// further. The main menu's hoverboard pop-up sells hoverboards too.
/// </summary>
public sealed partial class UImanager
{
    // The shop's pages and counters; set in the scene.
    public GameObject? panel_main_shop, panel_Earm_Coin;
    public Text? txtkeyinshop, txtcoininshop;
    public Text? counHoverboard, showyouhaveHeadstar;
    public Text? showtextog_facebook;

    // The cards: four upgrades and three things to buy.
    public Image? imgjetpack, imgSuperSneakers, imgSuperMagnet, imgX2Coin;
    public Image? imgHoverboard, MysteryBox, imgheadstart;

    /// <summary>Animator of the card opened last.</summary>
    public Animator? layoutamin;

    /// <summary>Level bar and price text of the card filled last.</summary>
    public Slider? jetpackslider;
    public Text? gettx;

    public const int HoverboardPrice = 300;
    public const int MysteryBoxPrice = 500;
    public const int HeadstartPrice = 2000;

    /// <summary>The top level of an upgrade: the bar is full and there is nothing more to buy.</summary>
    public const int MaxUpgradeLevel = 6;

    enum Upgrade { Jetpack, SuperSneakers, SuperMagnet, X2 }

    // ---------------------------------------------------------------- opening the shop

    /// <summary>Opens the shop on its main page.</summary>
    public void onpenshop() => Openshop(earn: false);

    /// <summary>Opens the shop on its earn-coins page.</summary>
    public void onpenshopEarm()
    {
        if (showtextog_facebook != null)
            showtextog_facebook.text = PlayerPrefs.GetInt("alowgetcoin", 0) == 1 ? "You got" : "Login to get coins";
        Openshop(earn: true);
    }

    void Openshop(bool earn)
    {
        loaditem();
        shoppanel?.SetActive(true);
        panel_Earm_Coin?.SetActive(earn);
        panel_main_shop?.SetActive(!earn);
        Shopcounters();
        Settext(counHoverboard, "You have " + Number(managerdata.manager?.getvan() ?? 0));
        Settext(showyouhaveHeadstar, "You have" + Number(managerdata.manager?.GetFly() ?? 0));
    }

    /// <summary>Fills the four upgrade cards with their levels and the prices of their next levels.</summary>
    public void loaditem()
    {
        var data = managerdata.manager;
        if (data == null) return;
        Fillcard(Upgrade.Jetpack, data);
        Fillcard(Upgrade.SuperSneakers, data);
        Fillcard(Upgrade.SuperMagnet, data);
        Fillcard(Upgrade.X2, data);
    }

    void Fillcard(Upgrade upgrade, managerdata data)
    {
        int level = Level(upgrade, data);
        loadatherimg(Card(upgrade), level, data.Getprice(level));
    }

    /// <summary>Shows a level on a card's bar and the next level's price (or "MAX") on its price text.</summary>
    public void loadatherimg(Image? img, int valuelv, int valueprice)
    {
        if (img == null) return;
        jetpackslider = img.transform.Find("Slider")?.gameObject.GetComponent<Slider>();
        gettx = img.transform.Find("txtseo")?.gameObject.GetComponent<Text>();
        jetpackslider?.SetValue(valuelv);
        Settext(gettx, valuelv >= MaxUpgradeLevel ? "MAX" : Number(valueprice));
        Shopcounters();
    }

    void Shopcounters()
    {
        var data = managerdata.manager;
        if (data == null) return;
        Settext(txtkeyinshop, Number(data.getkey()));
        Settext(txtcoininshop, Number(data.Getcoin()));
    }

    // ---------------------------------------------------------------- cards

    public void ClicItemJetpack() => setanimation(imgjetpack);
    public void ClicItemSuperSneakers() => setanimation(imgSuperSneakers);
    public void ClicItemSuperMagnet() => setanimation(imgSuperMagnet);
    public void ClicItemX2() => setanimation(imgX2Coin);
    public void OpenBigMenuHoverboard() => setanimation(imgHoverboard);
    public void OpenBigMenuMysteryBox() => setanimation(MysteryBox);
    public void OpenBigMenuHeadstart() => setanimation(imgheadstart);

    /// <summary>Opens a card and closes the one opened before.</summary>
    public void setanimation(Image? img)
    {
        if (layoutamin != null)
        {
            layoutamin.SetBool(AnimatorBools.Close, true);
            layoutamin.SetBool(AnimatorBools.Open, false);
        }
        layoutamin = img?.GetComponent<Animator>();
        if (layoutamin == null) return;
        layoutamin.SetBool(AnimatorBools.Open, true);
        layoutamin.SetBool(AnimatorBools.Close, false);
    }

    // ---------------------------------------------------------------- upgrades

    public void BuyitemJetpack() => Buyupgrade(Upgrade.Jetpack);
    public void BuyitemSuperSneakers() => Buyupgrade(Upgrade.SuperSneakers);
    public void BuyitemSuperMagnet() => Buyupgrade(Upgrade.SuperMagnet);
    public void BuyitemX2() => Buyupgrade(Upgrade.X2);

    /// <summary>Raises a power one level for the price of that level, if the coins are there.</summary>
    void Buyupgrade(Upgrade upgrade)
    {
        var data = managerdata.manager;
        if (data == null) return;
        int level = Level(upgrade, data);
        if (level >= MaxUpgradeLevel) return;
        int price = data.Getprice(level);
        if (data.Getcoin() < price) return;
        data.savecoin(-price);
        Raise(upgrade, data);
        loadatherimg(Card(upgrade), level + 1, data.Getprice(level + 1));
    }

    static int Level(Upgrade upgrade, managerdata data) => upgrade switch
    {
        Upgrade.Jetpack => data.GetDataItemFly(),
        Upgrade.SuperSneakers => data.GetDataItemGiay(),
        Upgrade.SuperMagnet => data.GetDataItemMagnet(),
        _ => data.GetDataItemX2(),
    };

    static void Raise(Upgrade upgrade, managerdata data)
    {
        switch (upgrade)
        {
            case Upgrade.Jetpack: data.SaveDataItemFly(1); break;
            case Upgrade.SuperSneakers: data.SaveDataItemGiay(1); break;
            case Upgrade.SuperMagnet: data.SaveDataItemMagnet(1); break;
            default: data.SaveDataItemX2(1); break;
        }
    }

    Image? Card(Upgrade upgrade) => upgrade switch
    {
        Upgrade.Jetpack => imgjetpack,
        Upgrade.SuperSneakers => imgSuperSneakers,
        Upgrade.SuperMagnet => imgSuperMagnet,
        _ => imgX2Coin,
    };

    // ---------------------------------------------------------------- things to buy

    public void ClicBuyHoverboardInShop()
    {
        var data = managerdata.manager;
        if (data == null || data.Getcoin() < HoverboardPrice) return;
        data.savecoin(-HoverboardPrice);
        data.savevan(1);
        Shopbalances(data);
    }

    /// <summary>The shop's keys, coins and hoverboards as they are now.</summary>
    void Shopbalances(managerdata data)
    {
        Shopcounters();
        Settext(counHoverboard, "You have : " + Number(data.getvan()));
    }

    /// <summary>A mystery box bought in the shop opens at once; closing it comes back here.</summary>
    public void ClicBuyMysteryBox()
    {
        var data = managerdata.manager;
        if (data == null || data.Getcoin() < MysteryBoxPrice) return;
        data.savecoin(-MysteryBoxPrice);
        Shopcounters();
        buyitemboxintheshop = true;
        openbox();
    }

    public void ClicBuyHesdstart()
    {
        var data = managerdata.manager;
        if (data == null || data.Getcoin() < HeadstartPrice) return;
        data.savecoin(-HeadstartPrice);
        data.SaveFly(1);
        Shopcounters();
        Settext(showyouhaveHeadstar, "You have : " + Number(data.GetFly()));
    }

    // ---------------------------------------------------------------- the main menu's hoverboard pop-up

    public void openbuyvan() => showbuyvaninthemain?.SetActive(true);

    public void closebuyvan() => showbuyvaninthemain?.SetActive(false);

    public void clicthebtnbuyvan()
    {
        var data = managerdata.manager;
        if (data == null || data.Getcoin() < HoverboardPrice) return;
        data.savecoin(-HoverboardPrice);
        data.savevan(1);
        Showmenucounters();
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void Settext(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
