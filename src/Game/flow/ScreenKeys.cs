using RailDash.Engine;

/// <summary>
/// The keyboard on the screens: Enter or Space presses the main button of the screen that is up
/// (play, play again, continue, the notice's OK) and Esc (or the pad's B) on the game-over panel goes
/// home. A key
/// presses a button only where a click would reach it, so nothing happens under a dialog.
/// </summary>
public sealed class ScreenKeys : Component
{
    protected override void Update()
    {
        var ui = UImanager.uimanager;
        if (ui == null || ui.isDestroyed) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.GamepadA))
        {
            // A button the player focused with the arrows takes the key instead.
            if (World.Current?.FindComponent<MenuKeyboard>() is not { ownsConfirm: true }) PressMainButton(ui);
        }
        else if ((Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.GamepadB)) && Reachable(ui.panellost) && !Reachable(ui.newcoinmaxmung)) ui.gotohome();
    }

    static void PressMainButton(UImanager ui)
    {
        if (Press(ui.notinapkey?.GetComponentInChildren<Button>())) return;
        if (Press(ui.newcoinmaxmung?.GetComponent<Button>())) return;
        if (Press(ui.Playagainshowhide)) return;
        if (!Reachable(ui.paneloading)) Press(ui.btnplay);
    }

    /// <summary>Presses the button as a click would, if a click would reach it now.</summary>
    static bool Press(Button? button)
    {
        if (button == null || !button.isActiveAndEnabled || !button.interactable || !Reachable(button.gameObject)) return false;
        button.onClick?.Invoke();
        return true;
    }

    /// <summary>Shown, and the topmost thing under the middle of its rectangle is it or part of it.</summary>
    static bool Reachable(GameObject? target)
    {
        if (target == null || !target.activeInHierarchy) return false;
        var rect = target.GetComponent<RectTransform>();
        var world = World.Current;
        if (rect == null || world == null) return false;
        var hit = world.UI.ObjectAt(rect.screenRect.center);
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t == target.transform) return true;
        return false;
    }
}
