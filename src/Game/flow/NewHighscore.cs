using RailDash.Engine;

/// <summary>
/// The stage of the new-best panel: it slides back towards its resting place at one unit per
/// second and stops within a unit of it.
/// </summary>
public sealed class NewHighscore : Component
{
    public static NewHighscore? newhigh;

    public static void Reset() => newhigh = null;

    /// <summary>Where the stage comes to rest; set in the scene.</summary>
    public Transform? getnewPosition;

    protected override void Start() => newhigh = this;

    protected override void Update()
    {
        if (getnewPosition == null) return;
        if (System.Numerics.Vector3.Distance(transform.position, getnewPosition.position) > 1f)
            transform.Translate(0f, 0f, -Time.deltaTime);
    }

    /// <summary>Moves the stage forward again, so it slides in the next time it shows.</summary>
    public void backtotranform() => transform.Translate(0f, 0f, 0.6f);
}
