using System.Numerics;
using RailDash.Engine;

/// <summary>
/// What lies over every screen: the keyboard's focus frame, the fade between screens and the notice
/// that progress cannot be saved. Built last, so that the panels it watches exist; no overlay ever
/// takes the pointer.
/// </summary>
public static class ScreenOverlaysBuilder
{
    /// <summary>Above the screens and dialogs: the frame must show round a dialog's buttons too.</summary>
    public const int SortOrder = 200;

    /// <summary>Just above the menu, the run's counters and the tally.</summary>
    public const int SaveNoticeSortOrder = ScreensBuilder.SortOrder + 1;

    static readonly Color FocusColor = Color.Rgb(255, 214, 64);
    static readonly Color FrameEdgeColor = Color.Rgb(20, 22, 34);
    const float FrameThickness = 4f;
    const float FrameEdge = 2f;

    public static void Build()
    {
        var canvas = PanelKit.Canvas("screenoverlays", SortOrder);

        var fade = canvas.AddComponent<ScreenFade>();
        var veil = PanelKit.Fill("fade", canvas.transform).gameObject.AddComponent<Image>();
        veil.color = new Color(0.04f, 0.03f, 0.08f, 0f);
        veil.raycastTarget = false;
        veil.gameObject.SetActive(false);
        fade.veil = veil;
        var ui = PanelKit.Screens();
        fade.panels = new[]
        {
            ui?.paneloading, ui?.panelmain, ui?.panelcoin, ui?.panelseleckey, ui?.panellost, ui?.newcoinmaxmung,
            ui?.shoppanel, ui?.panelbox, PanelKit.FindAny("MEnubuy"),
        };

        var keyboard = canvas.AddComponent<MenuKeyboard>();
        var frame = PanelKit.Rect("focus", canvas.transform, Vector2.Zero, Vector2.Zero, Vector2.One);
        // Gold on a dark edge, so it shows on the light dialogs as well as over the dark screens.
        Sides(frame.transform, FrameThickness + 2f * FrameEdge, FrameEdgeColor);
        Sides(frame.transform, FrameThickness, FocusColor);
        frame.gameObject.SetActive(false);
        keyboard.frame = frame;

        BuildSaveNotice();
    }

    /// <summary>
    /// A dark pill under the banner's band, between the run's counters: over the menu, the run and
    /// the tally, under the shop, the pause and every dialog, which have the player's attention.
    /// </summary>
    static void BuildSaveNotice()
    {
        var canvas = PanelKit.Canvas("savenotice", SaveNoticeSortOrder);
        var pill = PanelKit.Panel("notice", canvas.transform, PanelKit.Top, new Vector2(0f, -86f), new Vector2(330f, 38f),
            new Color(0.1f, 0.08f, 0.16f, 0.82f), "pill");
        pill.raycastTarget = false;
        PanelKit.Caption(pill.transform, SaveNotice.Message, 20f, PanelKit.Gold);
        pill.gameObject.SetActive(false);
        canvas.AddComponent<SaveNotice>().notice = pill.gameObject;
    }

    /// <summary>The four sides of the frame, each <paramref name="thickness"/> wide across its edge.</summary>
    static void Sides(Transform frame, float thickness, Color color)
    {
        // The top and bottom run on past the sides by half their thickness, so the corners are square.
        Bar(frame, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(thickness, thickness), color);
        Bar(frame, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(thickness, thickness), color);
        Bar(frame, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(thickness, 0f), color);
        Bar(frame, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(thickness, 0f), color);
    }

    /// <summary>One side of the frame, stretched along its edge of the parent.</summary>
    static void Bar(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Color color)
    {
        var obj = new GameObject("edge", parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
    }
}
