using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The timer bars of the powers on the heads-up display: one panel each, stacked at the left edge,
/// with the power's name and its bar. All hidden until a power starts its bar.
/// </summary>
public static class PowerBarsBuilder
{
    const float PanelWidth = 250f;
    const float PanelHeight = 40f;
    const float Gap = 8f;

    public static GameObject Build(UImanager ui)
    {
        var root = new GameObject("power bars");
        root.AddComponent<Canvas>().sortOrder = 5;
        root.AddComponent<RectTransform>();

        (ui.panelslidervan, ui.timeriteam) = Panel(root, "panelslidervan", "timeriteam", "Hoverboard", Color.Rgb(236, 60, 170), 0);
        (ui.panelslidergiay, ui.timeriteamgiay) = Panel(root, "panelslidergiay", "timeriteamgiay", "Super sneakers", Color.Rgb(120, 230, 60), 1);
        (ui.panelsliderhut, ui.timeriteamhut) = Panel(root, "panelsliderhut", "timeriteamhut", "Coin magnet", Color.Rgb(226, 40, 40), 2);
        (ui.panelsliderx2, ui.timeriteamx2) = Panel(root, "panelsliderx2", "timeriteamx2", "Double coins", Color.Rgb(160, 80, 220), 3);
        (ui.panelsliderbay, ui.timeriteambay) = Panel(root, "panelsliderbay", "timeriteambay", "Long fly pack", Color.Rgb(255, 150, 30), 4);
        return root;
    }

    static (GameObject panel, Slider bar) Panel(GameObject root, string panelName, string barName, string label, Color color, int row)
    {
        var panel = new GameObject(panelName, root.transform);
        var rect = panel.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = new Vector2(0f, 0.5f);
        rect.pivot = new Vector2(0f, 1f);
        rect.sizeDelta = new Vector2(PanelWidth, PanelHeight);
        rect.anchoredPosition = new Vector2(16f, 150f - row * (PanelHeight + Gap));
        var back = panel.AddComponent<Image>();
        back.color = new Color(0.05f, 0.07f, 0.12f, 0.6f);
        back.raycastTarget = false;

        var swatch = Child(panel, "icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(24f, 24f));
        swatch.pivot = new Vector2(0f, 0.5f);
        var icon = swatch.gameObject.AddComponent<Image>();
        icon.color = color;
        icon.raycastTarget = false;

        var caption = Child(panel, "label", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(20f, -2f), new Vector2(-48f, 18f));
        caption.pivot = new Vector2(0.5f, 1f);
        var text = caption.gameObject.AddComponent<Text>();
        text.text = label;
        text.fontSize = 14f;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = Color.white;

        var barRect = Child(panel, barName, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(20f, 6f), new Vector2(-48f, 10f));
        barRect.pivot = new Vector2(0.5f, 0f);
        var bar = barRect.gameObject.AddComponent<Slider>();
        bar.interactable = false;
        bar.fillColor = color;
        bar.backgroundColor = new Color(1f, 1f, 1f, 0.18f);

        barRect.gameObject.SetActive(false);
        panel.SetActive(false);
        return (panel, bar);
    }

    static RectTransform Child(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent.transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }
}
