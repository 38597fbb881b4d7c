using System.Numerics;
using RailDash.Engine;

/// <summary>
/// The camera's follow point on the rig. In a flight the runner is high above the point the camera
/// looks at, which stays low over the track; from the run's close place the camera would look
/// down under her and lose her off the top of the picture. So while a fly power is on the point
/// eases up and back, where the view down over the track still holds the runner and the coins
/// ahead of her, and it eases in again once she has landed.
/// </summary>
public sealed class FlightFollowPoint : Component
{
    public Vector3 runpoint, flightpoint;

    /// <summary>How fast the point moves between its two places (per second).</summary>
    public float easing = 1.6f;

    public static bool Flying => Playermuving.isplay && (Manageritem.baycoin || Manageritem.baylongcoin);

    protected override void Update()
    {
        var wanted = Flying ? flightpoint : runpoint;
        var now = transform.localPosition;
        if (now == wanted) return;
        float t = 1f - MathF.Exp(-easing * Time.deltaTime);
        var next = Vector3.Lerp(now, wanted, t);
        if (Vector3.DistanceSquared(next, wanted) < 1e-6f) next = wanted;
        transform.localPosition = next;
    }
}
