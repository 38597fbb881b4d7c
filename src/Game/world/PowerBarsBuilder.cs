/*
 * Builds five hidden cards under one canvas and hands each card and its slider to the UImanager,
 * whose fields are the way other code reaches them. Build sets the stack's origin and step, then
 * calls Panel once per power. Panel places the card by how many bars the stack already holds, so
 * the order of those calls is the order down the screen. Each call also passes an icon method,
 * which draws the power's mark on the badge disc.
 */
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The timer bars of the powers on the heads-up display: a card each with the power's badge (its
/// icon on a disc of its colour), its name and its bar in the same colour, stacked at the left edge
/// under the pause button (<see cref="PowerBarStack"/>). All hidden until a power starts its bar.
/// </summary>
public static class PowerBarsBuilder
{
    const float PanelWidth = 260f;
    const float PanelHeight = 46f;
    const float Gap = 8f;
    /// <summary>
    /// Against a card height of 46 this leaves 6 units above and below the centred disc.
    /// </summary>
    const float Badge = 34f;

    /// <summary>The first bar's top, from the top of the screen: clear of the banner, the distance card and the pause button.</summary>
    public const float Top = HudScreen.BannerRoom + 190f;

    public static GameObject Build(UImanager ui)
    {
        var root = new GameObject("power bars");
        root.AddComponent<Canvas>().sortOrder = 5;
        root.AddComponent<RectTransform>();
        var stack = root.AddComponent<PowerBarStack>();
        // Origin and step must be set before the first Panel call, which reads both to place its
        // card. Y is negative because the cards hang down from the top edge.
        stack.first = new Vector2(16f, -Top);
        stack.step = PanelHeight + Gap;

        (ui.panelslidervan, ui.timeriteam) = Panel(stack, "panelslidervan", "timeriteam", "Hoverboard", Color.Rgb(236, 60, 170), HoverboardIcon);
        (ui.panelslidergiay, ui.timeriteamgiay) = Panel(stack, "panelslidergiay", "timeriteamgiay", "Super sneakers", Color.Rgb(90, 200, 60), SneakersIcon);
        (ui.panelsliderhut, ui.timeriteamhut) = Panel(stack, "panelsliderhut", "timeriteamhut", "Coin magnet", Color.Rgb(226, 40, 40), MagnetIcon);
        (ui.panelsliderx2, ui.timeriteamx2) = Panel(stack, "panelsliderx2", "timeriteamx2", "Double coins", Color.Rgb(160, 80, 220), DoubleCoinsIcon);
        (ui.panelsliderbay, ui.timeriteambay) = Panel(stack, "panelsliderbay", "timeriteambay", "Long fly pack", Color.Rgb(255, 140, 30), FlyPackIcon);
        return root;
    }

    static (GameObject panel, Slider bar) Panel(PowerBarStack stack, string panelName, string barName, string label, Color color,
        Action<Transform> icon)
    {
        var panel = new GameObject(panelName, stack.transform);
        var rect = panel.AddComponent<RectTransform>();
        // Anchors and pivot all sit at the top left corner, so the position below is that corner's
        // offset from the parent's top left.
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0f, 1f);
        rect.sizeDelta = new Vector2(PanelWidth, PanelHeight);
        // Count is read before this card is added, so the first card gets slot 0 and the third
        // lies 2 * 54 = 108 units below it.
        rect.anchoredPosition = new Vector2(stack.first.X, stack.first.Y - stack.bars.Count * stack.step);
        stack.bars.Add(rect);
        var back = panel.AddComponent<Image>();
        back.color = ScreensBuilder.Glass;
        back.look = "panel";
        back.raycastTarget = false;

        var badge = PanelKit.Rect("icon", panel.transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(Badge, Badge));
        var disc = badge.gameObject.AddComponent<Image>();
        disc.color = color;
        disc.look = "circle";
        disc.raycastTarget = false;
        icon(badge.transform);

        // Text and bar share a column starting at 50 (34 + 16) and 200 wide (260 - 34 - 26), which
        // leaves 10 units at the card's right edge.
        PanelKit.Label("label", panel.transform, PanelKit.TopLeft, new Vector2(Badge + 16f, -3f),
            new Vector2(PanelWidth - Badge - 26f, 20f), label, 15f, PanelKit.Paper, alignment: TextAnchor.MiddleLeft);

        var barRect = PanelKit.Rect(barName, panel.transform, new Vector2(0f, 0f), new Vector2(Badge + 16f, 8f),
            new Vector2(PanelWidth - Badge - 26f, 11f));
        var bar = barRect.gameObject.AddComponent<Slider>();
        // The slider only displays the time left; the player cannot drag it.
        bar.interactable = false;
        bar.fillColor = color;
        bar.backgroundColor = new Color(1f, 1f, 1f, 0.18f);

        // The bar and its card are switched off separately, so showing a timer takes both:
        // activating the card alone leaves the bar hidden.
        barRect.gameObject.SetActive(false);
        panel.SetActive(false);
        return (panel, bar);
    }

    // ---------------------------------------------------------------- badges, drawn in white on the power's disc

    static readonly Color Mark = PanelKit.Paper;

    static void HoverboardIcon(Transform badge)
    {
        PanelKit.Dot("board", badge, new Vector2(0f, -1f), new Vector2(24f, 9f), Mark, "pill");
        PanelKit.Dot("stripe", badge, new Vector2(5f, -1f), new Vector2(4f, 9f), PanelKit.Gold, "");
    }

    static void SneakersIcon(Transform badge)
    {
        PanelKit.Dot("shoe", badge, new Vector2(1f, -1f), new Vector2(20f, 10f), Mark, "round");
        PanelKit.Dot("ankle", badge, new Vector2(-4f, 5f), new Vector2(9f, 9f), Mark, "round");
        // The sole spans -8.5 to -5.5 and the shoe ends at -6, so they overlap by half a unit and
        // no seam shows.
        PanelKit.Dot("sole", badge, new Vector2(1f, -7f), new Vector2(22f, 3f), PanelKit.Ink, "pill");
    }

    static void MagnetIcon(Transform badge)
    {
        PanelKit.Dot("horseshoe", badge, new Vector2(0f, 2f), new Vector2(22f, 22f), Mark, "ring");
        // Opens the ring into a horseshoe by painting over its lower part, so this red must stay
        // equal to the disc colour Build passes for the magnet. It has to come after the ring and
        // before the tips.
        PanelKit.Dot("gap", badge, new Vector2(0f, -6f), new Vector2(14f, 9f), Color.Rgb(226, 40, 40), "");
        PanelKit.Dot("tip left", badge, new Vector2(-8.5f, -6f), new Vector2(5f, 6f), PanelKit.Ink, "");
        PanelKit.Dot("tip right", badge, new Vector2(8.5f, -6f), new Vector2(5f, 6f), PanelKit.Ink, "");
    }

    static void DoubleCoinsIcon(Transform badge)
    {
        PanelKit.Label("x2", badge, PanelKit.Centre, Vector2.Zero, new Vector2(Badge, Badge), "x2", 17f, Mark);
    }

    static void FlyPackIcon(Transform badge)
    {
        PanelKit.Dot("tank left", badge, new Vector2(-4.5f, 3f), new Vector2(8f, 18f), Mark, "pill");
        PanelKit.Dot("tank right", badge, new Vector2(4.5f, 3f), new Vector2(8f, 18f), Mark, "pill");
        // The flames reach up to -5.5, just past the tanks' lower end at -6, so they look
        // attached.
        PanelKit.Dot("flame left", badge, new Vector2(-4.5f, -9f), new Vector2(5f, 7f), PanelKit.Gold, "pill");
        PanelKit.Dot("flame right", badge, new Vector2(4.5f, -9f), new Vector2(5f, 7f), PanelKit.Gold, "pill");
    }
}
