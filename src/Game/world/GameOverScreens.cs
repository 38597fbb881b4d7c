using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The screens at the end of a run: the revive panel with its countdown and key price, the notice
/// of too few keys, the game-over panel with the tally and its buttons, and the character who
/// stands beside that panel.
/// </summary>
public static class GameOverScreens
{
    public sealed record Revive(GameObject panel, Slider countdown, Text keysOwned, Text keysNeeded, Text best, Button revive);

    public sealed record Notice(GameObject panel);

    public sealed record Tally(GameObject panel, Text score, Text coins, Text best, Text balance, Text keys, Button playAgain, Button home);

    public static Revive BuildRevive(Transform canvas, Action revive)
    {
        var panel = PanelKit.Panel("panelseleckey", canvas, PanelKit.Centre, new Vector2(0f, 10f), new Vector2(580f, 420f), ScreensBuilder.Card).gameObject;
        var t = panel.transform;
        var title = PanelKit.Label("title", t, PanelKit.Top, new Vector2(0f, -18f), new Vector2(540f, 70f), "SAVE ME!", 60f, PanelKit.Gold);
        title.outline = true;
        PanelKit.Label("ask", t, PanelKit.Top, new Vector2(0f, -88f), new Vector2(540f, 34f), "Spend keys to keep running", 26f, PanelKit.Paper, bold: false);

        var countdown = MenuScreens.BarWithCover("timerforkey", t, new Vector2(0f, 60f), new Vector2(480f, 26f), Color.Rgb(255, 110, 60));
        countdown.minValue = 0f;
        countdown.maxValue = UImanager.ReviveSteps;
        countdown.value = UImanager.ReviveSteps;

        var button = PanelKit.Button("revive", t, PanelKit.Centre, new Vector2(0f, -40f), new Vector2(400f, 110f), ScreensBuilder.Go, "", 0f, revive, look: "pill");
        PanelKit.Label("revive caption", button.transform, PanelKit.Centre, new Vector2(-70f, 0f), new Vector2(220f, 70f), "REVIVE", 44f, PanelKit.Paper);
        var needed = PanelKit.Label("yourkeyneed", button.transform, PanelKit.Centre, new Vector2(74f, 0f), new Vector2(126f, 70f), "1", 44f, PanelKit.Paper,
            alignment: TextAnchor.MiddleRight).OnOneLine();
        PanelKit.Key(button.transform, new Vector2(166f, 0f), 46f);
        button.gameObject.AddComponent<PriceButton>().body = button.gameObject.GetComponent<Image>();

        // The key before the number, so a number of any length runs on to the panel's edge.
        PanelKit.Label("owned caption", t, PanelKit.Bottom, new Vector2(-80f, 60f), new Vector2(240f, 36f), "Your keys:", 26f, PanelKit.Paper, bold: false,
            alignment: TextAnchor.MiddleRight);
        PanelKit.Key(t, new Vector2(64f, -132f), 34f);
        var owned = PanelKit.Label("yourkey", t, PanelKit.Bottom, new Vector2(170f, 60f), new Vector2(170f, 36f), "0", 30f, PanelKit.Paper,
            alignment: TextAnchor.MiddleLeft).OnOneLine();

        PanelKit.Label("best caption", t, PanelKit.Bottom, new Vector2(-80f, 18f), new Vector2(240f, 30f), "Best score:", 22f, PanelKit.Gold, bold: false,
            alignment: TextAnchor.MiddleRight);
        var best = PanelKit.Label("showhighscoreinpanellost", t, PanelKit.Bottom, new Vector2(172f, 18f), new Vector2(176f, 30f), "0", 24f, PanelKit.Gold,
            alignment: TextAnchor.MiddleLeft).OnOneLine();
        return new Revive(panel, countdown, owned, needed, best, button);
    }

    public static Notice BuildNotice(Transform canvas, Action close)
    {
        var panel = PanelKit.Panel("notinapkey", canvas, PanelKit.Centre, new Vector2(0f, 10f), new Vector2(440f, 230f), Color.Rgb(120, 30, 40, 245)).gameObject;
        PanelKit.Label("title", panel.transform, PanelKit.Top, new Vector2(0f, -24f), new Vector2(400f, 56f), "Not enough keys!", 40f, PanelKit.Paper);
        PanelKit.Label("why", panel.transform, PanelKit.Top, new Vector2(0f, -80f), new Vector2(400f, 30f), "Pick up keys on the track.", 22f, PanelKit.Paper, bold: false);
        PanelKit.Button("ok", panel.transform, PanelKit.Bottom, new Vector2(0f, 22f), new Vector2(180f, 66f), ScreensBuilder.Home, "OK", 32f, close);
        return new Notice(panel);
    }

    public static Tally BuildTally(Transform canvas, Action playAgain, Action home, Action shop)
    {
        var panel = PanelKit.Panel("panellost", canvas, PanelKit.Centre, new Vector2(-20f, -10f), new Vector2(600f, 560f), ScreensBuilder.Card).gameObject;
        var t = panel.transform;
        // Left of centre, clear of the shop button in the top right corner.
        var title = PanelKit.Label("title", t, PanelKit.Top, new Vector2(-50f, -18f), new Vector2(440f, 76f), "GAME OVER", 60f, PanelKit.Gold);
        title.outline = true;
        PanelKit.Button("shop", t, PanelKit.TopRight, new Vector2(-14f, -20f), new Vector2(104f, 52f), PanelKit.Gold, "SHOP", 24f, shop,
            PanelKit.Ink, look: "pill");

        var score = Row(t, "Score", "yourcoinmuvingnow", 150f, 52f, PanelKit.Paper);
        var coins = Row(t, "Coins", "yourcoinnow", 84f, 44f, PanelKit.Gold);
        PanelKit.Coin(t, new Vector2(-110f, 84f), 34f);
        var best = Row(t, "Best", "yourcoinmuving", 24f, 34f, PanelKit.Paper);

        // What the player has now, coins of this run included.
        var wallet = PanelKit.Panel("wallet", t, PanelKit.Centre, new Vector2(0f, -40f), new Vector2(500f, 60f), ScreensBuilder.Glass).transform;
        PanelKit.Coin(wallet, new Vector2(-200f, 0f), 32f);
        var balance = PanelKit.Label("yourcoin", wallet, PanelKit.Centre, new Vector2(-80f, 0f), new Vector2(200f, 44f), "0", 30f, PanelKit.Paper,
            alignment: TextAnchor.MiddleLeft).OnOneLine();
        PanelKit.Key(wallet, new Vector2(80f, 0f), 34f);
        var keys = PanelKit.Label("yourkeytxt", wallet, PanelKit.Centre, new Vector2(180f, 0f), new Vector2(150f, 44f), "0", 30f, PanelKit.Paper,
            alignment: TextAnchor.MiddleLeft).OnOneLine();

        var again = PanelKit.Button("Playagainshowhide", t, PanelKit.Bottom, new Vector2(-90f, 62f), new Vector2(330f, 86f), ScreensBuilder.Go, "PLAY AGAIN", 40f, playAgain, look: "pill");
        var homeButton = PanelKit.Button("home", t, PanelKit.Bottom, new Vector2(180f, 62f), new Vector2(170f, 86f), ScreensBuilder.Home, "HOME", 36f, home, look: "pill");
        // Hidden until the host offers it; it then sits between the wallet and the buttons.
        var offer = panel.AddComponent<ReplayOffer>();
        var watch = PanelKit.Button("watchreplay", t, PanelKit.Bottom, new Vector2(0f, 156f), new Vector2(260f, 44f), ScreensBuilder.Glass, "Watch replay", 24f,
            () => offer.Watch(), look: "pill");
        offer.button = watch.gameObject;
        watch.gameObject.SetActive(false);
        PanelKit.Label("keys hint", t, PanelKit.Bottom, new Vector2(0f, 20f), new Vector2(540f, 30f), "Enter: play again      Esc: home", 20f, PanelKit.Paper, bold: false);
        return new Tally(panel, score, coins, best, balance, keys, again, homeButton);
    }

    /// <summary>A caption on the left of the panel and its figure on the right.</summary>
    static Text Row(Transform panel, string caption, string name, float y, float size, Color color)
    {
        PanelKit.Label(caption + " caption", panel, PanelKit.Centre, new Vector2(-150f, y), new Vector2(220f, size + 8f), caption, size * 0.7f, PanelKit.Gold,
            alignment: TextAnchor.MiddleLeft);
        var value = PanelKit.Label(name, panel, PanelKit.Centre, new Vector2(110f, y), new Vector2(300f, size + 8f), "0", size, color, alignment: TextAnchor.MiddleRight)
            .OnOneLine();
        value.outline = true;
        return value;
    }

    /// <summary>UI pixels from the middle of the screen to the character beside the game-over panel.</summary>
    public const float BesideFromCentre = 403f;

    /// <summary>
    /// The character beside the game-over panel: one model per character in front of the camera,
    /// right of the panel under the run's counters and inside the short view of a finished run;
    /// the chosen one shows.
    /// </summary>
    public static GameObject BuildCharacterBeside(Transform camera)
    {
        var stand = new GameObject("showPlayeronlost", camera);
        stand.transform.localPosition = new Vector3(1.55f, -1f, 2.4f);
        // Right of the panel at any window shape: 1.55 units at this depth, in a 16:9 view.
        var beside = stand.AddComponent<ViewSideAnchor>();
        beside.view = camera.gameObject.GetComponent<Camera>();
        beside.fromcentre = BesideFromCentre;
        stand.transform.localEulerAngles = new Vector3(0f, 200f, 0f);
        stand.transform.localScale = new Vector3(0.75f, 0.75f, 0.75f);
        for (int i = 0; i < OutfitsBuilder.CharacterNames.Length; i++)
            OutfitsBuilder.Character(OutfitsBuilder.CharacterNames[i], stand.transform);
        stand.AddComponent<ShowCharacterinmenulost>().allplayer = stand.transform;
        stand.SetActive(false);
        return stand;
    }
}
