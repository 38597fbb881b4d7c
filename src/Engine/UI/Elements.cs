using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// The root of a screen UI: its objects' <see cref="RectTransform"/>s lay out over the whole window.
/// Canvases draw in <see cref="sortOrder"/>, children after their parents, siblings in order.
/// </summary>
public sealed class Canvas : Component
{
    public int sortOrder;
}

/// <summary>
/// A screen rectangle in pixels, y up from the bottom left. Anchors are fractions of the parent's
/// rectangle; <see cref="anchoredPosition"/> moves the pivot from the anchors' reference point and
/// <see cref="sizeDelta"/> adds to the size the anchors span.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The rectangle on screen this frame: x, y of the bottom-left corner, width, height.</summary>
    public Rect screenRect => UILayout.ScreenRect(this);
}

/// <summary>A rectangle in pixels, y up.</summary>
public readonly struct Rect
{
    public readonly float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line or block of text in its rectangle.</summary>
public sealed class Text : Component
{
    public string text = "";
    public float fontSize = 24f;
    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>Drawn with a dark outline so it reads over the moving world.</summary>
    public bool outline;
}

/// <summary>A filled rectangle: a colour with alpha, and a named look that the renderer draws (rounded, icon…).</summary>
public sealed class Image : Component
{
    public Color color = Color.white;
    public string look = "";
    /// <summary>Fraction shown from the left, for bars.</summary>
    public float fillAmount = 1f;
    public bool raycastTarget = true;
}

/// <summary>Clickable: a press and release inside its rectangle calls <see cref="onClick"/>.</summary>
public sealed class Button : Component
{
    public Action? onClick;
    public bool interactable = true;
    /// <summary>True while the pointer that pressed it is still down over it.</summary>
    public bool pressed { get; internal set; }
}

/// <summary>A bar with a value between min and max; interactable sliders follow a drag.</summary>
public sealed class Slider : Component
{
    public float minValue;
    public float maxValue = 1f;
    public float value;
    public bool interactable = true;
    public Color fillColor = Color.white;
    public Color backgroundColor = new(0, 0, 0, 0.5f);
    public Action<float>? onValueChanged;

    public float normalizedValue => maxValue == minValue ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);
}

/// <summary>A window onto a larger content object that scrolls by drag and by wheel.</summary>
public sealed class ScrollView : Component
{
    public RectTransform? content;
    public bool horizontal;
    public bool vertical = true;
    public float wheelSpeed = 40f;
}

/// <summary>Screen layout of rectangles.</summary>
public static class UILayout
{
    public static Rect ScreenRect(RectTransform rt)
    {
        Rect parent;
        var p = rt.transform.parent;
        RectTransform? prt = null;
        while (p != null && (prt = p.gameObject.GetComponent<RectTransform>()) == null) p = p.parent;
        if (prt != null) parent = ScreenRect(prt);
        else parent = new Rect(0, 0, Screen.width, Screen.height);

        float ax0 = parent.x + parent.width * rt.anchorMin.X;
        float ay0 = parent.y + parent.height * rt.anchorMin.Y;
        float ax1 = parent.x + parent.width * rt.anchorMax.X;
        float ay1 = parent.y + parent.height * rt.anchorMax.Y;
        float w = ax1 - ax0 + rt.sizeDelta.X;
        float h = ay1 - ay0 + rt.sizeDelta.Y;
        // Reference point: the anchors' box, at the pivot's fraction.
        float refX = ax0 + (ax1 - ax0) * rt.pivot.X + rt.anchoredPosition.X;
        float refY = ay0 + (ay1 - ay0) * rt.pivot.Y + rt.anchoredPosition.Y;
        return new Rect(refX - w * rt.pivot.X, refY - h * rt.pivot.Y, w, h);
    }
}
