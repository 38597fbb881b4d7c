using System.Numerics;
using RailDash.Engine;

/// <summary>
/// A train that drives at the runner: when he comes within 50 units its body sets off towards
/// him and is put back on its spot after 45 units, or once he is 80 past it.
/// </summary>
public class Shipmuving : Component
{
    public GameObject? con;

    protected override void Start()
    {
        con = transform.Find("tauchetdi")?.gameObject;
    }

    protected override void Update()
    {
        var player = Playermuving.player;
        if (player == null || !Playermuving.isplay || con == null) return;
        float p = player.transform.position.Z;
        float t = transform.position.Z;

        if (t - 50f < p && p < t + 80f && Playermuving.speedmuving > 10f)
            con.transform.Translate(0f, 0f, -10f * Time.deltaTime);

        if (Vector3.Distance(con.transform.position, transform.position) > 45f || (t + 78f < p && p < t + 80f))
            con.transform.position = transform.position;
    }
}
