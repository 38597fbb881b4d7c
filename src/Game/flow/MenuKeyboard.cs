using System.Numerics;
using RailDash.Engine;

/// <summary>
/// Menus by keyboard and gamepad. The controls are the buttons a click could reach now — so only
/// those of the topmost panel — that do something; a tap-anywhere backdrop is never one of them.
/// Tab and Shift+Tab walk them in reading order, round and round; the arrows (or the d-pad) move a
/// visible focus frame to the nearest one that way, except that a slider's row keeps the sideways
/// ones to move its slider (<see cref="SliderKeys"/>); Enter, Space or the pad's A press the focused
/// one, and the focus stays on it while it can still be reached; Esc or the pad's B press the
/// panel's close or back button. A click of the mouse takes the frame away. Off while a run is in
/// play and not paused, where the arrows steer. Until the player moves the focus, Enter is left to
/// <see cref="ScreenKeys"/>, which presses the screen's main button.
/// </summary>
public sealed class MenuKeyboard : Component
{
    /// <summary>The frame drawn round the focused button; four thin bars that never take the pointer.</summary>
    public RectTransform? frame;
    public float frameGap = 6f;

    /// <summary>Names of the buttons that back out of a panel, tried in this order.</summary>
    static readonly string[] BackNames = { "close", "back" };

    /// <summary>How far in from a corner a click is tried when the middle of a button is covered.</summary>
    const float CornerInset = 3f;

    readonly List<Button> candidates = new();
    readonly List<Button> unsorted = new();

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
        if (World.Current?.Input.pointerPressed == true) focused = null;
        if (focused != null && !Reachable(focused)) focused = null;
        bool paused = inthepanelpause.pauses is { isDestroyed: false, isPaused: true };
        if (Playermuving.isplay && Playermuving.player != null && !paused) focused = null;
        else
        {
            if (Input.GetKeyDown(Key.Tab)) StepInReadingOrder(Input.GetKey(Key.Shift) ? -1 : 1);
            else
            {
                var step = Direction();
                // A focused slider's row takes the sideways arrows itself.
                var keys = step.X != 0f ? focused?.GetComponent<SliderKeys>() : null;
                if (keys != null) keys.Nudge(step.X > 0f ? 1 : -1);
                else if (step != Vector2.Zero) MoveFocus(step);
            }
            if (focused != null && Confirm())
            {
                pressed = true;
                focused.onClick?.Invoke();
            }
            // Over the pause, Esc is the pause's own key (see PauseKeys).
            else if ((Input.GetKeyDown(Key.Escape) && !paused) || Input.GetKeyDown(Key.GamepadB)) BackOut();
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
        return Vector2.Zero;
    }

    /// <summary>The buttons a click could reach now; with <paramref name="controlsOnly"/>, those the focus may land on.</summary>
    void CollectReachable(bool controlsOnly)
    {
        candidates.Clear();
        var canvases = World.Current?.UI.Canvases;
        if (canvases == null) return;
        for (int i = 0; i < canvases.Count; i++) canvases[i].gameObject.GetComponentsInChildren(candidates);
        for (int i = candidates.Count - 1; i >= 0; i--)
        {
            var b = candidates[i];
            // A canvas inside another (the shop's header) is met twice.
            bool seen = candidates.IndexOf(b) < i;
            if (seen || !Reachable(b) || (controlsOnly && !IsControl(b))) candidates.RemoveAt(i);
        }
    }

    /// <summary>
    /// The first press focuses the biggest button (the screen's main one). Later presses go to the
    /// nearest button within 45° of the arrow, sideways distance counting double; when none lies in
    /// that cone, to the nearest anywhere on that side.
    /// </summary>
    void MoveFocus(Vector2 step)
    {
        CollectReachable(controlsOnly: true);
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

    /// <summary>Tab: the next control in reading order (Shift+Tab the one before), from the first when none has the focus.</summary>
    void StepInReadingOrder(int direction)
    {
        CollectReachable(controlsOnly: true);
        int count = candidates.Count;
        if (count == 0) return;
        SortInReadingOrder();
        int at = focused == null ? -1 : candidates.IndexOf(focused);
        if (at < 0) focused = candidates[direction > 0 ? 0 : count - 1];
        else focused = candidates[(at + direction + count) % count];
    }

    /// <summary>
    /// Rows from the top down, each left to right: the highest button left starts a row, and every
    /// button whose middle lies within its height joins it.
    /// </summary>
    void SortInReadingOrder()
    {
        unsorted.Clear();
        unsorted.AddRange(candidates);
        candidates.Clear();
        while (unsorted.Count > 0)
        {
            int top = 0;
            for (int i = 1; i < unsorted.Count; i++)
                if (RectOf(unsorted[i]).yMax > RectOf(unsorted[top]).yMax) top = i;
            var lead = RectOf(unsorted[top]);
            int rowStart = candidates.Count;
            for (int i = 0; i < unsorted.Count; i++)
            {
                float middle = RectOf(unsorted[i]).center.Y;
                if (i != top && (middle < lead.y || middle > lead.yMax)) continue;
                // Into the row by x, so the row reads left to right.
                int at = candidates.Count;
                while (at > rowStart && Centre(candidates[at - 1]).X > Centre(unsorted[i]).X) at--;
                candidates.Insert(at, unsorted[i]);
            }
            for (int i = rowStart; i < candidates.Count; i++) unsorted.Remove(candidates[i]);
        }
    }

    void BackOut()
    {
        CollectReachable(controlsOnly: false);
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
        var r = RectOf(b);
        return r.width * r.height;
    }

    static Rect RectOf(Button b) => b.GetComponent<RectTransform>()!.screenRect;

    static Vector2 Centre(Button b) => RectOf(b).center;

    /// <summary>A button that does something when pressed, or a slider's row, and not a backdrop.</summary>
    static bool IsControl(Button b) => (b.onClick != null || b.GetComponent<SliderKeys>() != null) && !CoversScreen(b);

    /// <summary>A backdrop that takes a tap anywhere (close the box, close the pop-up): the way back, not a place for the focus.</summary>
    static bool CoversScreen(Button b)
    {
        var r = RectOf(b);
        return r.x <= 0f && r.y <= 0f && r.xMax >= Screen.width && r.yMax >= Screen.height;
    }

    /// <summary>
    /// Shown, interactable, and a click could reach it: the topmost thing under the middle of its
    /// rectangle, or else under a point just inside one of its corners (a backdrop whose middle a
    /// card covers), is it or part of it.
    /// </summary>
    static bool Reachable(Button button)
    {
        if (button.isDestroyed || !button.isActiveAndEnabled || !button.interactable) return false;
        var rect = button.GetComponent<RectTransform>();
        var world = World.Current;
        if (rect == null || world == null) return false;
        var r = rect.screenRect;
        float left = r.x + CornerInset, right = r.xMax - CornerInset, bottom = r.y + CornerInset, top = r.yMax - CornerInset;
        return Hits(world, button, r.center) || Hits(world, button, new Vector2(left, bottom)) || Hits(world, button, new Vector2(right, bottom))
            || Hits(world, button, new Vector2(left, top)) || Hits(world, button, new Vector2(right, top));
    }

    static bool Hits(World world, Button button, Vector2 at)
    {
        var hit = world.UI.ObjectAt(at);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t == button.transform) return true;
        return false;
    }
}
