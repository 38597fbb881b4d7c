using RailDash.Engine;

/// <summary>
/// The game-over panel's "Watch replay": shown while the host can play the run just ended again
/// (a player's game in the window keeps each run as a replay), hidden otherwise.
/// </summary>
public sealed class ReplayOffer : Component
{
    /// <summary>Plays the run just ended again; set by a host that keeps replays, null elsewhere.</summary>
    public static Action? watch;

    public static void Reset() => watch = null;

    public GameObject? button;

    protected override void Update()
    {
        bool offered = watch != null;
        if (button != null && button.activeSelf != offered) button.SetActive(offered);
    }

    public void Watch() => watch?.Invoke();
}
