using RailDash.Engine;

/// <summary>
/// A pick-up item: its inner model turns while the item is near the runner, and the item goes away
/// as soon as no run is in play.
/// </summary>
public sealed class Intheitem : Component
{
    public GameObject? con;

    protected override void Start()
    {
        var child = transform.Find("conitem");
        con = child?.gameObject;
    }

    protected override void Update()
    {
        if (con != null && !con.isDestroyed)
            con.transform.Rotate(0f, 0f, 50f * Time.deltaTime);
        if (!Playermuving.isplay)
            Destroy(gameObject);
    }

    // Off the track's list once gone: the copy may come back as a new pick-up that a crash reset
    // must not clear on the old one's behalf.
    protected override void OnDestroy() => Makesupway.makemap?.Forget(gameObject);
}
