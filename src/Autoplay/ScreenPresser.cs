using System.Numerics;
using RailDash.Engine;

namespace RailDash.Autoplay;

/// <summary>
/// Finds the button a player would press on the screen that is up — a full-screen ad's close, the
/// consent dialog's tick and OK, play, revive (when the keys are there), the notice's OK, the mystery box, continue on the
/// new-best panel, play again — and where on the screen to tap it. Buttons are known by the
/// screen controller's own fields, or inside their panel by the operation they call, and only one
/// that is shown, pressable and on top under its centre is offered.
/// </summary>
public sealed class ScreenPresser
{
    readonly World world;
    readonly List<Button> buttons = new(32);
    bool boxOpened;

    public ScreenPresser(World world) { this.world = world; }

    /// <summary>Why the last button was chosen, for the log.</summary>
    public string LastReason { get; private set; } = "";

    /// <summary>Where to tap now, or false when no screen asks for a press.</summary>
    public bool TryNext(out Vector2 at)
    {
        at = default;
        if (AdCard(out at) || Consent(out at)) return true;
        var ui = UImanager.uimanager;
        if (ui == null || ui.isDestroyed) return false;

        switch (ui.CurrentScreen)
        {
            case GameScreen.Notice:
                return InPanel(ui.notinapkey, nameof(UImanager.Hidenotinapkey), "ok", "notice", out at);
            case GameScreen.Revive:
                return !UImanager.selectkey && KeysOwned() >= ui.needkey && ui.needkey > 0
                    && InPanel(ui.panelseleckey, nameof(UImanager.ontheseleckey), "revive", "revive", out at);
            case GameScreen.Box:
                if (!boxOpened && InPanel(ui.panelbox, nameof(UImanager.tabtothebox), "", "open the box", out at))
                {
                    boxOpened = true;
                    return true;
                }
                if (boxOpened && ui.Closebox && InPanel(ui.panelbox, nameof(UImanager.tabtoclosebox), "", "close the box", out at))
                {
                    boxOpened = false;
                    return true;
                }
                return false;
            case GameScreen.NewBest:
                return InPanel(ui.newcoinmaxmung, nameof(UImanager.tabtabcontinued), "", "continue", out at);
            case GameScreen.GameOver:
                return ui.calll && Pressable(ui.Playagainshowhide, "play again", out at);
            case GameScreen.Menu:
                return Pressable(ui.btnplay, "play", out at);
            default:
                return false;
        }
    }

    static int KeysOwned() => managerdata.manager?.getkey() ?? 0;

    /// <summary>The window's full-screen house ad lies over everything until its close button is pressed.</summary>
    bool AdCard(out Vector2 at)
    {
        at = default;
        var layer = world.FindObject(AdLayerName);
        var close = layer?.transform.Find("close");
        return close != null && close.gameObject.activeInHierarchy && Pressable(close.gameObject.GetComponent<Button>(), "close the ad", out at);
    }

    /// <summary>The window's layer of house-ad buttons, above every canvas.</summary>
    const string AdLayerName = "house ads";

    /// <summary>The consent dialog lets the game go on only once its box is ticked and OK pressed.</summary>
    bool Consent(out Vector2 at)
    {
        at = default;
        var consent = world.FindComponent<GDPRManager>();
        if (consent == null || !consent.isActiveAndEnabled) return false;
        var tick = consent.IAcceptBTN?.GetComponent<Button>();
        var ok = consent.okBTN?.GetComponent<Button>();
        return consent.Accepted ? Pressable(ok, "consent OK", out at) : Pressable(tick, "consent tick", out at);
    }

    /// <summary>
    /// A shown, pressable button inside <paramref name="panel"/>: the one that calls
    /// <paramref name="handler"/>, else the one named <paramref name="name"/> (buttons bound through
    /// a wrapper do not show their operation), else the panel's only button.
    /// </summary>
    bool InPanel(GameObject? panel, string handler, string name, string reason, out Vector2 at)
    {
        at = default;
        if (panel == null) return false;
        buttons.Clear();
        panel.GetComponentsInChildren(buttons, includeInactive: false);
        Button? named = null, only = null;
        int pressable = 0;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.isActiveAndEnabled || !b.interactable) continue;
            if (Calls(b, handler) && Pressable(b, reason, out at)) return true;
            if (name.Length > 0 && b.gameObject.name == name) named = b;
            only = b;
            pressable++;
        }
        if (named != null) return Pressable(named, reason, out at);
        // A panel whose only button is bound some other way: a tap on it is what a player would try.
        return pressable == 1 && Pressable(only, reason, out at);
    }

    static bool Calls(Button b, string handler)
    {
        // The scene binds one operation to each button.
        var click = b.onClick;
        return click != null && click.Method.Name == handler;
    }

    // Where on a button to try a tap: its centre first, then nearer its edges, for a large one
    // (a backdrop) that has other things lying over its middle.
    static readonly Vector2[] TapPoints =
    {
        new(0.5f, 0.5f), new(0.1f, 0.1f), new(0.9f, 0.1f), new(0.1f, 0.9f), new(0.9f, 0.9f),
        new(0.5f, 0.1f), new(0.5f, 0.9f), new(0.1f, 0.5f), new(0.9f, 0.5f),
    };

    /// <summary>Whether a player could press <paramref name="button"/> now: shown, pressable and on top somewhere on it.</summary>
    public bool Pressable(Button? button, string reason, out Vector2 at)
    {
        at = default;
        if (button == null || button.isDestroyed || !button.isActiveAndEnabled || !button.interactable) return false;
        var rect = button.GetComponent<RectTransform>();
        if (rect == null) return false;
        var r = rect.screenRect;
        for (int i = 0; i < TapPoints.Length; i++)
        {
            at = new Vector2(r.x + TapPoints[i].X * r.width, r.y + TapPoints[i].Y * r.height);
            var top = world.UI.ObjectAt(at);
            if (top == null || !IsWithin(top.transform, button.transform)) continue;
            LastReason = reason;
            return true;
        }
        return false;
    }

    static bool IsWithin(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>Forgets what it knew of the screens, after the scene was loaded again.</summary>
    public void Forget() => boxOpened = false;
}
