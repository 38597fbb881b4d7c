/*
 * Builds two full-canvas panels, the loading screen and the main menu, and hands back records
 * holding the parts other code goes on to update. Nothing here reads stored data or moves the bar:
 * the labels and the slider keep their starting values until the holder of a record writes to
 * them. Button presses leave through the delegates in MenuActions. Neither build method hides its
 * panel, so which one shows is the caller's business. Small helpers make the counter numbers, the
 * hoverboard icon and the covered bar.
 */
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The loading screen with its bar, and the main menu over the menu scenery: the title, the best
/// score, the counters of coins, keys and hoverboards, how to play, and the buttons to play, to
/// shop, to choose a character, the settings, the rating prompt, the publisher's other games and quit.
/// </summary>
public static class MenuScreens
{
    /// <summary>
    /// The bar runs from 0 to 99, not 0 to 1, so whoever drives it must scale progress to that
    /// range.
    /// </summary>
    public sealed record Loading(GameObject panel, Slider bar);

    /// <summary>
    /// Of the menu's buttons only play is handed out; the others can be reached only through the
    /// actions given at build time.
    /// </summary>
    public sealed record Menu(GameObject panel, Button play, Text best, Text coins, Text keys, Text boards);

    /// <summary>
    /// Needs nothing but a canvas, and has to stay that way: LoadingScene calls it before the
    /// managers and the stored data exist. That caller drops the returned record, so its bar stays
    /// at 0.
    /// </summary>
    public static Loading BuildLoading(Transform canvas)
    {
        var panel = PanelKit.Fill("paneloading", canvas).gameObject;
        var back = panel.AddComponent<Image>();
        back.color = ScreensBuilder.Night;

        // Three tracks of sleepers and rails along the bottom of the screen.
        var steel = Color.Rgb(120, 136, 184);
        var wood = Color.Rgb(54, 66, 112);
        for (int i = 0; i < 3; i++)
        {
            // Centres the tracks on x = -220, 0 and 220.
            float x = (i - 1) * 220f;
            // Six sleepers, 40 apart, run from y = -160 down to -360. The rails are centred on
            // -260, halfway, and 240 long, so they reach 20 past the first and last sleeper. They
            // are added after the sleepers to lie on top of them.
            for (int s = 0; s < 6; s++)
                PanelKit.Dot("sleeper", panel.transform, new Vector2(x, -160f - s * 40f), new Vector2(120f, 14f), wood, "");
            PanelKit.Dot("rail", panel.transform, new Vector2(x - 36f, -260f), new Vector2(8f, 240f), steel, "");
            PanelKit.Dot("rail", panel.transform, new Vector2(x + 36f, -260f), new Vector2(8f, 240f), steel, "");
        }

        var title = PanelKit.Label("title", panel.transform, PanelKit.Centre, new Vector2(0f, 150f), new Vector2(1000f, 140f), "RAIL DASH", 120f, PanelKit.Gold);
        title.outline = true;
        PanelKit.Label("tagline", panel.transform, PanelKit.Centre, new Vector2(0f, 60f), new Vector2(1000f, 40f),
            "Run the rails. Dodge the trains. Outrun the guard.", 30f, PanelKit.Paper, bold: false);

        var bar = BarWithCover("Ontheloading", panel.transform, new Vector2(0f, -40f), new Vector2(640f, 30f), PanelKit.Gold);
        bar.minValue = 0f;
        bar.maxValue = 99f;
        bar.value = 0f;
        PanelKit.Label("loading", panel.transform, PanelKit.Centre, new Vector2(0f, -90f), new Vector2(640f, 36f), "Loading…", 26f, PanelKit.Paper, bold: false);
        return new Loading(panel, bar);
    }

    /// <summary>What the main menu's buttons do.</summary>
    public sealed record MenuActions(Action play, Action quit, Action shop, Action wardrobe, Action buyHoverboard,
        Action settings, Action rate, Action moreGames);

    /// <summary>
    /// The delegates are handed to the buttons as they stand, so each must be ready when the menu
    /// is built.
    /// </summary>
    public static Menu BuildMenu(Transform canvas, MenuActions act)
    {
        var panel = PanelKit.Fill("panelmain", canvas).gameObject;

        var title = PanelKit.Label("title", panel.transform, PanelKit.TopLeft, new Vector2(40f, -24f), new Vector2(560f, 90f), "RAIL DASH", 76f, PanelKit.Gold,
            alignment: TextAnchor.MiddleLeft);
        title.outline = true;

        var bestCard = PanelKit.Panel("best card", panel.transform, PanelKit.TopLeft, new Vector2(40f, -124f), new Vector2(320f, 104f), ScreensBuilder.Card).transform;
        PanelKit.Label("best caption", bestCard, PanelKit.Top, new Vector2(0f, -10f), new Vector2(300f, 30f), "BEST SCORE", 22f, PanelKit.Gold);
        // The words hold the place of the number until the score is written through Menu.best.
        var best = PanelKit.Label("ShowHighscor3D", bestCard, PanelKit.Bottom, new Vector2(0f, 10f), new Vector2(300f, 56f), "High score", 42f, PanelKit.Paper)
            .OnOneLine();

        var counters = PanelKit.Panel("counters", panel.transform, PanelKit.TopRight, new Vector2(-30f, -24f), new Vector2(300f, 200f), ScreensBuilder.Card).transform;
        PanelKit.Coin(counters, new Vector2(-100f, 58f), 42f);
        var coins = Counter(counters, "showcoin", 58f, 214f);
        PanelKit.Key(counters, new Vector2(-100f, 0f), 44f);
        var keys = Counter(counters, "showkey", 0f, 214f);
        Board(counters, new Vector2(-100f, -58f));
        // Narrower than the 214 of the other rows to leave room for the "+". The text starts at x
        // = -68 and ends at 92, and the button, 40 wide around 118, starts at 98.
        var boards = Counter(counters, "showvan", -58f, 160f);
        // The board counter's "+" opens the hoverboard purchase.
        PanelKit.Button("buy hoverboard", counters, PanelKit.Centre, new Vector2(118f, -58f), new Vector2(40f, 40f), ScreensBuilder.Go, "+", 30f,
            act.buyHoverboard, look: "circle");

        var help = PanelKit.Panel("how to play", panel.transform, new Vector2(0f, 0f), new Vector2(40f, 120f), new Vector2(460f, 176f), ScreensBuilder.Card).transform;
        PanelKit.Label("help title", help, PanelKit.Top, new Vector2(0f, -8f), new Vector2(430f, 32f), "HOW TO PLAY", 24f, PanelKit.Gold);
        // Title and text fill the card exactly: 8 + 32 + 124 + 12 = 176. A fifth line of help
        // needs a taller label and a taller card.
        PanelKit.Label("help", help, PanelKit.Bottom, new Vector2(0f, 12f), new Vector2(430f, 124f),
            "Swipe, or ← → keys: change lanes\nSwipe up, or Up / Space: jump\nSwipe down, or Down: roll\nDouble-click: ride a hoverboard",
            21f, PanelKit.Paper, bold: false, alignment: TextAnchor.MiddleLeft);

        var playButton = PanelKit.Button("btnplay", panel.transform, new Vector2(1f, 0f), new Vector2(-60f, 80f), new Vector2(380f, 130f),
            ScreensBuilder.Go, "PLAY", 64f, act.play, look: "pill");
        // Shares the play button's width with the next button: 185 + 10 + 185 = 380.
        PanelKit.Button("shop", panel.transform, new Vector2(1f, 0f), new Vector2(-255f, 228f), new Vector2(185f, 66f),
            PanelKit.Gold, "SHOP", 28f, act.shop, PanelKit.Ink, look: "pill");
        PanelKit.Button("wardrobe", panel.transform, new Vector2(1f, 0f), new Vector2(-60f, 228f), new Vector2(185f, 66f),
            ScreensBuilder.Home, "CHARACTERS", 23f, act.wardrobe, look: "pill");
        // Three buttons fill the same 380: 3 × 122 plus two gaps of 7. A change of width here must
        // move the neighbours too.
        PanelKit.Button("settings", panel.transform, new Vector2(1f, 0f), new Vector2(-318f, 308f), new Vector2(122f, 60f),
            ScreensBuilder.Muted, "SETTINGS", 19f, act.settings, look: "pill");
        PanelKit.Button("rate", panel.transform, new Vector2(1f, 0f), new Vector2(-189f, 308f), new Vector2(122f, 60f),
            Color.Rgb(236, 120, 40), "RATE US", 20f, act.rate, look: "pill");
        PanelKit.Button("more games", panel.transform, new Vector2(1f, 0f), new Vector2(-60f, 308f), new Vector2(122f, 60f),
            Color.Rgb(150, 80, 200), "MORE GAMES", 17f, act.moreGames, look: "pill");
        PanelKit.Label("play hint", panel.transform, new Vector2(1f, 0f), new Vector2(-60f, 36f), new Vector2(380f, 34f), "or press Enter", 22f, PanelKit.Paper, bold: false)
            .outline = true;

        // Ends at y = 102, just under the help card, which starts at 120.
        PanelKit.Button("quit", panel.transform, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(170f, 62f),
            ScreensBuilder.Muted, "QUIT", 28f, act.quit);
        return new Menu(panel, playButton, best, coins, keys, boards);
    }

    /// <summary>A number from just right of its icon, <paramref name="width"/> wide.</summary>
    static Text Counter(Transform card, string name, float y, float width) =>
        PanelKit.Label(name, card, PanelKit.Centre, new Vector2(-68f + width / 2f, y), new Vector2(width, 50f), "0", 38f, PanelKit.Paper,
            alignment: TextAnchor.MiddleLeft).OnOneLine();

    /// <summary>A hoverboard as the counters show it: a red deck with a yellow stripe.</summary>
    public static void Board(Transform parent, Vector2 position)
    {
        PanelKit.Dot("board", parent, position, new Vector2(48f, 18f), Color.Rgb(230, 60, 60), "pill");
        PanelKit.Dot("board stripe", parent, position, new Vector2(30f, 6f), Color.Rgb(255, 210, 40), "pill");
    }

    /// <summary>
    /// A bar that only shows: a clear cover lies over it, so the pointer never drags it and a
    /// swipe that starts on it is still the game's.
    /// </summary>
    public static Slider BarWithCover(string name, Transform parent, Vector2 position, Vector2 size, Color fill)
    {
        var rect = PanelKit.Rect(name, parent, PanelKit.Centre, position, size);
        var bar = rect.gameObject.AddComponent<Slider>();
        bar.fillColor = fill;
        bar.backgroundColor = new Color(1f, 1f, 1f, 0.18f);
        // The cover is a sibling made after the bar, which puts it on top. Code that moves,
        // resizes or hides the bar must treat the cover likewise, and the returned slider gives no
        // reference to it.
        var cover = PanelKit.Rect(name + " cover", parent, PanelKit.Centre, position, size).gameObject.AddComponent<Image>();
        cover.color = Color.clear;
        return bar;
    }
}
