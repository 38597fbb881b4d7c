using System.Globalization;
using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Small makers for the shop screens' UI: a canvas, rectangles placed by anchors, panels, labels
/// and buttons. Positions are pixels from the anchor point, y up.
/// </summary>
public static class PanelKit
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static readonly Color Ink = Color.Rgb(34, 30, 52);
    public static readonly Color Gold = Color.Rgb(255, 204, 48);
    public static readonly Color Paper = Color.Rgb(250, 248, 240);

    /// <summary>The screen controller, when the scene has one; the shop screens belong to it.</summary>
    public static UImanager? Screens() => World.Current?.FindComponent<UImanager>();

    /// <summary>The object of that name, shown or hidden.</summary>
    public static GameObject? FindAny(string name)
    {
        var objects = World.Current?.Objects;
        if (objects == null) return null;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].name == name && !objects[i].isDestroyed) return objects[i];
        return null;
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A counter: kept on one line, drawn smaller when its number is wider than its box.</summary>
    public static Text OnOneLine(this Text text)
    {
        text.shrinkToFit = true;
        return text;
    }

    /// <summary>A screen canvas over the whole window, drawn above lower sort orders.</summary>
    public static GameObject Canvas(string name, int sortOrder)
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortOrder = sortOrder;
        return root;
    }

    /// <summary>An object with a rectangle at <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>An object whose rectangle fills its parent's, less a margin on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float margin = 0f)
    {
        var obj = new GameObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = new Vector2(-2f * margin, -2f * margin);
        return rect;
    }

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string look = "panel")
    {
        var rect = Rect(name, parent, anchor, position, size);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.look = look;
        return image;
    }

    /// <summary>A shape that only shows: it never takes the pointer from what lies under it.</summary>
    public static Image Dot(string name, Transform parent, Vector2 position, Vector2 size, Color color, string look = "circle")
    {
        var image = Panel(name, parent, Centre, position, size, color, look);
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize, Color color, bool bold = true, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A text filling its parent's rectangle.</summary>
    public static Text Caption(Transform parent, string text, float fontSize, Color color, bool outline = false)
    {
        var rect = Fill("label", parent);
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = true;
        label.outline = outline;
        return label;
    }

    /// <summary>A pressable panel with a caption; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string text, float fontSize, Action onClick, Color? textColor = null, string look = "round")
    {
        var image = Panel(name, parent, anchor, position, size, color, look);
        var button = image.gameObject.AddComponent<Button>();
        button.onClick = onClick;
        if (text.Length > 0) Caption(image.transform, text, fontSize, textColor ?? Paper);
        return button;
    }

    /// <summary>A coin as the counters show it: a gold disc with a darker rim.</summary>
    public static void Coin(Transform parent, Vector2 position, float size)
    {
        Dot("coin rim", parent, position, new Vector2(size, size), Color.Rgb(214, 150, 20));
        Dot("coin", parent, position, new Vector2(size * 0.78f, size * 0.78f), Gold);
    }

    /// <summary>A revive key as the counters show it: a blue ring with a short bit.</summary>
    public static void Key(Transform parent, Vector2 position, float size)
    {
        Dot("key ring", parent, position + new Vector2(-size * 0.2f, 0f), new Vector2(size * 0.6f, size * 0.6f), Color.Rgb(70, 170, 255), "ring");
        Dot("key bit", parent, position + new Vector2(size * 0.25f, 0f), new Vector2(size * 0.5f, size * 0.16f), Color.Rgb(70, 170, 255), "");
    }
}
