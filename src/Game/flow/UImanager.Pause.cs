using RailDash.Engine;

/// <summary>The flow's side of the pause: the window leaving the foreground pauses the run, and a run that ends or starts again counts as a fresh start for the pause.</summary>
public sealed partial class UImanager
{
    /// <summary>The pause button of the run's display.</summary>
    public void OnPauseButton() => inthepanelpause.pauses?.pause();

    /// <summary>The pause panel's home button: the countdown is not under way, so the run is simply left.</summary>
    public void OnPauseHome()
    {
        var pause = inthepanelpause.pauses;
        if (pause != null && pause.panelpause != null) pause.panelpause.SetActive(false);
        gotohome();
    }

    /// <summary>The window went to the background during a run: the run pauses.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        _ = paused;
        if (Playermuving.isplay) OpenPausePanel();
    }

    /// <summary>Opens the pause panel over the run, as the pause button does.</summary>
    void OpenPausePanel() => inthepanelpause.pauses?.pause();

    /// <summary>The next resume of a paused run is the start of a new one.</summary>
    static void MarkPauseRestart() => inthepanelpause.playagain = true;
}
