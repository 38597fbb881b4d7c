namespace RailDash.Engine;

/// <summary>
/// Screen layout of rectangles. A rectangle is placed in the rectangle of the nearest
/// <see cref="RectTransform"/> above it, or in the window; a canvas at the top covers the window.
/// Each rectangle keeps its last result and works it out again only when its own fields or its
/// parent's rectangle changed, so laying out a whole tree is linear and allocates nothing.
/// </summary>
public static class UILayout
{
    // Bumped when a rectangle or canvas is made or destroyed; with the transforms' hierarchy
    // version it tells cached parent look-ups to look again.
    static int structureVersion;

    internal static void StructureChanged() => structureVersion++;

    /// <summary>The whole window.</summary>
    public static Rect ScreenBox => new(0, 0, Screen.width, Screen.height);

    public static Rect ScreenRect(RectTransform rt)
    {
        var above = FindParentRect(rt);
        if (above == null && rt.drivingCanvas != null) return ScreenBox;
        return Resolve(rt, above != null ? ScreenRect(above) : ScreenBox);
    }

    /// <summary>The rectangle an object's UI elements fill: its own, else the nearest one above it, else the window.</summary>
    public static Rect RectOf(GameObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt != null) return ScreenRect(rt);
        }
        return ScreenBox;
    }

    /// <summary>
    /// The rectangle of <paramref name="rt"/> given the rectangle it sits in, from the cache when
    /// nothing changed. Tree walks that already know the parent's rectangle call this directly.
    /// </summary>
    internal static Rect Resolve(RectTransform rt, Rect parent)
    {
        if (rt.hasLayout && rt.layoutParentRect == parent && rt.layoutAnchorMin == rt.anchorMin
            && rt.layoutAnchorMax == rt.anchorMax && rt.layoutPivot == rt.pivot
            && rt.layoutPosition == rt.anchoredPosition && rt.layoutSize == rt.sizeDelta)
            return rt.layoutRect;

        float ax0 = parent.x + parent.width * rt.anchorMin.X;
        float ay0 = parent.y + parent.height * rt.anchorMin.Y;
        float ax1 = parent.x + parent.width * rt.anchorMax.X;
        float ay1 = parent.y + parent.height * rt.anchorMax.Y;
        float w = ax1 - ax0 + rt.sizeDelta.X;
        float h = ay1 - ay0 + rt.sizeDelta.Y;
        // Reference point: the anchors' box, at the pivot's fraction.
        float refX = ax0 + (ax1 - ax0) * rt.pivot.X + rt.anchoredPosition.X;
        float refY = ay0 + (ay1 - ay0) * rt.pivot.Y + rt.anchoredPosition.Y;
        var rect = new Rect(refX - w * rt.pivot.X, refY - h * rt.pivot.Y, w, h);

        rt.hasLayout = true;
        rt.layoutRect = rect;
        rt.layoutParentRect = parent;
        rt.layoutAnchorMin = rt.anchorMin;
        rt.layoutAnchorMax = rt.anchorMax;
        rt.layoutPivot = rt.pivot;
        rt.layoutPosition = rt.anchoredPosition;
        rt.layoutSize = rt.sizeDelta;
        return rect;
    }

    /// <summary>The nearest rectangle above <paramref name="rt"/>, cached until the hierarchy changes.</summary>
    internal static RectTransform? FindParentRect(RectTransform rt)
    {
        long version = ((long)structureVersion << 32) | (uint)Transform.hierarchyVersion;
        var directParent = rt.transform.parent;
        if (rt.parentLookupVersion == version && rt.parentLookupTransform == directParent
            && (rt.parentRect == null || !rt.parentRect.isDestroyed)
            && (rt.drivingCanvas == null || !rt.drivingCanvas.isDestroyed))
            return rt.parentRect;

        RectTransform? found = null;
        for (var p = directParent; p != null && found == null; p = p.parent)
            found = p.gameObject.GetComponent<RectTransform>();
        rt.parentRect = found;
        rt.drivingCanvas = rt.gameObject.GetComponent<Canvas>();
        rt.parentLookupTransform = directParent;
        rt.parentLookupVersion = version;
        return found;
    }
}
