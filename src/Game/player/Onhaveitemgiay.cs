using System.Numerics;
using RailDash.Engine;

/// <summary>
/// A springy trigger: whatever enters it during a run (except coins and its own kind) sends the
/// runner up in a small hop under the sneakers' lighter gravity.
/// </summary>
public sealed class Onhaveitemgiay : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        string t = other.gameObject.tag;
        if (t == Tags.Coin || t == tag || !Playermuving.isplay) return;
        var runner = Playermuving.player;
        if (runner == null) return;
        runner.rb.velocity = new Vector3(0f, 5f, 0f);
        Physics.gravity = new Vector3(0f, Playermuving.SneakerGravity, 0f);
    }
}
