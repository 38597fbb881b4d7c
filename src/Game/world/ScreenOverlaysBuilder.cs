using System.Numerics;
using RailDash.Engine;

/// <summary>
/// What lies over every screen: the keyboard's focus frame and the fade between screens. Built last,
/// so that the panels it watches exist; neither overlay ever takes the pointer.
/// </summary>
public static class ScreenOverlaysBuilder
{
    /// <summary>Above the screens and dialogs: the frame must show round a dialog's buttons too.</summary>
    public const int SortOrder = 200;

    static readonly Color FocusColor = Color.Rgb(255, 214, 64);
    const float FrameThickness = 4f;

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
        Bar(frame.transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, FrameThickness));
        Bar(frame.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, FrameThickness));
        Bar(frame.transform, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(FrameThickness, 0f));
        Bar(frame.transform, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(FrameThickness, 0f));
        frame.gameObject.SetActive(false);
        keyboard.frame = frame;
    }

    /// <summary>One side of the frame, stretched along its edge of the parent.</summary>
    static void Bar(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var obj = new GameObject("edge", parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.color = FocusColor;
        image.raycastTarget = false;
    }
}
