using System.Collections;
using RailDash.Engine;

/// <summary>
/// Starts a run the way the play button and the camera's start ramp do: in play at speed 5, then
/// one step a frame up to 16. The game has no screens yet, so without a screen controller in the
/// scene this starts the run as soon as the scene is up; once the screens exist it stays out of
/// their way.
/// </summary>
public sealed class QuickRun : Component
{
    /// <summary>Tests start their runs themselves.</summary>
    public static bool startOnLoad = true;

    public static void Reset() => startOnLoad = true;

    bool looked;

    protected override void Update()
    {
        // Every first-frame hook has run by now, so the screens would have taken their slot.
        if (looked) return;
        looked = true;
        if (!startOnLoad || UImanager.uimanager != null) return;
        // Standing in for the screens' start-up, which also lets the double tap board a hoverboard.
        UImanager.getvan = true;
        Begin(this);
    }

    /// <summary>Puts the runner in play; the speed climbs on the returned routine of <paramref name="host"/>.</summary>
    public static Routine Begin(Component host)
    {
        Playermuving.speedmuving = 5f;
        Playermuving.isplay = true;
        Playermuving.player?.animationPlayer?.SetBool("play", true);
        return host.StartCoroutine(RampSpeed());
    }

    static IEnumerator RampSpeed()
    {
        for (int i = 0; i < 100; i++)
        {
            yield return null;
            if (Playermuving.speedmuving > 15f) yield break;
            Playermuving.speedmuving += 1f;
        }
    }
}
