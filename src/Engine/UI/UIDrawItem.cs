namespace RailDash.Engine;

/// <summary>
/// One element to draw, in back-to-front order: an <see cref="Image"/>, <see cref="Text"/> or
/// <see cref="Slider"/> with its rectangle on screen this frame.
/// </summary>
public readonly struct UIDrawItem
{
    public UIDrawItem(Component element, Rect rect, Rect clipRect, bool clipped, Canvas canvas)
    {
        this.element = element;
        this.rect = rect;
        this.clipRect = clipRect;
        this.clipped = clipped;
        this.canvas = canvas;
    }

    public readonly Component element;
    public readonly Rect rect;
    /// <summary>When <see cref="clipped"/>, only the part inside this rectangle shows (content of a scroll view).</summary>
    public readonly Rect clipRect;
    public readonly bool clipped;
    public readonly Canvas canvas;
}

/// <summary>An object of a canvas that takes the pointer: a raycast-target image, a button, a slider or a scroll view.</summary>
internal readonly struct UIHitTarget
{
    public UIHitTarget(GameObject obj, Rect rect, Rect clipRect, bool clipped, Transform root)
    {
        this.obj = obj;
        this.rect = rect;
        this.clipRect = clipRect;
        this.clipped = clipped;
        this.root = root;
    }

    public readonly GameObject obj;
    public readonly Rect rect;
    public readonly Rect clipRect;
    public readonly bool clipped;
    /// <summary>The canvas object it belongs to; handlers are looked for up to here.</summary>
    public readonly Transform root;

    public bool Contains(System.Numerics.Vector2 p) => rect.Contains(p) && (!clipped || clipRect.Contains(p));
}
