using System.Numerics;
using RailDash.Engine;

/// <summary>A steady spin about the vertical, 100 degrees a second.</summary>
public sealed class Rotate : Component
{
    public Vector3 angle;

    protected override void Start() => angle = transform.eulerAngles;

    protected override void Update()
    {
        angle.Y += 100f * Time.deltaTime;
        transform.eulerAngles = angle;
    }
}
