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

    partial void OpenPausePanel() => inthepanelpause.pauses?.pause();

    partial void MarkPauseRestart() => inthepanelpause.playagain = true;
}
