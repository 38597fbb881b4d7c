namespace RailDash.Bench;

/// <summary>
/// The coins a run's counter shows as taken, per minute of play: each frame's rise of the run's
/// coin count while the runner is in play (a new run sets it back to 0, which is no loss).
/// </summary>
public sealed class CoinRate
{
    /// <summary>The rate of seed 1 over 600 s when the bot took only the coins that lay on its way.</summary>
    public const double Before = 126.5;

    int last;
    public int Taken { get; private set; }
    public double PlaySeconds { get; private set; }
    public double PerMinute => PlaySeconds > 0 ? Taken / (PlaySeconds / 60) : 0;

    public void Watch(double frameSeconds)
    {
        int now = UImanager.coin;
        if (now > last) Taken += now - last;
        last = now;
        if (Playermuving.isplay) PlaySeconds += frameSeconds;
    }
}
