using RailDash.Engine;

/// <summary>
/// The run's counters (score, coins, the distance to the best, the frame rate) step aside while a
/// panel of the run's end is up — the tally counts the same figures on its own — and come back as
/// soon as those panels close for the next run. Checked after the frame's routines, so no drawn
/// frame shows both.
/// </summary>
public sealed class RunCounters : Component
{
    public GameObject? counters;

    /// <summary>Panels that the counters give way to.</summary>
    public readonly List<GameObject> coveringpanels = new();

    protected override void LateUpdate()
    {
        if (counters == null) return;
        bool covered = false;
        for (int i = 0; i < coveringpanels.Count && !covered; i++)
            covered = coveringpanels[i] != null && coveringpanels[i].activeInHierarchy;
        if (counters.activeSelf == covered) counters.SetActive(!covered);
    }
}
