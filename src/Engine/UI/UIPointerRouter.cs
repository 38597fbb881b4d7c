using System.Numerics;

namespace RailDash.Engine;

/// <summary>
/// Follows one pointer gesture from press to release. The element under the press owns the whole
/// gesture and consumes the pointer in each of its frames, so the game's swipe readers never see a
/// tap on a button: a button clicks when released over itself, a slider follows the drag, a scroll
/// view moves its content. A press on a button inside a scroll view that turns into a drag hands
/// the gesture to the scroll view, and the button does not click.
/// </summary>
internal sealed class UIPointerRouter
{
    /// <summary>Pixels a press on a button may move before it becomes a drag of the list around it.</summary>
    public const float DragThreshold = 10f;

    enum Owner { None, Button, Slider, Scroll }

    readonly World world;
    readonly UISystem ui;
    Owner owner;
    Button? button;
    Slider? slider;
    ScrollView? scroll;
    Transform? root;
    Vector2 pressPosition;
    Vector2 scrollStartPointer;
    Vector2 scrollStartOffset;

    public UIPointerRouter(World world, UISystem ui)
    {
        this.world = world;
        this.ui = ui;
    }

    public void Process(InputState input)
    {
        var p = input.pointerPosition;
        if (input.pointerPressed) Begin(p);
        if (owner != Owner.None)
        {
            input.ConsumePointer();
            Track(p);
            if (input.pointerReleased || !input.pointerHeld) End(p);
        }
        if (input.scrollDelta != 0f) Wheel(p, input.scrollDelta);
    }

    void Begin(Vector2 p)
    {
        Release();
        var hit = ui.HitTest(p, out var hitRoot);
        if (hit == null) return;
        switch (FindHandler(hit.transform, hitRoot!))
        {
            case Button b when b.interactable:
                owner = Owner.Button;
                button = b;
                b.pressed = true;
                break;
            case Slider s when s.interactable:
                owner = Owner.Slider;
                slider = s;
                break;
            case ScrollView v:
                StartScroll(v, p);
                break;
            default:
                return; // nothing, or an element that is switched off: the pointer stays the game's
        }
        root = hitRoot;
        pressPosition = p;
    }

    void Track(Vector2 p)
    {
        switch (owner)
        {
            case Owner.Button:
                var b = button!;
                if (!Usable(b) || !b.interactable) { b.pressed = false; return; }
                if (Vector2.Distance(p, pressPosition) > DragThreshold)
                {
                    var list = FindScrollView(b.transform, root);
                    if (list != null)
                    {
                        // The content follows the finger from where it went down.
                        b.pressed = false;
                        button = null;
                        StartScroll(list, pressPosition);
                        Track(p);
                        return;
                    }
                }
                b.pressed = UILayout.RectOf(b.gameObject).Contains(p);
                break;
            case Owner.Slider:
                var s = slider!;
                if (Usable(s) && s.interactable) Drag(s, p);
                break;
            case Owner.Scroll:
                var v = scroll!;
                if (!Usable(v) || v.content == null || v.content.isDestroyed) return;
                var delta = p - scrollStartPointer;
                var offset = scrollStartOffset;
                if (v.horizontal) offset.X += delta.X;
                if (v.vertical) offset.Y += delta.Y;
                v.content.anchoredPosition = offset;
                v.ClampContent();
                break;
        }
    }

    void End(Vector2 p)
    {
        var b = owner == Owner.Button ? button : null;
        Release();
        // Clicks only when released over the same button, and nothing else on top of it there.
        if (b == null || !Usable(b) || !b.interactable) return;
        var hit = ui.HitTest(p, out var hitRoot);
        if (hit == null || FindHandler(hit.transform, hitRoot!) != b) return;
        try { b.onClick?.Invoke(); }
        catch (Exception e) { world.ReportError(b, "onClick", e); }
    }

    void Release()
    {
        if (button != null) button.pressed = false;
        owner = Owner.None;
        button = null;
        slider = null;
        scroll = null;
        root = null;
    }

    void Wheel(Vector2 p, float notches)
    {
        var hit = ui.HitTest(p, out var hitRoot);
        if (hit == null) return;
        var v = FindScrollView(hit.transform, hitRoot);
        if (v == null) return;
        float pixels = notches * v.wheelSpeed;
        // Turning the wheel away from the user brings earlier content into view: the top of a list, the left of a row.
        if (v.vertical) v.ScrollBy(new Vector2(0f, -pixels));
        else if (v.horizontal) v.ScrollBy(new Vector2(pixels, 0f));
    }

    void StartScroll(ScrollView v, Vector2 p)
    {
        owner = Owner.Scroll;
        scroll = v;
        scrollStartPointer = p;
        scrollStartOffset = v.content != null ? v.content.anchoredPosition : Vector2.Zero;
    }

    void Drag(Slider s, Vector2 p)
    {
        float v = s.ValueAt(p.X, UILayout.RectOf(s.gameObject));
        try { s.SetValue(v); }
        catch (Exception e) { world.ReportError(s, "onValueChanged", e); }
    }

    static bool Usable(Component c) => !c.isDestroyed && c.isActiveAndEnabled;

    /// <summary>
    /// The first enabled button, interactable slider or scroll view on the object or above it, up to
    /// the canvas. A slider that only shows a value (a level bar on a shop card) lets the press
    /// through to what it sits on.
    /// </summary>
    static Component? FindHandler(Transform from, Transform canvasRoot)
    {
        for (var t = from; t != null; t = t.parent)
        {
            ref readonly var components = ref t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.destroyed || !c.enabled) continue;
                if (c is Button || c is Slider { interactable: true } || c is ScrollView) return c;
            }
            if (t == canvasRoot) break;
        }
        return null;
    }

    /// <summary>The nearest enabled scroll view on the object or above it, up to the canvas.</summary>
    static ScrollView? FindScrollView(Transform from, Transform? canvasRoot)
    {
        for (var t = from; t != null; t = t.parent)
        {
            ref readonly var components = ref t.gameObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is ScrollView v && !v.destroyed && v.enabled) return v;
            if (t == canvasRoot) break;
        }
        return null;
    }
}
