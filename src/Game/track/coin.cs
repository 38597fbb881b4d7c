using System.Collections;
using RailDash.Engine;

/// <summary>
/// A coin on the track. It starts spinning after a random moment, so a row of coins never turns in
/// step, and it clears itself once a run it was out for has ended past the start area. Coins laid
/// while no run is on (the track made ready at a game over) wait for the next run.
/// </summary>
public sealed class coin : Component
{
    public GameObject? rotaychidcoimian; // the part that spins
    public bool rotaychidcoi;
    /// <summary>A run has been in play since this coin was laid.</summary>
    public bool sawrun;

    // The wait before the spin, kept with the coin: every coin of a run starts one.
    readonly DelayedCall spinstart;

    public coin() => spinstart = new DelayedCall(BeginSpin);

    protected override void Start()
    {
        rotaychidcoi = false;
        StartCoroutine(delayrotate());
    }

    IEnumerator delayrotate() => spinstart.After(RailDash.Engine.Random.Range(0f, 1f));

    void BeginSpin() => rotaychidcoi = true;

    protected override void Update()
    {
        if (rotaychidcoi && rotaychidcoimian != null)
            rotaychidcoimian.transform.Rotate(0f, 150f * Time.deltaTime, 0f);
        if (Playermuving.isplay)
        {
            sawrun = true;
            return;
        }
        // On the main menu the runner stands before z = 10 and the coins there stay.
        var runner = Playermuving.player;
        if (sawrun && runner != null && runner.transform.position.Z > 10f)
            Destroy(gameObject);
    }

    // Off the track's list once gone: the copy may come back as a new coin that a crash reset
    // must not clear on the old one's behalf.
    protected override void OnDestroy() => Makesupway.makemap?.Forget(gameObject);
}
