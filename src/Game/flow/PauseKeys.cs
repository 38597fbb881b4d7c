using RailDash.Engine;

/// <summary>
/// The pause from the keyboard: Esc, P or the pad's Start pause a run, and the same key on the
/// pause panel closes the settings if they are open, else resumes. Nothing happens while a consent
/// dialog is up, since a key must not reach what a click could not.
/// </summary>
public sealed class PauseKeys : Component
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetKeyDown(Key.P) && !Input.GetKeyDown(Key.GamepadStart)) return;
        var ui = UImanager.uimanager;
        var pause = inthepanelpause.pauses;
        if (ui == null || ui.isDestroyed || pause == null || pause.isDestroyed) return;
        if (IsUp(ui.GdprMng) || IsUp(ui.GdprAsk)) return;

        if (pause.isPaused)
        {
            if (inthepanelpause.ispause) ui.closeonthesetting();
            else pause.Resume();
        }
        else if (Playermuving.isplay) pause.pause();
    }

    static bool IsUp(GameObject? obj) => obj != null && obj.activeInHierarchy;
}
