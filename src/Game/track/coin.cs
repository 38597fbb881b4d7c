using System.Collections;
using RailDash.Engine;

/// <summary>
/// A coin on the track. It starts spinning after a random moment, so a row of coins never turns in
/// step, and it clears itself once a run has ended past the start area.
/// </summary>
public sealed class coin : Component
{
    public GameObject? rotaychidcoimian; // the part that spins
    public bool rotaychidcoi;

    protected override void Start()
    {
        rotaychidcoi = false;
        StartCoroutine(delayrotate());
    }

    IEnumerator delayrotate()
    {
        yield return new WaitForSeconds(RailDash.Engine.Random.Range(0f, 1f));
        rotaychidcoi = true;
    }

    protected override void Update()
    {
        if (rotaychidcoi && rotaychidcoimian != null)
            rotaychidcoimian.transform.Rotate(0f, 150f * Time.deltaTime, 0f);
        // On the main menu the runner stands before z = 10 and the coins there stay.
        var runner = Playermuving.player;
        if (!Playermuving.isplay && runner != null && runner.transform.position.Z > 10f)
            Destroy(gameObject);
    }
}
