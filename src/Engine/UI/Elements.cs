using System.Globalization;
using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// The root of a screen UI: its objects' <see cref="RectTransform"/>s lay out over the whole window.
/// Canvases draw in <see cref="sortOrder"/>, children after their parents, siblings in order.
/// </summary>
public sealed class Canvas : Component
{
    public int sortOrder;

    public Canvas() => UILayout.StructureChanged();

    protected internal override void OnEnable() => gameObject.world.UI.AddCanvas(this);
    protected internal override void OnDisable() => gameObject.world.UI.RemoveCanvas(this);
    protected internal override void OnDestroy() => UILayout.StructureChanged();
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

    // Layout cache: the rectangle is worked out again only when these inputs differ.
    internal bool hasLayout;
    internal Rect layoutRect, layoutParentRect;
    internal Vector2 layoutAnchorMin, layoutAnchorMax, layoutPivot, layoutPosition, layoutSize;
    // The nearest rectangle above, found again when the hierarchy changes.
    internal long parentLookupVersion = -1;
    internal Transform? parentLookupTransform;
    internal RectTransform? parentRect;
    internal Canvas? drivingCanvas;

    public RectTransform() => UILayout.StructureChanged();

    /// <summary>
    /// The rectangle on screen now: x, y of the bottom-left corner, width, height. The rectangle of
    /// a canvas at the top of the UI covers the whole window, whatever its own fields say.
    /// </summary>
    public Rect screenRect => UILayout.ScreenRect(this);

    protected internal override void OnDestroy() => UILayout.StructureChanged();
}

/// <summary>A rectangle in pixels, y up.</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public readonly float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        float x0 = Math.Max(x, other.x), y0 = Math.Max(y, other.y);
        float x1 = Math.Min(xMax, other.xMax), y1 = Math.Min(yMax, other.yMax);
        return new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
    }

    public bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {width}×{height})");
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A line or block of text in its rectangle. It shows either a string set through <see cref="text"/>
/// or characters it keeps itself (<see cref="SetNumber"/>, <see cref="SetCharacters"/>, <see cref="PadLeft"/>), so a counter that
/// changes every frame makes no new string; <see cref="characters"/> is what is shown either way.
/// </summary>
public sealed class Text : Component
{
    public float fontSize = 24f;
    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>The typeface the text is drawn in.</summary>
    public Font font => bold ? Font.bold : Font.regular;

    /// <summary>Drawn with a dark outline so it reads over the moving world.</summary>
    public bool outline;

    /// <summary>
    /// Kept on one line: wider than its rectangle at <see cref="fontSize"/>, it is drawn smaller,
    /// just small enough to fit (a counter that must show any number in its box).
    /// </summary>
    public bool shrinkToFit;

    string? shown = "";
    // The characters shown while the text keeps its own; shown then holds their string once asked for.
    char[]? own;
    int ownLength;
    bool showsOwn;

    // Long enough for every digit and the sign of any long.
    const int LongestNumber = 20;

    /// <summary>The text shown. Reading it after a number was set makes that string (once per change).</summary>
    public string text
    {
        get
        {
            if (showsOwn) shown ??= new string(own!, 0, ownLength);
            return shown!;
        }
        set
        {
            showsOwn = false;
            shown = value;
        }
    }

    /// <summary>The characters shown now, without making a string.</summary>
    public ReadOnlySpan<char> characters => showsOwn ? own.AsSpan(0, ownLength) : shown.AsSpan();

    /// <summary>How many characters are shown.</summary>
    public int length => showsOwn ? ownLength : shown?.Length ?? 0;

    /// <summary>
    /// Shows <paramref name="value"/> in decimal, a minus sign first if it is negative, its digits
    /// filled with leading zeros to at least <paramref name="minDigits"/>.
    /// </summary>
    public void SetNumber(long value, int minDigits = 0)
    {
        int room = Math.Max(LongestNumber, minDigits + 1);
        Span<char> chars = room <= 64 ? stackalloc char[room] : new char[room];
        // The magnitude as unsigned, so the smallest long has one too.
        ulong magnitude = value < 0 ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        int start = chars.Length;
        do
        {
            chars[--start] = (char)('0' + (int)(magnitude % 10));
            magnitude /= 10;
        } while (magnitude != 0);
        while (chars.Length - start < minDigits) chars[--start] = '0';
        if (value < 0) chars[--start] = '-';
        SetCharacters(chars[start..]);
    }

    /// <summary>
    /// Shows these characters, copied into the text's own; the string made of the characters shown
    /// before stays if they are the same.
    /// </summary>
    public void SetCharacters(ReadOnlySpan<char> value)
    {
        if (showsOwn && own.AsSpan(0, ownLength).SequenceEqual(value)) return;
        value.CopyTo(OwnBuffer(value.Length));
        ShowOwn(value.Length);
    }

    /// <summary>Puts <paramref name="fill"/> in front of what is shown until it is <paramref name="totalLength"/> characters long.</summary>
    public void PadLeft(int totalLength, char fill = '0')
    {
        int current = length;
        if (current >= totalLength) return;
        int added = totalLength - current;
        var target = OwnBuffer(totalLength);
        // Moved right within the buffer, or copied in from the string shown until now.
        if (showsOwn) target.Slice(0, current).CopyTo(target.Slice(added));
        else shown.AsSpan().CopyTo(target.Slice(added));
        target.Slice(0, added).Fill(fill);
        ShowOwn(totalLength);
    }

    /// <summary>The own buffer, grown to hold <paramref name="count"/> characters with what it held kept.</summary>
    Span<char> OwnBuffer(int count)
    {
        if (own == null || own.Length < count)
        {
            var grown = new char[Math.Max(count, Math.Max(LongestNumber, (own?.Length ?? 0) * 2))];
            if (showsOwn) own.AsSpan(0, ownLength).CopyTo(grown);
            own = grown;
        }
        return own.AsSpan(0, count);
    }

    void ShowOwn(int count)
    {
        showsOwn = true;
        ownLength = count;
        shown = null;
    }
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
    /// <summary>A dragged value snaps to whole numbers.</summary>
    public bool wholeNumbers;

    public float normalizedValue => maxValue == minValue ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);

    /// <summary>Sets the value, kept within min and max, and tells <see cref="onValueChanged"/> when it changed.</summary>
    public void SetValue(float newValue)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        float v = float.IsNaN(newValue) ? lo : Math.Clamp(newValue, lo, hi);
        if (wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi));
        if (v == value) return;
        value = v;
        onValueChanged?.Invoke(v);
    }

    /// <summary>The value under a pointer at <paramref name="pointerX"/>, for a bar filling left to right over <paramref name="bar"/>.</summary>
    public float ValueAt(float pointerX, Rect bar)
    {
        float t = bar.width > 0 ? Math.Clamp((pointerX - bar.x) / bar.width, 0f, 1f) : 0f;
        return minValue + (maxValue - minValue) * t;
    }
}

/// <summary>A window onto a larger content object that scrolls by drag and by wheel.</summary>
public sealed class ScrollView : Component
{
    public RectTransform? content;
    public bool horizontal;
    public bool vertical = true;
    /// <summary>Pixels per wheel notch.</summary>
    public float wheelSpeed = 40f;

    /// <summary>
    /// Moves the content by <paramref name="pixels"/> on the axes that scroll, then keeps it over
    /// the view: content larger than the view cannot leave a gap at either edge; smaller content
    /// sits at the top (vertical) or left (horizontal).
    /// </summary>
    public void ScrollBy(Vector2 pixels)
    {
        if (content == null || content.isDestroyed) return;
        var offset = content.anchoredPosition;
        if (horizontal && float.IsFinite(pixels.X)) offset.X += pixels.X;
        if (vertical && float.IsFinite(pixels.Y)) offset.Y += pixels.Y;
        content.anchoredPosition = offset;
        ClampContent();
    }

    /// <summary>Puts the content back within its extent (see <see cref="ScrollBy"/>).</summary>
    public void ClampContent()
    {
        if (content == null || content.isDestroyed) return;
        var view = UILayout.RectOf(gameObject);
        var c = content.screenRect;
        var offset = content.anchoredPosition;
        if (horizontal) offset.X += Shift(c.x, c.xMax, view.x, view.xMax, alignLow: true);
        if (vertical) offset.Y += Shift(c.y, c.yMax, view.y, view.yMax, alignLow: false);
        content.anchoredPosition = offset;
    }

    /// <summary>How far to move the span [c0, c1] so it covers [v0, v1], or aligns with one end when it is shorter.</summary>
    static float Shift(float c0, float c1, float v0, float v1, bool alignLow)
    {
        if (c1 - c0 < v1 - v0) return alignLow ? v0 - c0 : v1 - c1;
        // Not Math.Clamp: rounding may put the bounds a hair the wrong way round.
        return Math.Max(v1 - c1, Math.Min(0f, v0 - c0));
    }
}
