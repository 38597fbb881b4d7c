/*
 * Builds the earn-coins page in code and hands it back hidden. Build puts one BuyADS on the page,
 * then fills that component's fields with the labels, offers and pop-ups as it makes them, and
 * points the buttons at its methods. AppOffer makes one panel of the offer row and Popup one
 * notice with its own animator. Coins, keys and links are left to BuyADS: the code here only lays
 * things out and wires them, so a widget that BuyADS uses must be stored in its field before Build
 * returns.
 */
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The earn-coins page of the shop, hidden until the shop opens it: the other apps' offers, the
/// log-in, video and free-key offers, the key and coin counters and the two pop-ups.
/// </summary>
public static class EarnCoinsBuilder
{
    public const int SortOrder = 30;

    /// <summary>The publisher's other apps: their store pages and the coins a visit earns.</summary>
    public static readonly (string name, string coins, string link, bool iosOnly)[] Offers =
    {
        ("Harbour Puzzles", "500", "market://details?id=com.raildash.harbourpuzzles", false),
        ("Sky Kart", "1000", "market://details?id=com.raildash.skykart", false),
        ("Tiny Farm", "300", "market://details?id=com.raildash.tinyfarm", false),
        ("Tiny Farm", "300", "https://apps.apple.com/app/tiny-farm/id0000000000", true),
    };

    public const string LogInText = "Log in with your account to collect coins. Logging in is not available in this version yet.";

    /// <summary>
    /// The number of colours is also the number of places in the row. Three panels 270 wide at x =
    /// -300, 0 and 300 reach 435 each way, inside the row's 470; a fourth colour would open a place
    /// at x = 600, outside it.
    /// </summary>
    static readonly Color[] OfferColours = { Color.Rgb(64, 140, 220), Color.Rgb(230, 96, 70), Color.Rgb(96, 176, 84) };

    /// <summary>Builds the page and gives it (the shop shows and hides it).</summary>
    public static GameObject Build()
    {
        // Build returns the page, not this canvas, so the canvas stays active while the page is
        // hidden.
        var canvas = AdsUi.Canvas("EarnCoins", SortOrder);
        var page = new GameObject("panel_Earm_Coin", canvas.transform);
        AdsUi.Stretch(page);
        // Added before the widgets, because the button callbacks hold on to it and the steps below
        // store their results in it.
        var buy = page.AddComponent<BuyADS>();
        buy.shopearm = page;

        var card = AdsUi.Card(page.transform, "card", new Vector2(980f, 620f), Vector2.Zero, AdsUi.Paper).transform;
        AdsUi.Label(card, "title", "Earn free coins", new Vector2(900f, 50f), new Vector2(0f, 262f), 36f, AdsUi.Ink, bold: true);
        buy.GetEarm = AdsUi.Label(card, "GetEarm", "Log to get coin", new Vector2(600f, 30f), new Vector2(0f, 222f), 22f, AdsUi.Accent, bold: true);
        AdsUi.Label(card, "keys caption", "KEYS", new Vector2(160f, 26f), new Vector2(-380f, 262f), 18f, AdsUi.Grey, bold: true);
        buy.textkey = AdsUi.Label(card, "textkey", "0", new Vector2(160f, 40f), new Vector2(-380f, 230f), 30f, AdsUi.Ink, bold: true).OnOneLine();
        AdsUi.Label(card, "coins caption", "COINS", new Vector2(160f, 26f), new Vector2(380f, 262f), 18f, AdsUi.Grey, bold: true);
        buy.texcoin = AdsUi.Label(card, "texcoin", "0", new Vector2(160f, 40f), new Vector2(380f, 230f), 30f, AdsUi.Ink, bold: true).OnOneLine();

        var offers = new GameObject("showbtnss", card);
        AdsUi.Rect(offers, new Vector2(940f, 300f), new Vector2(0f, 30f));
        buy.showbtnss = offers;
        for (int i = 0; i < Offers.Length; i++)
        {
            var (name, coins, link, iosOnly) = Offers[i];
            // Capped at the last colour: i = 0, 1, 2 give x = -300, 0, 300, and i = 3 gives slot 2
            // and x = 300 again. The two Tiny Farm entries thus share one place and colour, and
            // the tag tells them apart.
            int slot = Math.Min(i, OfferColours.Length - 1);
            var offer = AppOffer(offers.transform, buy, name, coins, link, OfferColours[slot], new Vector2(-300f + 300f * slot, 0f));
            if (iosOnly) offer.tag = Tags.IosOnly;
            buy.lisapp.Add(offer);
        }

        buy.showbtn = AdsUi.Button(card, "LogIn", "LOG IN", new Vector2(200f, 60f), new Vector2(-330f, -200f), Color.Rgb(60, 90, 170),
            () => buy.StartAddcoinToLogFacebook(LogInText), 24f);
        AdsUi.Button(card, "Video", "WATCH VIDEO", new Vector2(220f, 60f), new Vector2(-100f, -200f), Color.Rgb(150, 80, 200), buy.Earm_tovide, 22f);
        AdsUi.Button(card, "FreeKeys", "FREE KEYS", new Vector2(200f, 60f), new Vector2(130f, -200f), AdsUi.Accent, buy.GetFreeKeys, 22f);
        AdsUi.Button(card, "Info", "?", new Vector2(60f, 60f), new Vector2(300f, -200f), AdsUi.Grey, buy.ShowInformation, 30f, look: "circle");

        var flash = AdsUi.Label(card, "showinfor", "Coins arrive a moment after the store page opens.", new Vector2(900f, 30f),
            new Vector2(0f, -268f), 20f, AdsUi.Ink);
        flash.gameObject.SetActive(false);
        buy.showinfor = flash.gameObject;

        (buy.amin, buy.Information) = Popup(card, "InformationPopup", "", Color.Rgb(44, 52, 76));
        // Both pop-ups start with the animator off and the card hidden, while the object that
        // holds them stays active.
        buy.amin.enabled = false;
        (buy.aminnotinternet, _) = Popup(card, "showbtnssnotinternet", "No internet connection.\nCheck the connection and try again.", Color.Rgb(170, 52, 48));
        buy.aminnotinternet.enabled = false;
        // The pop-up's outer object, the one with the animator, not the card inside it.
        buy.showbtnssnotinternet = buy.aminnotinternet.gameObject;

        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// One offer panel. The link and the amount label belong to this call, so each GET button keeps
    /// its own pair.
    /// </summary>
    static GameObject AppOffer(Transform parent, BuyADS buy, string name, string coins, string link, Color colour, Vector2 position)
    {
        var offer = AdsUi.Panel(parent, "app " + name, new Vector2(270f, 290f), position, colour).gameObject;
        AdsUi.Label(offer.transform, "name", name, new Vector2(250f, 40f), new Vector2(0f, 105f), 26f, Color.white, bold: true);
        AdsUi.Label(offer.transform, "visit", "Visit its store page", new Vector2(250f, 26f), new Vector2(0f, 70f), 18f, Color.white);
        var amount = AdsUi.Label(offer.transform, "coins", coins, new Vector2(250f, 60f), new Vector2(0f, 10f), 48f, AdsUi.Accent, bold: true);
        amount.outline = true;
        AdsUi.Label(offer.transform, "coins caption", "COINS", new Vector2(250f, 26f), new Vector2(0f, -30f), 18f, Color.white, bold: true);
        AdsUi.Button(offer.transform, "get", "GET", new Vector2(180f, 56f), new Vector2(0f, -95f), Color.white, () =>
        {
            // Passes the label itself, not a number, and does so before the store page is opened.
            buy.Getvaluue(amount);
            buy.jumptolink(link);
        }, 26f, colour);
        return offer;
    }

    /// <summary>
    /// Makes a notice in two layers: the outer object carries the Animator and NoticeAnimation, and
    /// the card under it is what shows. Hiding only the card leaves the components on an active
    /// object. The label is returned for a caller that changes the text.
    /// </summary>
    static (Animator animator, Text text) Popup(Transform parent, string name, string text, Color colour)
    {
        var popup = new GameObject(name, parent);
        AdsUi.Rect(popup, new Vector2(560f, 200f), new Vector2(0f, 30f));
        var animator = NoticeAnimation.AddAnimator(popup);
        var look = popup.AddComponent<NoticeAnimation>();
        var card = AdsUi.Card(popup.transform, "card", new Vector2(560f, 200f), Vector2.Zero, colour);
        var label = AdsUi.Label(card.transform, "text", text, new Vector2(500f, 160f), Vector2.Zero, 24f, Color.white, bold: true);
        AdsUi.Stretch(label.gameObject);
        look.card = card.GetComponent<RectTransform>();
        card.gameObject.SetActive(false);
        return (animator, label);
    }
}
