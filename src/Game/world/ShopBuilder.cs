/*
 * Assembles the shop's object tree and wires it to the screen controller, which must exist
 * beforehand, as must the earn-coins page. Build makes the shop canvas, then the header and the
 * two card columns, adopts the earn page as a child, and ends with the separate hoverboard pop-up.
 * Thing and Upgrade both start from Card and add their own rows to it, with the pictures passed in
 * as drawing functions. The class keeps no state beyond constants: what must change later is
 * stored in the controller's fields, and every press runs one of the controller's methods.
 */
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The item shop: a header with the counters, the two page tabs and the close button over both
/// pages; the main page with the three things to buy on the left and the four upgrades on the
/// right, each a card that opens to show its buy button; the earn-coins page; and the main menu's
/// small hoverboard pop-up. Everything starts hidden.
/// </summary>
public static class ShopBuilder
{
    /// <summary>
    /// Order of the shop's own canvas. The header must stay above the earn page's order and that
    /// page above this one, while the pop-up takes this value plus one.
    /// </summary>
    public const int SortOrder = 28;

    /// <summary>The header sits over the earn-coins page, which has a canvas of its own.</summary>
    public const int HeaderSortOrder = 32;

    /// <summary>
    /// Rows repeat every 124 units (112 of card and 12 of gap), so a column sized for four rows is
    /// 496 high.
    /// </summary>
    const float CardWidth = 560f, CardHeight = 112f, CardGap = 12f;

    static readonly Color Sky = Color.Rgb(28, 40, 84);
    static readonly Color BuyGreen = Color.Rgb(72, 184, 92);

    /// <param name="earnPage">The earn-coins page, built with the free-coin offers; it becomes the shop's second page.</param>
    public static void Build(GameObject earnPage)
    {
        // Every handler below is bound to this controller and every result is stored in it, so
        // without one nothing is built and the earn page is left untouched, neither moved nor
        // hidden.
        var ui = PanelKit.Screens();
        if (ui == null) return;
        var shop = PanelKit.Canvas("shoppanel", SortOrder);
        ui.shoppanel = shop;
        var backdrop = PanelKit.Fill("backdrop", shop.transform).gameObject.AddComponent<Image>();
        backdrop.color = Sky.WithAlpha(0.96f);

        Header(shop.transform, ui);

        var page = PanelKit.Fill("panel_main_shop", shop.transform).gameObject;
        ui.panel_main_shop = page;
        // The column centres lie 294 to either side of the middle (half a card plus 14), which
        // leaves 28 between the columns. Both sit 40 low to make room for the header and the
        // column titles.
        var left = PanelKit.Rect("things", page.transform, PanelKit.Centre, new Vector2(-CardWidth / 2f - 14f, -40f),
            new Vector2(CardWidth, 4f * (CardHeight + CardGap))).transform;
        var right = PanelKit.Rect("upgrades", page.transform, PanelKit.Centre, new Vector2(CardWidth / 2f + 14f, -40f),
            new Vector2(CardWidth, 4f * (CardHeight + CardGap))).transform;

        PanelKit.Label("things title", left, PanelKit.Top, new Vector2(0f, 34f), new Vector2(CardWidth, 34f), "ITEMS", 26f, PanelKit.Gold);
        // The out argument writes the card's count label straight into the controller's field, so
        // the controller can set the number without searching the card.
        ui.imgHoverboard = Thing(left, 0, "HOVERBOARD", "Ride it with a double tap", UImanager.HoverboardPrice, Icons.Hoverboard,
            ui.OpenBigMenuHoverboard, ui.ClicBuyHoverboardInShop, out ui.counHoverboard);
        // The count label is made for this card too, with empty text, but its reference is
        // dropped.
        ui.MysteryBox = Thing(left, 1, "MYSTERY BOX", "Coins, boards or a key inside", UImanager.MysteryBoxPrice, Icons.Box,
            ui.OpenBigMenuMysteryBox, ui.ClicBuyMysteryBox, out _);
        ui.imgheadstart = Thing(left, 2, "HEADSTART", "Fly off at the start of a run", UImanager.HeadstartPrice, Icons.Headstart,
            ui.OpenBigMenuHeadstart, ui.ClicBuyHesdstart, out ui.showyouhaveHeadstar);

        PanelKit.Label("upgrades title", right, PanelKit.Top, new Vector2(0f, 34f), new Vector2(CardWidth, 34f), "UPGRADES", 26f, PanelKit.Gold);
        // Only the card's face comes back from Upgrade, so its level bar and price have to be
        // reached through the face's children.
        ui.imgjetpack = Upgrade(right, 0, "JETPACK", Icons.Jetpack, ui.ClicItemJetpack, ui.BuyitemJetpack);
        ui.imgSuperSneakers = Upgrade(right, 1, "SUPER SNEAKERS", Icons.Sneakers, ui.ClicItemSuperSneakers, ui.BuyitemSuperSneakers);
        ui.imgSuperMagnet = Upgrade(right, 2, "COIN MAGNET", Icons.Magnet, ui.ClicItemSuperMagnet, ui.BuyitemSuperMagnet);
        ui.imgX2Coin = Upgrade(right, 3, "DOUBLE COINS", Icons.X2, ui.ClicItemX2, ui.BuyitemX2);

        // The earn-coins page goes with the shop: closing the shop closes it too. Its canvas keeps
        // its own order, between the shop's pages and the header.
        ui.panel_Earm_Coin = earnPage;
        // The page's parent is its canvas, and that canvas is what moves. If there is no parent,
        // or it has no RectTransform, the page stays where it is and is not hidden along with the
        // shop object.
        var earnCanvas = earnPage.transform.parent;
        var earnRect = earnCanvas?.gameObject.GetComponent<RectTransform>();
        if (earnCanvas != null && earnRect != null)
        {
            // Once under the shop the canvas is laid out by its parent, so it is stretched to all
            // four corners with no offset or extra size; otherwise it would keep the rectangle it
            // had before.
            earnCanvas.SetParent(shop.transform, keepWorld: false);
            earnRect.anchorMin = Vector2.Zero;
            earnRect.anchorMax = Vector2.One;
            earnRect.sizeDelta = Vector2.Zero;
            earnRect.anchoredPosition = Vector2.Zero;
        }
        // The page redraws through the same controller method that the FREE COINS tab calls, so a
        // change to that method affects both.
        var earn = earnPage.GetComponent<BuyADS>();
        if (earn != null) earn.redrawEarnPage = ui.onpenshopEarm;
        earnPage.SetActive(false);

        shop.SetActive(false);
        // The pop-up is a canvas of its own and not a child of the shop, so it can show over the
        // menu while the shop is hidden.
        HoverboardPopup(ui);
    }

    static void Header(Transform shop, UImanager ui)
    {
        // With the anchors spread over the full width, the size's 0 means no extra width and the
        // 96 stays as the fixed height.
        var header = PanelKit.Rect("header", shop, PanelKit.Top, Vector2.Zero, new Vector2(0f, 96f));
        header.anchorMin = new Vector2(0f, 1f);
        header.anchorMax = new Vector2(1f, 1f);
        // This canvas, not the header's place among the shop's children, puts it on top, so it can
        // be built before the pages it covers.
        header.gameObject.AddComponent<Canvas>().sortOrder = HeaderSortOrder;
        var bar = PanelKit.Fill("bar", header.transform).gameObject.AddComponent<Image>();
        bar.color = PanelKit.Ink.WithAlpha(0.92f);

        PanelKit.Label("title", header.transform, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(200f, 60f), "SHOP", 44f,
            PanelKit.Gold, alignment: TextAnchor.MiddleLeft);
        PanelKit.Button("items", header.transform, PanelKit.Centre, new Vector2(-250f, 0f), new Vector2(210f, 58f),
            Color.Rgb(255, 196, 40), "ITEMS", 26f, ui.onpenshop, PanelKit.Ink);
        PanelKit.Button("free coins", header.transform, PanelKit.Centre, new Vector2(-20f, 0f), new Vector2(210f, 58f),
            Color.Rgb(96, 176, 84), "FREE COINS", 26f, ui.onpenshopEarm);
        // Starts empty and hangs just below the header, centred under the FREE COINS tab, whose x
        // of -20 it shares.
        ui.showtextog_facebook = PanelKit.Label("showtextog_facebook", header.transform, PanelKit.Bottom, new Vector2(-20f, -26f),
            new Vector2(300f, 26f), "", 20f, PanelKit.Paper);

        // The 390 holds a 190 pill and a 184 pill with 16 between them. The offset of 110 clears
        // the close button, which takes up the last 88 (24 of margin and 64 of button).
        var counters = PanelKit.Rect("counters", header.transform, new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(390f, 56f)).transform;
        var coins = PanelKit.Panel("coins", counters, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(190f, 52f), Sky, "pill");
        PanelKit.Coin(coins.transform, new Vector2(-66f, 0f), 36f);
        ui.txtcoininshop = PanelKit.Label("txtcoininshop", coins.transform, PanelKit.Centre, new Vector2(20f, 0f), new Vector2(130f, 48f),
            "0", 26f, PanelKit.Gold, alignment: TextAnchor.MiddleLeft).OnOneLine();
        var keys = PanelKit.Panel("keys", counters, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(184f, 52f), Sky, "pill");
        PanelKit.Key(keys.transform, new Vector2(-60f, 0f), 36f);
        ui.txtkeyinshop = PanelKit.Label("txtkeyinshop", keys.transform, PanelKit.Centre, new Vector2(22f, 0f), new Vector2(116f, 48f),
            "0", 26f, Color.Rgb(140, 210, 255), alignment: TextAnchor.MiddleLeft).OnOneLine();

        PanelKit.Button("close", header.transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(64f, 64f),
            Color.Rgb(230, 80, 70), "X", 34f, ui.CloseShop, look: "circle");
    }

    // ---------------------------------------------------------------- cards

    /// <summary>A card: its face opens it, its buy button (shown while open) buys.</summary>
    static Image Card(Transform column, int row, string title, Action<Transform> icon, Action open, Action buy, out Transform card)
    {
        // Row 0 starts at the column's top and row 3 at -372, ending at -484, inside the 496
        // column. The title also becomes the object's name, so rewording it changes what a search
        // by name finds.
        var face = PanelKit.Panel(title, column, PanelKit.Top, new Vector2(0f, -row * (CardHeight + CardGap)), new Vector2(CardWidth, CardHeight),
            PanelKit.Paper);
        card = face.transform;
        face.gameObject.AddComponent<Button>().onClick = open;
        var animator = face.gameObject.AddComponent<Animator>();
        // The animator is given no states here and only carries the two flags. They start as
        // opposites, for a closed card, and should be changed together.
        animator.SetBool(AnimatorBools.Open, false);
        animator.SetBool(AnimatorBools.Close, true);
        var look = face.gameObject.AddComponent<Shopcard>();

        var badge = PanelKit.Dot("icon", card, new Vector2(-CardWidth / 2f + 60f, 0f), new Vector2(84f, 84f), Color.Rgb(44, 56, 108));
        // The picture is drawn as children of the badge, with positions measured from the badge's
        // centre.
        icon(badge.transform);
        PanelKit.Label("name", card, PanelKit.Centre, new Vector2(-4f, 28f), new Vector2(290f, 34f), title, 23f, PanelKit.Ink,
            alignment: TextAnchor.MiddleLeft);
        var button = PanelKit.Button("buy", card, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(120f, 64f), BuyGreen,
            "BUY", 28f, buy);
        // The buy button is the only part handed to Shopcard; the badge, name and price are not.
        look.buy = button.gameObject;
        return face;
    }

    /// <summary>
    /// Adds a line of description, the price and an owned count to a card. The price comes in from
    /// the controller's constants, so the figure shown follows them.
    /// </summary>
    static Image Thing(Transform column, int row, string title, string line, int price, Action<Transform> icon, Action open, Action buy,
        out Text? count)
    {
        var face = Card(column, row, title, icon, open, buy, out var card);
        PanelKit.Label("line", card, PanelKit.Centre, new Vector2(-4f, -4f), new Vector2(290f, 26f), line, 19f, Color.Rgb(90, 90, 110),
            bold: false, alignment: TextAnchor.MiddleLeft);
        Price(card, PanelKit.Number(price));
        count = PanelKit.Label("have", card, PanelKit.Centre, new Vector2(-4f, -34f), new Vector2(290f, 24f), "", 19f,
            Color.Rgb(60, 120, 200), alignment: TextAnchor.MiddleLeft).OnOneLine();
        return face;
    }

    /// <summary>
    /// Adds a level bar to a card in place of the owned count. The bar's value is not set here,
    /// only its range and look.
    /// </summary>
    static Image Upgrade(Transform column, int row, string title, Action<Transform> icon, Action open, Action buy)
    {
        var face = Card(column, row, title, icon, open, buy, out var card);
        var barRect = PanelKit.Rect("Slider", card, PanelKit.Centre, new Vector2(-14f, -6f), new Vector2(270f, 20f));
        var bar = barRect.gameObject.AddComponent<Slider>();
        bar.minValue = 0f;
        // The notches below assume six levels: 270 of width over 6 gives steps of 45, so they run
        // from -90 (i = 1) to 90 (i = 5). Another maximum needs another step, or the notches no
        // longer meet the levels.
        bar.maxValue = UImanager.MaxUpgradeLevel;
        bar.wholeNumbers = true;
        // The bar only displays the level; a player must not be able to drag it.
        bar.interactable = false;
        bar.fillColor = Color.Rgb(255, 170, 30);
        bar.backgroundColor = Color.Rgb(210, 206, 196);
        // Notches between the six levels.
        for (int i = 1; i < UImanager.MaxUpgradeLevel; i++)
            PanelKit.Dot("notch", barRect.transform, new Vector2(-135f + 45f * i, 0f), new Vector2(3f, 20f), Color.Rgb(250, 248, 240), "");
        PanelKit.Label("line", card, PanelKit.Centre, new Vector2(-4f, -34f), new Vector2(290f, 24f), "+3 s for every level", 18f,
            Color.Rgb(90, 90, 110), bold: false, alignment: TextAnchor.MiddleLeft);
        // Renamed from "price", so a search for an upgrade's price must use this name. The 500 is
        // just the text the card is built with.
        Price(card, "500").gameObject.name = "txtseo";
        return face;
    }

    /// <summary>
    /// Places the coin at x 80 and the text box around 150. The coin ends at 93 and the
    /// left-aligned box starts at 95, so the figure follows the coin whatever its length.
    /// </summary>
    static Text Price(Transform card, string text)
    {
        PanelKit.Coin(card, new Vector2(CardWidth / 2f - 200f, 26f), 26f);
        return PanelKit.Label("price", card, PanelKit.Centre, new Vector2(CardWidth / 2f - 130f, 26f), new Vector2(110f, 30f), text, 24f,
            Color.Rgb(200, 140, 10), alignment: TextAnchor.MiddleLeft);
    }

    // ---------------------------------------------------------------- the main menu's pop-up

    static void HoverboardPopup(UImanager ui)
    {
        var popup = PanelKit.Canvas("showbuyvaninthemain", SortOrder + 1);
        // The shade fills the screen, so a press beside the card closes the pop-up. It is made
        // before the card because later siblings are drawn over earlier ones.
        var shade = PanelKit.Fill("shade", popup.transform).gameObject;
        shade.AddComponent<Image>().color = Color.Rgb(10, 10, 30, 150);
        shade.AddComponent<Button>().onClick = ui.closebuyvan;

        var card = PanelKit.Panel("card", popup.transform, PanelKit.Centre, Vector2.Zero, new Vector2(460f, 300f), PanelKit.Paper).transform;
        PanelKit.Label("title", card, PanelKit.Top, new Vector2(0f, -24f), new Vector2(400f, 44f), "HOVERBOARD", 36f, PanelKit.Ink);
        var badge = PanelKit.Dot("icon", card, new Vector2(-140f, 16f), new Vector2(100f, 100f), Color.Rgb(44, 56, 108));
        // The icon has fixed sizes, so in this 100-unit badge it is as large as on the shop's
        // card, with a wider rim.
        Icons.Hoverboard(badge.transform);
        PanelKit.Label("line", card, PanelKit.Centre, new Vector2(60f, 30f), new Vector2(260f, 60f), "One crash forgiven,\n30 s of riding", 22f,
            Color.Rgb(90, 90, 110), bold: false);
        // Under the picture: how many are owned, kept up to date by the menu and by each purchase.
        PanelKit.Label("have caption", card, PanelKit.Centre, new Vector2(-168f, -50f), new Vector2(120f, 28f), "You have", 21f,
            Color.Rgb(60, 120, 200), alignment: TextAnchor.MiddleRight);
        // The caption is right-aligned and ends at -108, and this left-aligned count begins at
        // -106, so the two read as one line, such as "You have 0".
        ui.showvan1 = PanelKit.Label("showvan1", card, PanelKit.Centre, new Vector2(-56f, -50f), new Vector2(100f, 28f), "0", 22f,
            Color.Rgb(60, 120, 200), alignment: TextAnchor.MiddleLeft).OnOneLine();
        PanelKit.Coin(card, new Vector2(20f, -30f), 30f);
        // Uses the same constant as the shop's hoverboard card, so the two prices agree.
        PanelKit.Label("price", card, PanelKit.Centre, new Vector2(80f, -30f), new Vector2(100f, 34f), PanelKit.Number(UImanager.HoverboardPrice),
            28f, Color.Rgb(200, 140, 10));
        // This purchase runs a different controller method from the shop card's, so a change to
        // how hoverboards are bought has to cover both.
        PanelKit.Button("buy", card, PanelKit.Bottom, new Vector2(-90f, 24f), new Vector2(160f, 60f), BuyGreen, "BUY", 28f, ui.clicthebtnbuyvan);
        PanelKit.Button("close", card, PanelKit.Bottom, new Vector2(90f, 24f), new Vector2(160f, 60f), Color.Rgb(230, 80, 70), "CLOSE", 26f,
            ui.closebuyvan);
        popup.SetActive(false);
        ui.showbuyvaninthemain = popup;
    }

    // ---------------------------------------------------------------- icons

    /// <summary>The little pictures on the cards, drawn inside an 84-pixel badge.</summary>
    static class Icons
    {
        public static void Hoverboard(Transform badge)
        {
            PanelKit.Dot("board", badge, new Vector2(0f, 0f), new Vector2(64f, 20f), Color.Rgb(230, 60, 60), "pill");
            PanelKit.Dot("stripe", badge, new Vector2(14f, 0f), new Vector2(10f, 20f), Color.Rgb(255, 210, 40), "");
            PanelKit.Dot("jet", badge, new Vector2(-20f, -12f), new Vector2(18f, 8f), Color.Rgb(120, 230, 255), "pill");
        }

        public static void Box(Transform badge)
        {
            PanelKit.Dot("box", badge, new Vector2(0f, -6f), new Vector2(44f, 38f), Color.Rgb(132, 64, 200), "round");
            PanelKit.Dot("lid", badge, new Vector2(0f, 16f), new Vector2(50f, 12f), Color.Rgb(150, 80, 220), "round");
            PanelKit.Dot("ribbon", badge, new Vector2(0f, 0f), new Vector2(8f, 50f), PanelKit.Gold, "");
        }

        public static void Headstart(Transform badge)
        {
            // The flame comes first so that the rocket covers its top: the flame reaches up to -13
            // and the rocket down to -20.
            PanelKit.Dot("flame", badge, new Vector2(0f, -24f), new Vector2(16f, 22f), Color.Rgb(255, 140, 40), "pill");
            PanelKit.Dot("rocket", badge, new Vector2(0f, 4f), new Vector2(22f, 48f), Color.Rgb(240, 240, 250), "pill");
            PanelKit.Dot("window", badge, new Vector2(0f, 12f), new Vector2(10f, 10f), Color.Rgb(80, 170, 255));
        }

        public static void Jetpack(Transform badge)
        {
            PanelKit.Dot("tank left", badge, new Vector2(-10f, 4f), new Vector2(18f, 44f), Color.Rgb(200, 200, 210), "pill");
            PanelKit.Dot("tank right", badge, new Vector2(10f, 4f), new Vector2(18f, 44f), Color.Rgb(200, 200, 210), "pill");
            PanelKit.Dot("flame left", badge, new Vector2(-10f, -26f), new Vector2(10f, 16f), Color.Rgb(255, 140, 40), "pill");
            PanelKit.Dot("flame right", badge, new Vector2(10f, -26f), new Vector2(10f, 16f), Color.Rgb(255, 140, 40), "pill");
        }

        public static void Sneakers(Transform badge)
        {
            PanelKit.Dot("shoe", badge, new Vector2(0f, 0f), new Vector2(52f, 26f), Color.Rgb(80, 220, 120), "round");
            PanelKit.Dot("ankle", badge, new Vector2(-12f, 14f), new Vector2(22f, 20f), Color.Rgb(80, 220, 120), "round");
            PanelKit.Dot("sole", badge, new Vector2(0f, -14f), new Vector2(56f, 8f), Color.white, "pill");
        }

        public static void Magnet(Transform badge)
        {
            PanelKit.Dot("horseshoe", badge, new Vector2(0f, 4f), new Vector2(50f, 50f), Color.Rgb(220, 50, 50), "ring");
            // A patch in the badge's own colour hides the bottom of the ring and leaves a
            // horseshoe. It must match the badge colour set in Card, or it shows as a block.
            PanelKit.Dot("gap", badge, new Vector2(0f, -16f), new Vector2(30f, 20f), Color.Rgb(44, 56, 108), "");
            // The tips span 13 to 25 on each side, so their outer edges line up with the ring's
            // radius of 25 and they cap its cut ends.
            PanelKit.Dot("tip left", badge, new Vector2(-19f, -16f), new Vector2(12f, 12f), Color.Rgb(220, 220, 230), "");
            PanelKit.Dot("tip right", badge, new Vector2(19f, -16f), new Vector2(12f, 12f), Color.Rgb(220, 220, 230), "");
        }

        public static void X2(Transform badge)
        {
            PanelKit.Dot("coin", badge, Vector2.Zero, new Vector2(56f, 56f), PanelKit.Gold);
            PanelKit.Label("x2", badge, PanelKit.Centre, Vector2.Zero, new Vector2(60f, 40f), "x2", 28f, PanelKit.Ink);
        }
    }
}
