using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Menus by keyboard and gamepad: the arrows (or the d-pad) move a visible focus frame between the
/// buttons a click could reach now — so only those of the topmost panel — Enter presses the focused
/// one, and Esc presses the panel's close or back button. Off while a run is in play, where the
/// arrows steer. Until the player moves the focus, Enter is left to <see cref="ScreenKeys"/>, which
/// presses the screen's main button.
/// </summary>
public sealed class MenuKeyboard : Component
{
    /// <summary>The frame drawn round the focused button; four thin bars that never take the pointer.</summary>
    public RectTransform? frame;
    public float frameGap = 6f;

    /// <summary>Names of the buttons that back out of a panel, tried in this order.</summary>
    static readonly string[] BackNames = { "close", "back" };

    readonly List<Button> candidates = new();

    /// <summary>The button with the focus, or null while none has it.</summary>
    public Button? focused { get; private set; }

    /// <summary>
    /// Set while a button has the focus, and in the frame its press was handled here: the confirm
    /// keys are then this component's, not the main button's.
    /// </summary>
    public bool ownsConfirm { get; private set; }

    protected override void Update()
    {
        bool pressed = false;
        if (focused != null && !Reachable(focused)) focused = null;
        if (Playermuving.isplay && Playermuving.player != null) focused = null;
        else
        {
            var step = Direction();
            if (step != Vector2.Zero) MoveFocus(step);
            if (focused != null && Confirm())
            {
                pressed = true;
                var button = focused;
                focused = null;
                button.onClick?.Invoke();
            }
            else if (Input.GetKeyDown(Key.Escape)) BackOut();
        }
        if (focused != null && !Reachable(focused)) focused = null;
        ownsConfirm = pressed || focused != null;
        PlaceFrame();
    }

    static bool Confirm() => Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.GamepadA);

    static Vector2 Direction()
    {
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.GamepadLeft)) return new Vector2(-1f, 0f);
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.GamepadRight)) return new Vector2(1f, 0f);
        // Screen y is up.
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.GamepadUp)) return new Vector2(0f, 1f);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.GamepadDown)) return new Vector2(0f, -1f);
        if (Input.GetKeyDown(Key.Tab)) return new Vector2(1f, 0f);
        return Vector2.Zero;
    }

    void CollectReachable()
    {
        candidates.Clear();
        var canvases = World.Current?.UI.Canvases;
        if (canvases == null) return;
        for (int i = 0; i < canvases.Count; i++) canvases[i].gameObject.GetComponentsInChildren(candidates);
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (!Reachable(candidates[i])) candidates.RemoveAt(i);
    }

    /// <summary>
    /// The first press focuses the biggest button (the screen's main one). Later presses go to the
    /// nearest button within 45° of the arrow, sideways distance counting double; when none lies in
    /// that cone, to the nearest anywhere on that side.
    /// </summary>
    void MoveFocus(Vector2 step)
    {
        CollectReachable();
        if (candidates.Count == 0) return;
        if (focused == null)
        {
            Button best = candidates[0];
            for (int i = 1; i < candidates.Count; i++)
                if (Area(candidates[i]) > Area(best)) best = candidates[i];
            focused = best;
            return;
        }
        var next = Nearest(step, cone: true) ?? Nearest(step, cone: false);
        if (next != null) focused = next;
    }

    Button? Nearest(Vector2 step, bool cone)
    {
        var from = Centre(focused!);
        Button? next = null;
        float nextCost = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var b = candidates[i];
            if (b == focused) continue;
            var d = Centre(b) - from;
            float along = Vector2.Dot(d, step);
            float across = MathF.Abs(d.X * step.Y - d.Y * step.X);
            if (along <= 1f || (cone && across > along)) continue;
            float cost = along + 2f * across;
            if (cost < nextCost)
            {
                nextCost = cost;
                next = b;
            }
        }
        return next;
    }

    void BackOut()
    {
        CollectReachable();
        for (int n = 0; n < BackNames.Length; n++)
            for (int i = 0; i < candidates.Count; i++)
                if (candidates[i].gameObject.name == BackNames[n])
                {
                    focused = null;
                    candidates[i].onClick?.Invoke();
                    return;
                }
    }

    void PlaceFrame()
    {
        if (frame == null) return;
        bool show = focused != null;
        if (frame.gameObject.activeSelf != show) frame.gameObject.SetActive(show);
        if (!show) return;
        var r = focused!.GetComponent<RectTransform>()!.screenRect;
        frame.anchorMin = frame.anchorMax = Vector2.Zero;
        frame.pivot = Vector2.Zero;
        frame.anchoredPosition = new Vector2(r.x - frameGap, r.y - frameGap);
        frame.sizeDelta = new Vector2(r.width + 2f * frameGap, r.height + 2f * frameGap);
    }

    static float Area(Button b)
    {
        var r = b.GetComponent<RectTransform>()!.screenRect;
        return r.width * r.height;
    }

    static Vector2 Centre(Button b) => b.GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>Shown, interactable, and the topmost thing under the middle of its rectangle is it or part of it.</summary>
    static bool Reachable(Button button)
    {
        if (button.isDestroyed || !button.isActiveAndEnabled || !button.interactable) return false;
        var rect = button.GetComponent<RectTransform>();
        var world = World.Current;
        if (rect == null || world == null) return false;
        var hit = world.UI.ObjectAt(rect.screenRect.center);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t == button.transform) return true;
        return false;
    }
}
