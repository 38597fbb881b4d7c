/*
 * Turns a canvas's object tree into flat lists, of items to draw, of pointer targets, or both.
 * Walk finds the root rectangle, then Visit recurses, handing each child its parent's rectangle
 * and clip as arguments, so no state outlives a call. Drawing and hit testing share this one
 * traversal, which is why scanning the targets backwards meets the topmost object first.
 */
namespace RailDash.Engine;

/// <summary>
/// Walks one canvas depth first in drawing order: an object before its children, siblings in
/// order, so what comes later is drawn over what came earlier. Objects that are hidden, and child
/// canvases (drawn by their own sort order), are left out with everything below them.
/// </summary>
internal static class UITreeWalker
{
    /// <summary>
    /// Appends without clearing, so a caller can gather several canvases in one list; a null list
    /// is skipped.
    /// </summary>
    public static void Walk(Canvas canvas, List<UIDrawItem>? draw, List<UIHitTarget>? hits)
    {
        var root = canvas.gameObject;
        var rt = root.GetComponent<RectTransform>();
        var rootRect = rt != null ? UILayout.ScreenRect(rt) : UILayout.RectOf(root);
        Visit(root, canvas, root.transform, rootRect, rootRect, default, false, isRoot: true, draw, hits);
    }

    static void Visit(GameObject obj, Canvas canvas, Transform root, Rect rootRect, Rect parentRect, Rect clip, bool clipped,
        bool isRoot, List<UIDrawItem>? draw, List<UIHitTarget>? hits)
    {
        if (!isRoot && !obj.activeSelf) return;
        ref readonly var components = ref obj.components;
        RectTransform? rt = null;
        ScrollView? scroll = null;
        // A separate first pass, because an Image may precede the RectTransform or ScrollView
        // among the components, and a child canvas must be rejected before anything is added.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            if (c is Canvas && !isRoot) return;
            if (c is RectTransform r) rt ??= r;
            else if (c is ScrollView s && s.enabled) scroll ??= s;
        }
        var rect = isRoot ? rootRect : rt != null ? UILayout.Resolve(rt, parentRect) : parentRect;

        bool takesPointer = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed || !c.enabled) continue;
            switch (c)
            {
                case Image image:
                    draw?.Add(new UIDrawItem(c, rect, clip, clipped, canvas));
                    takesPointer |= image.raycastTarget;
                    break;
                case Text:
                    draw?.Add(new UIDrawItem(c, rect, clip, clipped, canvas));
                    break;
                case Slider:
                    draw?.Add(new UIDrawItem(c, rect, clip, clipped, canvas));
                    takesPointer = true;
                    break;
                case Button:
                case ScrollView:
                    takesPointer = true;
                    break;
            }
        }
        // One target per object, even when it has both an Image and a Button.
        if (takesPointer) hits?.Add(new UIHitTarget(obj, rect, clip, clipped, root));

        if (scroll != null)
        {
            // Set after the object's own entries, so a scroll view clips only its descendants.
            // Nested views intersect: 0–100 and 50–150 leave 50–100.
            clip = clipped ? clip.Intersect(rect) : rect;
            clipped = true;
        }
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++)
            Visit(t.GetChild(i).gameObject, canvas, root, rootRect, rect, clip, clipped, false, draw, hits);
    }
}
