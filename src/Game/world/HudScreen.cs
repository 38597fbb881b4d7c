using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The heads-up display of a run: the score and the coins at the top right, the points still
/// needed to beat the best score at the top left, the headstart button at the bottom right, and
/// the frame-rate read-out small in the bottom left corner. The counters and the read-out sit in a
/// group of their own, which steps aside while a panel of the run's end is up. Nothing on it takes
/// a swipe away from the runner.
/// </summary>
public static class HudScreen
{
    /// <summary>The top of the screen is left to the banner ad shown during a run.</summary>
    public const float BannerRoom = 86f;

    public sealed record Hud(GameObject panel, GameObject counters, Text score, Text coins, Text toBest, Text frameRate,
        GameObject headstartPanel, Button headstart, Text headstarts);

    public static Hud Build(Transform canvas, Action useHeadstart)
    {
        var panel = PanelKit.Fill("panelcoin", canvas).gameObject;
        var counters = PanelKit.Fill("counters", panel.transform).gameObject;

        var scoreCard = PanelKit.Panel("score card", counters.transform, PanelKit.TopRight, new Vector2(-24f, -BannerRoom), new Vector2(300f, 78f), ScreensBuilder.Glass).transform;
        scoreCard.gameObject.GetComponent<Image>()!.raycastTarget = false;
        var score = PanelKit.Label("cointxt", scoreCard, PanelKit.Centre, new Vector2(-8f, 0f), new Vector2(270f, 70f), "0", 50f, PanelKit.Paper,
            alignment: TextAnchor.MiddleRight).OnOneLine();
        score.outline = true;

        var coinCard = PanelKit.Panel("coin card", counters.transform, PanelKit.TopRight, new Vector2(-24f, -BannerRoom - 88f), new Vector2(220f, 62f), ScreensBuilder.Glass).transform;
        coinCard.gameObject.GetComponent<Image>()!.raycastTarget = false;
        PanelKit.Coin(coinCard, new Vector2(-76f, 0f), 38f);
        var coins = PanelKit.Label("coinmain", coinCard, PanelKit.Centre, new Vector2(22f, 0f), new Vector2(150f, 56f), "0", 38f, PanelKit.Gold,
            alignment: TextAnchor.MiddleRight).OnOneLine();
        coins.outline = true;

        var bestCard = PanelKit.Panel("to best card", counters.transform, PanelKit.TopLeft, new Vector2(24f, -BannerRoom), new Vector2(250f, 86f), ScreensBuilder.Glass).transform;
        bestCard.gameObject.GetComponent<Image>()!.raycastTarget = false;
        PanelKit.Label("to best caption", bestCard, PanelKit.Top, new Vector2(0f, -6f), new Vector2(230f, 28f), "TO BEAT YOUR BEST", 18f, PanelKit.Gold);
        var toBest = PanelKit.Label("gettex", bestCard, PanelKit.Bottom, new Vector2(0f, 6f), new Vector2(230f, 48f), "000", 36f, PanelKit.Paper).OnOneLine();
        toBest.outline = true;

        // The headstart button's panel carries the animator its press sets ("clic").
        var showItem = PanelKit.Rect("panelshowitem", panel.transform, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(250f, 100f)).gameObject;
        var press = showItem.AddComponent<Animator>();
        var ready = press.AddState("ready", 1f, loop: true);
        var used = press.AddState("used", 1f, loop: true);
        press.defaultState = ready;
        ready.AddTransition(used).When(AnimatorBools.Clicked);
        used.AddTransition(ready).When(AnimatorBools.Clicked, false);

        var headstart = PanelKit.Button("btnitemfly", showItem.transform, PanelKit.Centre, Vector2.Zero, new Vector2(250f, 100f),
            Color.Rgb(255, 140, 30), "", 0f, useHeadstart, look: "pill");
        PanelKit.Label("headstart caption", headstart.transform, PanelKit.Centre, new Vector2(0f, 14f), new Vector2(230f, 40f), "HEADSTART", 32f, PanelKit.Paper);
        var headstarts = PanelKit.Label("CountItemFly", headstart.transform, PanelKit.Centre, new Vector2(0f, -24f), new Vector2(230f, 30f), "0", 24f, PanelKit.Ink).OnOneLine();
        headstart.gameObject.SetActive(false);

        var frameRate = FrameRate(counters.transform);
        return new Hud(panel, counters, score, coins, toBest, frameRate, showItem, headstart, headstarts);
    }

    /// <summary>The frame-rate read-out: small and faint in the bottom left corner, on a run's display only.</summary>
    static Text FrameRate(Transform counters)
    {
        var fps = PanelKit.Label("SHOW", counters, Vector2.Zero, new Vector2(10f, 6f), new Vector2(120f, 18f), "", 13f,
            new Color(1f, 1f, 1f, 0.45f), bold: false, alignment: TextAnchor.MiddleLeft);
        return fps;
    }
}
