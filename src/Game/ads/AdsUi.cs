using System.Numerics;
using RailDash.Engine;

/// <summary>
/// A look an image can take: its colour, its drawn shape and, for boxes that carry a mark (the
/// consent tick), the text of its label. A null mark leaves the label as it is.
/// </summary>
public readonly record struct UiSprite(Color color, string look = "panel", string? mark = null)
{
    public void ApplyTo(Image? image)
    {
        if (image == null) return;
        image.color = color;
        image.look = look;
        if (mark == null) return;
        var label = image.gameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.text = mark;
    }
}

/// <summary>
/// The pieces the ads, consent, earn-coins and promotion panels are made of: canvases, panels,
/// labels and buttons laid out in pixels of a 1280 × 720 window, centred unless anchored otherwise.
/// </summary>
public static class AdsUi
{
    public static readonly Color Ink = Color.Rgb(34, 38, 52);
    public static readonly Color Paper = Color.Rgb(250, 248, 242);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Accent = Color.Rgb(255, 176, 36);
    public static readonly Color Go = Color.Rgb(76, 186, 92);
    public static readonly Color Grey = Color.Rgb(168, 170, 176);
    public static readonly Color Link = Color.Rgb(40, 110, 220);

    public static GameObject Canvas(string name, int sortOrder)
    {
        var obj = new GameObject(name);
        obj.AddComponent<Canvas>().sortOrder = sortOrder;
        obj.AddComponent<RectTransform>();
        return obj;
    }

    /// <summary>A rectangle of <paramref name="size"/> at <paramref name="position"/> from its anchor point.</summary>
    public static RectTransform Rect(GameObject obj, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        var rt = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.anchorMin = rt.anchorMax = a;
        rt.pivot = a;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>Fills the parent's rectangle.</summary>
    public static RectTransform Stretch(GameObject obj)
    {
        var rt = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Panel(Transform parent, string name, Vector2 size, Vector2 position, Color color, string look = "panel")
    {
        var obj = new GameObject(name, parent);
        Rect(obj, size, position);
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.look = look;
        return image;
    }

    /// <summary>A see-through layer over the whole screen that keeps the pointer from the game behind it.</summary>
    public static Image Backdrop(Transform parent, string name, Color color)
    {
        var obj = new GameObject(name, parent);
        Stretch(obj);
        var image = obj.AddComponent<Image>();
        image.color = color;
        obj.AddComponent<Button>();
        return image;
    }

    /// <summary>A panel that keeps the pointer: a press on it never reaches the game or a screen behind it.</summary>
    public static Image Card(Transform parent, string name, Vector2 size, Vector2 position, Color color, string look = "panel")
    {
        var image = Panel(parent, name, size, position, color, look);
        image.gameObject.AddComponent<Button>();
        return image;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 size, Vector2 position, float fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var obj = new GameObject(name, parent);
        Rect(obj, size, position);
        var label = obj.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    public static Button Button(Transform parent, string name, string caption, Vector2 size, Vector2 position, Color color,
        Action onClick, float fontSize = 26f, Color? captionColor = null, string look = "pill")
    {
        var image = Panel(parent, name, size, position, color, look);
        var button = image.gameObject.AddComponent<Button>();
        button.onClick = onClick;
        if (caption.Length > 0)
        {
            var label = Label(image.transform, "label", caption, size, Vector2.Zero, fontSize, captionColor ?? Color.white, bold: true);
            Stretch(label.gameObject);
        }
        return button;
    }
}
