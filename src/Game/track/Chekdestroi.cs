using System.Collections;
using System.Numerics;
using RailDash.Engine;
using Random = RailDash.Engine.Random;

/// <summary>
/// On every coin: spins its visible part, ends a flight when the runner passes the flight's last
/// coins without touching them, and lets the magnet pull coins to the runner. Off until the
/// proximity zone wakes the coin.
/// </summary>
public class Chekdestroi : Component
{
    public float speed = 10f;
    public GameObject? coin;
    public bool rotaychidcoi;

    // The wait before the spin, kept with the coin: every coin of a run starts one.
    readonly DelayedCall spinstart;

    public Chekdestroi() => spinstart = new DelayedCall(BeginSpin);

    protected override void Start()
    {
        if (!gameObject.CompareTag(Tags.Coin)) return;
        coin = transform.Find("Coincon")?.gameObject;
        StartCoroutine(timer());
    }

    /// <summary>A random start keeps neighbouring coins out of step.</summary>
    public IEnumerator timer() => spinstart.After(Random.Range(0f, 1f));

    void BeginSpin() => rotaychidcoi = true;

    protected override void Update()
    {
        if (Playermuving.player == null) return;
        checkalloject();
        if (gameObject.CompareTag(Tags.Coin) && rotaychidcoi && coin != null)
            coin.transform.Rotate(0f, 150f * Time.deltaTime, 0f);
    }

    public void checkalloject()
    {
        if (!gameObject.CompareTag(Tags.Coin)) return;
        var player = Playermuving.player;
        if (player == null) return;
        var c = transform.position;
        var p = player.transform.position;
        string coinName = gameObject.name;

        if (coinName == "coinendtem2" && c.Z < p.Z)
        {
            player.StartCoroutine(player.exitdelaydestroiitemlong());
            Destroy(gameObject);
        }
        if (coinName == "coinend" && c.Z < p.Z)
        {
            player.StartCoroutine(player.exitdelaydestroiitem());
            Destroy(gameObject);
        }
        if (Manageritem.hutcoin && coinName != "coinendtem2" && coinName != "coinend"
            && c.Z <= p.Z + 7f && Vector3.Distance(c, p) < 9f)
            muvingcointoplayer();
    }

    /// <summary>
    /// One frame of the magnet's pull: twice as fast along the track as sideways and up. Each move
    /// compares the coin with the runner afresh, so a coin that a step carries past the runner on an
    /// axis steps back and stays level with him there.
    /// </summary>
    public void muvingcointoplayer()
    {
        var player = Playermuving.player;
        if (player == null) return;
        speed = Manageritem.baylongcoin ? speed * 1.3f : 10f;
        float step = speed * Time.deltaTime;

        if (transform.position.Z < player.transform.position.Z) transform.Translate(0f, 0f, 2f * step);
        if (transform.position.Z > player.transform.position.Z) transform.Translate(0f, 0f, -2f * step);
        if (transform.position.X < player.transform.position.X) transform.Translate(step, 0f, 0f);
        if (transform.position.X > player.transform.position.X) transform.Translate(-step, 0f, 0f);
        if (transform.position.Y < player.transform.position.Y) transform.Translate(0f, step, 0f);
        if (transform.position.Y > player.transform.position.Y) transform.Translate(0f, -step, 0f);
    }
}
